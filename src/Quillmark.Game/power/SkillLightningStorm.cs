/*
 * Counts attacks and, at the threshold, strikes random enemies with lightning. Fire draws up to
 * six targets and schedules a delayed launch for each. Launch then borrows an idle line from
 * lightningLines, moves it over the target, plays it and deals the hit. The list must be filled
 * from outside this class before bolts can strike.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>Lightning bolts: on every <c>_attackCount</c>-th attack, six strikes on random enemies near the hero.</summary>
public class SkillLightningStorm : SkillBase, ISkillLauncher
{
    public const int Bolts = 6;

    private readonly SkillTargets picker = new();

    public readonly List<LightningLine> lightningLines = [];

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

        var targets = picker.Draw(hero, Bolts, RecognitionRange);
        var queue = SkillLaunchQueue.Get();
        // Loops over the targets drawn, so an empty draw schedules nothing.
        for (var i = 0; i < targets.Count; i++)
        {
            queue.Schedule(Rng.Range(1, 5) * 0.1f, this, i, targets[i], default);
        }
    }

    public void Launch(int index, Entity? target, Vector3 point)
    {
        if (target is null || IsGone(target) || target.IsDeath() || !GameObject.IsAlive)
        {
            return;
        }

        LightningLine? line = null;
        foreach (var l in lightningLines)
        {
            // Takes the first line not playing, since moving a busy one would displace its running
            // bolt.
            if (!l.isPlaying)
            {
                line = l;
                break;
            }
        }

        if (line is null)
        {
            // With no idle line the strike is dropped entirely, damage and sound included.
            return;
        }

        var p = line.Transform.Position;
        // Only x follows the target, with up to 0.4 units of scatter; y and z stay as the line was
        // placed.
        line.Transform.Position = new Vector3(target.GetPosition().X + Rng.Range(-0.4f, 0.4f), p.Y, p.Z);
        line.Play();
        BattleAudio.Play(SoundFX.lightning);
        HitWithHeroShare(target);
    }
}
