using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>The battle's pool manager, effect pool and registry, as a battle scene places them.</summary>
public sealed class BattleSystems
{
    private BattleSystems(ObjectPoolManager pools, EffectPool effects, EntityManager registry)
    {
        Pools = pools;
        Effects = effects;
        Registry = registry;
    }

    public ObjectPoolManager Pools { get; }

    public EffectPool Effects { get; }

    public EntityManager Registry { get; }

    /// <summary>
    /// Registers the battle templates and makes the three managers: damage numbers (<paramref name="damageTexts"/>
    /// made up front) plus <paramref name="customPools"/>, the hit effect plus <paramref name="effects"/>, and the
    /// registry. <paramref name="configurePools"/> sees the pool entries before the pools are made.
    /// </summary>
    public static BattleSystems Create(
        Quillmark.Engine.Engine engine,
        IEnumerable<CustomPoolInfo>? customPools = null,
        IEnumerable<ObjectInfo>? effects = null,
        int damageTexts = 16,
        Action<ObjectPoolManager>? configurePools = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        BattleTemplates.Register(engine);

        var poolGo = new GameObject(engine, nameof(ObjectPoolManager), active: false);
        var pools = poolGo.AddComponent<ObjectPoolManager>();
        var damage = engine.Templates.Load(BattleTemplates.DamageTextPath);
        pools.Damage_Default = damage;
        pools.Damage_KR = engine.Templates.Load(BattleTemplates.DamageTextKrPath);
        pools.Damage_TW = engine.Templates.Load(BattleTemplates.DamageTextTwPath);
        pools.Damage_CN = engine.Templates.Load(BattleTemplates.DamageTextCnPath);
        pools.poolInfo = [new PoolInfo { poolType = PoolObjectType.game_show_damage, prefab = damage, poolSize = damageTexts }];
        pools.customPoolInfo = customPools is null ? [] : [.. customPools];
        configurePools?.Invoke(pools);
        poolGo.SetActive(true);

        var effectGo = new GameObject(engine, nameof(EffectPool), active: false);
        var effectPool = effectGo.AddComponent<EffectPool>();
        effectPool._prefabInfos.Add(new ObjectInfo { _prefab = engine.Templates.Load(BattleTemplates.HitEffectPath), _poolCount = damageTexts });
        if (effects is not null)
        {
            effectPool._prefabInfos.AddRange(effects);
        }

        effectGo.SetActive(true);

        var registry = new GameObject(engine, nameof(EntityManager)).AddComponent<EntityManager>();
        return new BattleSystems(pools, effectPool, registry);
    }

    /// <summary>A custom pool of the registered template <paramref name="path"/>, named after it.</summary>
    public static CustomPoolInfo PoolOf(Quillmark.Engine.Engine engine, string path, int size, bool fixedSize = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var template = engine.Templates.Load(path);
        return new CustomPoolInfo { poolName = template?.Name ?? path, prefab = template, poolSize = size, fixedSize = fixedSize };
    }
}
