using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The frost shot: a freezing burst at the hero's feet.</summary>
public class SkillFreezingMine : Behaviour
{
    /// <summary>Depth of the burst: in front of everything on the field.</summary>
    public const float Depth = -110f;

    protected override void OnEnable()
    {
        var p = Transform.Position;
        SkillEffects.Rent(SkillEffectNames.FrostShot, new Vector3(p.X, p.Y, Depth));
    }
}
