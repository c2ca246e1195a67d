using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One of the hero's laser beams: it burns every enemy it crosses once, then switches itself off.</summary>
public class LaserBeamShot : Behaviour
{
    public int TargetLayerMask = SkillLayers.NotSkills;
    public float lifeTime = 0.5f;
    public float ticker;

    protected override void OnEnable() => ticker = 0f;

    protected override void Update()
    {
        ticker += Time.DeltaTime;
        if (ticker >= lifeTime)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerAbility.Instance is { } a && Health.OfEnemy(other, TargetLayerMask) is { } health)
        {
            health.Damage(SkillDamage.Roll(a._laserBeamDamage, a));
        }
    }
}
