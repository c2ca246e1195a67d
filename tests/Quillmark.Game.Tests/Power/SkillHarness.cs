using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

/// <summary>
/// The skill scene with the default balance tables and no automatic enemies: tests place the enemies
/// they need and step real frames.
/// </summary>
public sealed class SkillHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public SkillHarness(int seed = 11)
    {
        host = new GameHost(Frame, seed);
        var tables = new GameObject(Engine, "SpecDataManager").AddComponent<SpecDataManager>();
        tables.LoadChartFolder(TestWorld.ChartFolder);
        Scene = new SkillBattleScene(Engine, tables, stage: 50, enemies: 0, bigPools: false);
        Step();
    }

    private readonly GameHost host;

    public Quillmark.Engine.Engine Engine => host.Engine;

    public SkillBattleScene Scene { get; }

    public PlayerAbility Ability => Scene.Ability;

    public SkillManager Skills => Scene.Skills;

    public void Dispose() => host.Dispose();

    public void Step(int frames = 1, float dt = Frame) => host.Step(frames, dt);

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => host.Seconds(seconds);

    /// <summary>A registered enemy with a trigger body at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public SkillBattleScene.CountingEnemy Enemy(float x, float y = 0f, decimal hp = 1_000_000_000_000m)
    {
        var e = (SkillBattleScene.CountingEnemy)Scene.Registry.SpawnEnemy(SkillBattleScene.EnemyName, new Vector3(x, y, 0f))!;
        e.InitEntity(1m, hp, 0);
        e.scene = Scene;
        return e;
    }

    public void Raise(AbilityType type, int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            Ability.LevelUp(type, true);
        }
    }

    public decimal Taken(Entity e) => e.EntityData.maxHp - e.EntityData.hp;
}
