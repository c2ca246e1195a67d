using System.Numerics;
using Quillmark.Core;

namespace Quillmark.Battle;

/// <summary>
/// The registry of everything on the battlefield that can be targeted: it spawns from the pools,
/// removes back into them, updates every entity once per frame (teammates, enemies, then the hero)
/// and answers the targeting questions.
/// </summary>
public sealed partial class EntityManager : GameObjectSingleton<EntityManager>
{
    /// <summary>
    /// Enemies a field has room for before its lists grow: the largest group (a raging wave) is 12,
    /// and a crowd under every skill holds two dozen.
    /// </summary>
    public const int FieldCapacity = 32;

    /// <summary>Enemies, bosses and the chest box in spawn order: the targets of team <see cref="TeamType.My"/>.</summary>
    public readonly List<Entity> enemyList = new(FieldCapacity);

    /// <summary>Teammates (not the hero): the targets of team <see cref="TeamType.Enemy"/>.</summary>
    public readonly List<Entity> heroList = [];

    public readonly List<Entity> wayPoint = [];

    /// <summary>The chest box spawned last, or null after it was removed.</summary>
    public Entity? chestEntity;

    public Entity? SpawnTeammate(string heroName, Vector3 position)
    {
        var e = Take(heroName, position);
        if (e is not null)
        {
            heroList.Add(e);
        }

        return e;
    }

    /// <summary>Spawns an enemy of <paramref name="enemyName"/> at <paramref name="position"/>.</summary>
    public Entity? SpawnEnemy(string enemyName, Vector3 position)
    {
        var e = Take(enemyName, position);
        if (e is not null)
        {
            enemyList.Add(e);
        }

        return e;
    }

    public Entity? SpawnWayPoint(Vector3 position)
    {
        var e = Take("Waypoint", position);
        if (e is not null)
        {
            e.Revive();
            wayPoint.Add(e);
        }

        return e;
    }

    public Entity? SpawnChestBox(Vector3 position)
    {
        var e = Take("ChestBox", position);
        if (e is not null)
        {
            e.Revive();
            chestEntity = e;
            enemyList.Add(e);
        }

        return e;
    }

    public void RemoveEnemy(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ReturnToPool(entity);
        enemyList.Remove(entity);
    }

    public void RemoveChestBox(Entity entity)
    {
        RemoveEnemy(entity);
        chestEntity = null;
    }

    public void RemoveWayPoint(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ReturnToPool(entity);
        wayPoint.Remove(entity);
    }

    /// <summary>Returns every enemy that is not dying; dying ones finish their death and remove themselves.</summary>
    public void RemoveEnemyAll()
    {
        for (var i = enemyList.Count - 1; i >= 0; i--)
        {
            if (i >= enemyList.Count)
            {
                continue;
            }

            var e = enemyList[i];
            if (e.GetState() == EntityState.Die)
            {
                continue;
            }

            ReturnToPool(e);
            enemyList.Remove(e);
        }
    }

    public void RemoveWaypointAll()
    {
        foreach (var w in wayPoint)
        {
            ReturnToPool(w);
        }

        wayPoint.Clear();
    }

    /// <summary>True while an enemy is alive or a waypoint is left: the wave is not cleared yet.</summary>
    public bool ExistRemnants()
    {
        foreach (var e in enemyList)
        {
            if (!e.IsDeath())
            {
                return true;
            }
        }

        return wayPoint.Count > 0;
    }

    public bool ExistChestBox() => chestEntity is not null && !chestEntity.IsDeath();

    /// <summary>Kills every living enemy at once; works on a copy, as the dead remove themselves.</summary>
    public void KillAll()
    {
        var copy = enemyList.ToArray();
        foreach (var e in copy)
        {
            if (!e.IsDeath() && e.GetState() != EntityState.Die)
            {
                e.KillOneShot(Entity.OneShotDisplayDamage);
            }
        }
    }

    /// <summary>Teammates, then enemies, then the hero; lists are re-read after every call.</summary>
    protected override void Update()
    {
        for (var i = 0; i < heroList.Count; i++)
        {
            heroList[i].UpdateEntity();
        }

        for (var i = 0; i < enemyList.Count; i++)
        {
            enemyList[i].UpdateEntity();
        }

        var hero = PlayerEntity.Instance;
        if (hero is not null && !hero.IsDestroyed)
        {
            hero.UpdateEntity();
        }
    }

    private static Entity? Take(string name, Vector3 position)
    {
        var go = ObjectPoolManager.Instance?.GetObjectFromPool(name, position);
        return go?.GetComponent<Entity>();
    }

    private static void ReturnToPool(Entity entity) => ObjectPoolManager.Instance?.ReturnObjectToPool(entity.GameObject);
}
