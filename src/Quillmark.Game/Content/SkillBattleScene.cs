using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// A headless fight with the hero's whole skill rig and the three party members: the pools, the
/// registry, the player data, a hero and a crowd of enemies that is topped up as they die. Used by
/// the long-run test and the benchmark, and by anyone who wants to watch every skill at once.
/// </summary>
public sealed class SkillBattleScene
{
    public const string EnemyName = "SkillTarget";
    public const float MemberAttackInterval = 0.5f;

    // With every skill at its limit the field ticks hundreds of hits a second, each with a number and a
    // spark; past the numbers' on-screen limit a hit takes over the oldest number, so no more are needed.
    public const int DamageTextPool = DamageText.MaxVisible;
    public const int HitEffectPool = 1536;

    private readonly Vector3[] memberOffsets = [new(-1.5f, 1.2f, 0f), new(-1.5f, -1.2f, 0f), new(-2.6f, 0f, 0f)];
    private float memberTicker;

    /// <param name="bigPools">Makes the damage numbers and hit sparks a crowd under every skill needs up front (slower to build).</param>
    public SkillBattleScene(Quillmark.Engine.Engine engine, SpecDataManager? tables = null, int stage = 50, int enemies = 24, bool bigPools = true)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        EnemyCount = enemies;
        BattleTemplates.Register(engine);
        SkillTemplates.Register(engine);
        engine.Templates.Register(EnemyName, BuildEnemy);

        Tables = tables ?? new GameObject(engine, "SpecDataManager").AddComponent<SpecDataManager>();
        var row = Tables.StageNormalTable.Find(r => r.stage == stage);
        EnemyHp = row?.hp ?? 1_000_000m;
        EnemyAttack = row?.attack ?? 10m;

        Data = new GameObject(engine, "DataManager").AddComponent<DataManager>();
        if (Tables.DailyQuest.Count > 0)
        {
            Data.CreateNewPlayer();
            for (var id = 1; id <= 3; id++)
            {
                var m = Data.GetPartyMemberData(id);
                if (m is null)
                {
                    m = new PartyMemberData { id = id };
                    Data.party?.memebers.Add(m);
                }

                m.has = 1;
                m.lv = 5;
            }
        }
        else
        {
            Data.isDataLoaded = true;
        }

        // A headless fight has no service to upload to: the five-minute upload would only reach the
        // network layer's process-wide clock state, which other engines in the process share.
        Data.serverSyncTicker = float.MinValue;

        var poolGo = new GameObject(engine, "ObjectPoolManager", active: false);
        Pools = poolGo.AddComponent<ObjectPoolManager>();
        Pools.poolInfo = [new PoolInfo { poolType = PoolObjectType.game_show_damage, prefab = engine.Templates.Load(BattleTemplates.DamageTextPath), poolSize = bigPools ? DamageTextPool : 32 }];
        Pools.customPoolInfo =
        [
            new CustomPoolInfo { poolName = EnemyName, prefab = engine.Templates.Load(EnemyName), poolSize = enemies },
            SkillTemplates.BloodBulletPool(engine),
        ];
        poolGo.SetActive(true);

        var effectGo = new GameObject(engine, "EffectPool", active: false);
        Effects = effectGo.AddComponent<EffectPool>();
        Effects._prefabInfos.Add(new ObjectInfo { _prefab = engine.Templates.Load(BattleTemplates.HitEffectPath), _poolCount = bigPools ? HitEffectPool : 32 });
        SkillTemplates.AddTo(Effects, engine, bigPools ? int.MaxValue : 2);
        effectGo.SetActive(true);

        Registry = new GameObject(engine, "EntityManager").AddComponent<EntityManager>();
        SkillLaunchQueue.Get();

        Hero = BattleTemplates.BuildEntity<PlayerEntity>("Hero", TeamType.My, UnitType.Hero);
        Hero.EntityData.attackRange = 3f;
        Hero.EntityData.attackSpeed = 1.5f;
        Hero.EntityData.criChance = 300;
        Hero.EntityData.criAttackMulti = 1f;
        Skills = SkillRig.Build(Hero);
        Hero.GameObject.SetActive(true);
        Hero.InitEntity(EnemyHp / 20m, 1_000_000m, 0);

