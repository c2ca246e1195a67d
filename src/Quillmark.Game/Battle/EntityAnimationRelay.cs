using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Sits beside the animator on an entity's model and hands the clip events to the entity on the parent object.</summary>
public sealed class EntityAnimationRelay : Behaviour, IAnimationEventReceiver
{
    public Entity? entity;

    public void OnAnimationEvent(string name)
    {
        var e = entity;
        if (e is null)
        {
            return;
        }

        switch (name)
        {
            case "OnAniEventBeginAttack":
                e.OnAniEventBeginAttack();
                break;
            case "OnAniEnventAttack":
                e.OnAniEnventAttack();
                break;
            case "OnAniEnventEndAttack":
                e.OnAniEnventEndAttack();
                break;
            case "OnAniEventEndDie":
                e.OnAniEventEndDie();
                break;
            default:
                break;
        }
    }
}
