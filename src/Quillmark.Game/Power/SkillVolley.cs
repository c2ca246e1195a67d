using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// A party skill that fires on every <c>_attackCount</c>-th attack of its member: a few strikes on
/// random enemies near the hero, each launched after a short random delay.
/// </summary>
public abstract class SkillVolley : SkillBase, ISkillLauncher
{
    private readonly SkillTargets picker = new();

    /// <summary>How many enemies one firing picks.</summary>
    protected abstract int Strikes { get; }

    public override void AddAttackCount()
    {
        _attackCountTicker++;
        if (_attackCountTicker >= _attackCount)
        {
            _attackCountTicker = 0;
            Fire();
        }
    }

    public override void Fire()
    {
        base.Fire();
        _lifeTimeTicker = 0f;
        if (PlayerEntity.Instance is not { } hero)
        {
            return;
        }

        var targets = picker.Draw(hero, Strikes, RecognitionRange);
        var queue = SkillLaunchQueue.Get();
        for (var i = 0; i < targets.Count; i++)
        {
            queue.Schedule(Rng.Range(1, 5) * 0.1f, this, i, targets[i], default);
        }
    }

    public abstract void Launch(int index, Entity? target, Vector3 point);
}