        for (var id = 1; id <= 3; id++)
        {
            var member = BattleTemplates.BuildEntity<Entity>("Member" + id, TeamType.My, UnitType.Hero);
            member.Transform.SetParent(Hero.Transform, worldPositionStays: false);
            member.Transform.LocalPosition = memberOffsets[id - 1];
            if (PartySkillRig.Build(member.GameObject, id) is { } skill)
            {
                MemberSkills.Add(skill);
            }

            member.GameObject.SetActive(true);
        }

        Canvas = new GameObject(engine, "CanvasInGame").AddComponent<CanvasInGame>();
    }

    public Quillmark.Engine.Engine Engine { get; }

    public SpecDataManager Tables { get; }

    public DataManager Data { get; }

    public ObjectPoolManager Pools { get; }

    public EffectPool Effects { get; }

    public EntityManager Registry { get; }

    public PlayerEntity Hero { get; }

    public SkillManager Skills { get; }

    public CanvasInGame Canvas { get; }

    public List<SkillBase> MemberSkills { get; } = [];

    public decimal EnemyHp { get; }

    public decimal EnemyAttack { get; }

    public int EnemyCount { get; }

    /// <summary>Damage dealt to enemies so far, summed in decimal.</summary>
    public decimal DamageDealt { get; private set; }

    public int Kills { get; internal set; }

    public PlayerAbility Ability => PlayerAbility.Instance ?? throw new InvalidOperationException("The abilities are not set up.");

    /// <summary>Raises every ability that can be raised to its limit, and the unlimited ones to <paramref name="unlimited"/>.</summary>
    public void RaiseAll(int unlimited = 20)
    {
        var a = Ability;
        for (var i = 0; i < (int)AbilityType.Max; i++)
        {
            var type = (AbilityType)i;
            var limit = a.GetLevelLimit(type);
            var target = limit == -1 ? unlimited : limit;
            while (a.GetLevel(type) < target)
            {
                a.LevelUp(type, true);
            }
        }
    }

    /// <summary>One frame: enemies topped up, party attacks on their beat, then the engine's step.</summary>
    public void Step(float dt)
    {
        TopUpEnemies();
        memberTicker += dt * Engine.Time.TimeScale;
        if (memberTicker >= MemberAttackInterval)
        {
            memberTicker -= MemberAttackInterval;
            foreach (var s in MemberSkills)
            {
                s.OnMemberAttackBegin();
                s.OnMemberAttackHit();
            }
        }

        Engine.Step(dt);
    }

    /// <summary>Objects made by all pools so far: grows only when a pool runs dry.</summary>
    public int PooledObjectCount()
    {
        var n = 0;
        foreach (var q in Effects._pool.Values)
        {
            n += q.Count;
        }

        n += Effects._rentObjects.Count;
        foreach (var p in Pools.poolDictionary.Values)
        {
            n += p.poolSize;
        }

        return n;
    }

    private void TopUpEnemies()
    {
        var list = Registry.enemyList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDeath())
            {
                Registry.RemoveEnemy(list[i]);
            }
        }

        var hero = Hero.Transform.Position;
        while (list.Count < EnemyCount)
        {
            var p = new Vector3(hero.X + Rng.Range(1.5f, 11f), Rng.Range(-3f, 3f), 0f);
            var e = Registry.SpawnEnemy(EnemyName, p);
            if (e is null)
            {
                break;
            }

            e.InitEntity(EnemyAttack, EnemyHp, 0);
            if (e is CountingEnemy c)
            {
                c.scene = this;
                c.hits = 0;
            }
        }
    }

    private static GameObject BuildEnemy()
    {
        var e = BattleTemplates.BuildEntity<CountingEnemy>(EnemyName, TeamType.Enemy, UnitType.Enemy, tint: new Color(0.5f, 0.9f, 0.5f));
        e.EntityData.moveSpeed = 0f;
        e.EntityData.attackRange = 1f;
        return e.GameObject;
    }


    /// <summary>An enemy that adds what it takes to the scene's sum, so big hits are checked where they are added up.</summary>
    public sealed class CountingEnemy : Enemy
    {
        public SkillBattleScene? scene;
        public HitInfo lastHit;
        public int hits;

        public override void OnDeath()
        {
            if (scene is not null)
            {
                scene.Kills++;
            }

            base.OnDeath();
        }

        public override void Damage(HitInfo hitInfo)
        {
            if (!IsDeath())
            {
                lastHit = hitInfo;
                hits++;
                if (scene is not null)
                {
                    scene.DamageDealt += hitInfo.damage;
                }
            }

            base.Damage(hitInfo);
        }
    }
}
