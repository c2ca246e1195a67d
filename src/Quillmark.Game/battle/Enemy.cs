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
    public readonly List<VfxEffect> attachedVfx = [];

    /// <summary>Not read by code.</summary>
    public int _hp = 5;
    public float _frozenTime = 4f;
    public float _frozenTicker;
}
