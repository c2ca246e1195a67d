using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>A slowing area: while anything stands in it the hero's debuff rate is 0.5, else 1.</summary>
public class EnemyDebuffSlow : Behaviour
{
    protected override void OnTriggerStay2D(Collider2D other) => Set(0.5f);

    protected override void OnTriggerExit2D(Collider2D other) => Set(1f);

    private static void Set(float rate)
    {
        var ability = PlayerAbility.Instance;
        if (ability is null)
        {
            return;
        }

        ability.debuffMoveSpeedRate = rate;
        ability.UpdateMoveSpeedRate();
    }
}
