using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// An engine with the battle's registry, pools and effect pool, and templates for a few entities
/// made by code, so that behaviour can be driven through real frames.
/// </summary>
public sealed class BattleHarness : IDisposable
{
    public const string Grunt = "Grunt";
    public const string SelfRemoving = "SelfRemoving";
    public const string Boss = "Boss";
    public const string Mate = "Mate";

    public const float Frame = 1f / 60f;

    public BattleHarness(int? seed = null, Action<ObjectPoolManager>? configurePools = null)
    {
        host = new GameHost(Frame, seed);

        Register(Grunt, () => BattleTemplates.BuildEntity<Entity>(Grunt, TeamType.Enemy, UnitType.Enemy).GameObject);
        Register(SelfRemoving, () => BattleTemplates.BuildEntity<SelfRemovingEnemy>(SelfRemoving, TeamType.Enemy, UnitType.Enemy).GameObject);
        Register(Boss, () => BattleTemplates.BuildEntity<Entity>(Boss, TeamType.Enemy, UnitType.Boss).GameObject);
        Register(Mate, () => BattleTemplates.BuildEntity<Entity>(Mate, TeamType.My, UnitType.Hero).GameObject);
        Register("Waypoint", () => BattleTemplates.BuildEntity<Entity>("Waypoint", TeamType.Enemy, UnitType.WayPoint, Alive(), hpBar: false).GameObject);
        Register("ChestBox", () => BattleTemplates.BuildEntity<Entity>("ChestBox", TeamType.Enemy, UnitType.ChestBox, Alive()).GameObject);

        var systems = BattleSystems.Create(
            Engine,
            [Custom(Grunt, 2), Custom(SelfRemoving, 2), Custom(Boss, 1), Custom(Mate, 1), Custom("Waypoint", 1), Custom("ChestBox", 1)],
            damageTexts: 2,
            configurePools: configurePools);
        Pools = systems.Pools;
        Effects = systems.Effects;
        Registry = systems.Registry;
    }

    private readonly GameHost host;

    public Quillmark.Engine.Engine Engine => host.Engine;

    public ObjectPoolManager Pools { get; }

    public EffectPool Effects { get; }

    public EntityManager Registry { get; }

    public void Dispose() => host.Dispose();

    public void Step(int frames = 1, float dt = Frame) => host.Step(frames, dt);

    /// <summary>Spawns an enemy through the registry and initialises it with <paramref name="hp"/> and <paramref name="attack"/>.</summary>
    public Entity Enemy(float x, float y = 0f, decimal hp = 100m, decimal attack = 1m, string name = Grunt)
    {
        var e = Registry.SpawnEnemy(name, new Vector3(x, y, 0f)) ?? throw new InvalidOperationException(name + " did not spawn");
        e.InitEntity(attack, hp, 0);
        return e;
    }

    /// <summary>A hero-side walker placed by hand (not registered), with the given numbers.</summary>
    public Entity Walker(float x, float y = 0f, float speed = 8f, float range = 3f)
    {
        var e = BattleTemplates.BuildEntity<Entity>("Walker", TeamType.My, UnitType.Hero);
        e.EntityData.moveSpeed = speed;
        e.EntityData.attackRange = range;
        e.Transform.Position = new Vector3(x, y, 0f);
        e.GameObject.SetActive(true);
        e.InitEntity(10m, 100m, 0);
        return e;
    }

    /// <summary>The hero (<see cref="PlayerEntity.Instance"/>), placed by hand.</summary>
    public PlayerEntity Hero(float x = 0f, float speed = 8f, float range = 3f)
    {
        var hero = BattleTemplates.BuildEntity<PlayerEntity>("Hero", TeamType.My, UnitType.Hero);
        hero.EntityData.moveSpeed = speed;
        hero.EntityData.attackRange = range;
        hero.Transform.Position = new Vector3(x, 0f, 0f);
        hero.GameObject.SetActive(true);
        hero.InitEntity(10m, 100m, 0);
        return hero;
    }

    // Waypoints and chests are revived, not initialised: their template carries their hit points.
    private static EntityData Alive() => new() { maxHp = 1m, hp = 1m };

    private CustomPoolInfo Custom(string name, int size) => BattleSystems.PoolOf(Engine, name, size);

    private void Register(string path, Func<GameObject> build) => Engine.Templates.Register(path, build);

    /// <summary>An enemy that leaves the registry in the frame of its death, as ordinary monsters do.</summary>
    public sealed class SelfRemovingEnemy : Entity
    {
        public int deaths;

        public override void OnDeath()
        {
            base.OnDeath();
            deaths++;
            EntityManager.Instance?.RemoveEnemy(this);
        }
    }
}
