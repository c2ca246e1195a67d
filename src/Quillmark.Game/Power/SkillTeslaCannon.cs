/*
 * Fixes the strike points when the object is switched on and leaves the queue to play them out, so
 * enemies that move away afterwards are not followed.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The tesla cannon: lightning strikes 0.3 s apart at the places random enemies stood when it fired.</summary>
public class SkillTeslaCannon : Behaviour, ISkillLauncher
{
    public const float StrikeInterval = 0.3f;

    public void Launch(int index, Entity? target, Vector3 point) => SkillEffects.Rent(SkillEffectNames.LightStrikeShot, point);

    protected override void OnEnable()
    {
        var a = PlayerAbility.Instance;
        var area = SkillAreaDetector.Instance;
        if (a is null || area is null)
        {
            return;
        }

        var queue = SkillLaunchQueue.Get();
        Enemy? previous = null;
        for (var i = 0; i < a._teslaCannonCountMax; i++)
        {
            var enemy = area.GetRandomEnemy(previous);
            previous = enemy;
            if (enemy is not null)
            {
                // The delay comes from the loop index, so the third strike lands at 0.6 s, and a
                // draw that found nobody leaves its slot empty instead of pulling later strikes
                // forward.
                queue.Schedule(i * StrikeInterval, this, i, enemy, SkillEffects.Flat(enemy.GetPosition()));
            }
        }
    }
}
