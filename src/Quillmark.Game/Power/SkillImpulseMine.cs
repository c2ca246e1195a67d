using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The impulse mine: a tornado at the hero that lasts the mine's duration and hurts whatever stands in it.</summary>
public class SkillImpulseMine : Behaviour
{
    public void Fire()
    {
        var fx = SkillEffects.Rent(SkillEffectNames.Tornado, Transform.Position);
        if (fx is not null && PlayerAbility.Instance is { } a)
        {
            fx.duration = a._impulseMineDurationTime;
        }
    }
}
