using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The bullet volley: on every <c>_attackCount</c>-th attack, three homing bullets at random enemies near the hero.</summary>
public class SkillBloodyShooter : SkillVolley
{
    public const int Bullets = 3;

    protected override int Strikes => Bullets;

    public override void Launch(int index, Entity? target, Vector3 point)
    {
        if (target is null || IsGone(target) || target.IsDeath() || PlayerEntity.Instance is not { } hero || !GameObject.IsAlive)
        {
            return;
        }

        var go = ObjectPoolManager.Instance?.GetObjectFromPool(SkillEffectNames.BloodBullet, Transform.Position);
        go?.GetComponent<CurveProjectile>()?.Fire(hero, target, _damagePer);
    }
}
