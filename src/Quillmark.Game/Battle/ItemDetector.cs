using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A pick-up radius that nothing uses: every pickup flies to the hero on its own.</summary>
public class ItemDetector : Behaviour
{
    public float _radius;
    public Collider2D? _collider;
    public int TargetLayerMask = ~0;
    public Health? _playerHealth;
}
