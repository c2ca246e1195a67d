using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The ring of saw blades around the hero, turning clockwise at the ability's speed.</summary>
public class SkillSawBlade : Behaviour
{
    public readonly List<GameObject> blades = [];
    public float fDistance = 2.2f;

    /// <summary>Switches on the first <c>_sawBladeMaxCount</c> blades and spaces them evenly on the circle.</summary>
    public void UpdateBlade()
    {
        var count = Math.Min(PlayerAbility.Instance?._sawBladeMaxCount ?? 0, blades.Count);
        for (var i = 0; i < blades.Count; i++)
        {
            blades[i].SetActive(i < count);
        }

        if (count <= 0)
        {
            return;
        }

        for (var k = 0; k < count; k++)
        {
            var a = k * 360f / count * (MathF.PI / 180f);
            blades[k].Transform.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * fDistance;
        }
    }

    protected override void Update()
    {
        if (PlayerAbility.Instance is not { _sawBladeMaxCount: > 0 } a)
        {
            return;
        }

        var current = Transform.LocalRotationZ;
        Transform.LocalRotationZ = BattleAngles.Repeat360(BattleAngles.Lerp(current, current - 10f, a._sawBladeRotateSpeed * Time.DeltaTime));
    }
}
