using Quillmark.Core;

namespace Quillmark.Battle;

/// <summary>The chest box after the fifth wave: it does not fight; broken, it pays, fades out and leaves.</summary>
public class ChestEntity : Entity
{
    /// <summary>Seconds between the chest's death and its removal.</summary>
    public const float RemoveDelay = 0.51f;

    public override void OnHit(HitInfo hitInfo)
    {
        base.OnHit(hitInfo);
        BattleReactions.OnHit(this, hitInfo);
    }

    public override void OnDeath()
    {
        base.OnDeath();
        MyGameManager.Instance?.OnDeathEnemy(UnitType.ChestBox, GetPosition());
        FadeOut(0.5f);
        Run.After(RemoveDelay, OnAniEventEndDie);
    }

    /// <summary>Leaves the registry unless a stage change already took it back.</summary>
    public override void OnAniEventEndDie()
    {
        var registry = EntityManager.Instance;
        if (registry is null)
        {
            return;
        }

        if (registry.enemyList.Contains(this))
        {
            registry.RemoveChestBox(this);
        }
        else if (ReferenceEquals(registry.chestEntity, this))
        {
            registry.chestEntity = null;
        }
    }
}
