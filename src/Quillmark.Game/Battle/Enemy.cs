using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>An ordinary monster; the detectors follow objects that carry one.</summary>
public partial class Enemy : Entity
{
    /// <summary>Template value; not read by code.</summary>
    public int _enemyId;

    /// <summary>Template value; not read by code.</summary>
    public Transform? _hitParticle;

    /// <summary>Effects attached by skills (burning and the like).</summary>
    // Made with room, so the first burning or freezing of a pooled enemy in a fight allocates nothing.
    public readonly List<VfxEffect> attachedVfx = new(4);

    /// <summary>Not read by code.</summary>
    public int _hp = 5;
    public float _frozenTime = 4f;
    public float _frozenTicker;
}
