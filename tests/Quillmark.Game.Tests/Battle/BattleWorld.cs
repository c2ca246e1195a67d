using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// Whole-battle tests run on their own, after the parallel ones: they keep every core busy, and the
/// service tests that count frames while waiting for a socket would read that as lost time.
/// </summary>
[CollectionDefinition(BattleWorld.Collection, DisableParallelization = true)]
public sealed class BattleWorldCollection
{
}

/// <summary>The whole battle scene, headless, on a new player's records and the default charts, stepped at 40 frames per second.</summary>
public sealed class BattleWorld : IDisposable
{
    public const string Collection = "Whole battle";

    public const float Frame = 1f / 40f;

    private readonly GameHost host;

    public BattleWorld(int seed = 7, bool abilityChoice = false)
    {
        host = new GameHost(Frame, seed);
        Director = BattleScene.Build(Engine, TestWorld.ChartFolder, abilityChoice);
    }

    public Quillmark.Engine.Engine Engine => host.Engine;

    public StageManager Director { get; }

    public DataManager Data => DataManager.Instance!;

    public PlayerEntity Hero => PlayerEntity.Instance!;

    public MyGameManager Game => MyGameManager.Instance!;

    public EntityManager Registry => EntityManager.Instance!;

    public void Step(int frames = 1) => host.Step(frames);

    public void Seconds(float s) => host.AtLeast(s);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds of game time.</summary>
    public void Until(Func<bool> done, float limit, string what) => host.Until(done, limit, what);

    public void Dispose() => host.Dispose();
}
