/*
 * Turns each launch that SkillVolley queued into one bolt on its chosen enemy, borrowing an idle
 * line from a fixed list and dealing the damage in the same call.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>Lightning bolts: on every <c>_attackCount</c>-th attack, six strikes on random enemies near the hero.</summary>
public class SkillLightningStorm : SkillVolley
{
    public const int Bolts = 6;

    public readonly List<LightningLine> lightningLines = [];

    protected override int Strikes => Bolts;

    public override void Launch(int index, Entity? target, Vector3 point)
    {
        // Launches arrive 0.1 to 0.4 s after the draw, so the target or this object may be gone by
        // now.
        if (target is null || IsGone(target) || target.IsDeath() || !GameObject.IsAlive)
        {
            return;
        }

        LightningLine? line = null;
        foreach (var l in lightningLines)
        {
            if (!l.isPlaying)
            {
                line = l;
                break;
            }
        }

        // With no idle line the strike is dropped, damage included.
        if (line is null)
        {
            return;
        }

        var p = line.Transform.Position;
        line.Transform.Position = new Vector3(target.GetPosition().X + Rng.Range(-0.4f, 0.4f), p.Y, p.Z);
        line.Play();
        BattleAudio.Play(SoundFX.lightning);
        HitWithHeroShare(target);
    }
}
