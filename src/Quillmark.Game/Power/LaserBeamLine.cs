using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The beam's trigger area: passes what enters and leaves it to its <see cref="SkillLaserBeam"/>.</summary>
public class LaserBeamLine : Behaviour
{
    public SkillLaserBeam? owner;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (owner is not null && other.GetComponent<Entity>() is { } e)
        {
            owner.OnBeamEnter(e);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (owner is not null && other.GetComponent<Entity>() is { } e)
        {
            owner.OnBeamExit(e);
        }
    }
}
