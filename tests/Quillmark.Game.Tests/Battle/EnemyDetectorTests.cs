/*
 * Checks how the hero's and the drone's detectors choose a target among the enemies in range. The
 * tests call OnObjectStay and OnObjectExit directly, so no physics is involved and the enemies'
 * positions do not decide who is inside. One enemy is the target; the hero's detector keeps the
 * others in a waiting list that never includes the target.
 */
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class EnemyDetectorTests : IDisposable
{
    private readonly BattleHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds a living enemy with 1 health and places it before switching it on.
    /// </summary>
    private Enemy NewEnemy(float x)
    {
        var e = BattleTemplates.BuildEntity<Enemy>("Enemy", TeamType.Enemy, UnitType.Enemy, new EntityData { hp = 1m, maxHp = 1m });
        e.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        e.GameObject.SetActive(true);
        return e;
    }

    [Fact]
    public void TheFirstEnemyInsideIsTheTargetAndTheOthersWait()
    {
        var detector = new GameObject(h.Engine, "Detector").AddComponent<EnemyDetector>();
        var a = NewEnemy(1f);
        var b = NewEnemy(5f);
        var c = NewEnemy(2f);
        detector.OnObjectStay(a.GameObject);
        detector.OnObjectStay(b.GameObject);
        // A stay is reported again and again while an enemy is inside, so a repeated report must
        // not list it twice. The rock is not an enemy and is ignored.
        detector.OnObjectStay(b.GameObject);
        detector.OnObjectStay(c.GameObject);
        detector.OnObjectStay(new GameObject(h.Engine, "Rock"));
        Assert.Same(a, detector._target);
        Assert.Equal([b, c], detector._insideRangeEnemyes);

        // Losing the target picks again from those inside.
        detector.OnObjectExit(a.GameObject);
        // Which of the two is chosen is left open; only that one moves from the list to the
        // target.
        Assert.NotNull(detector._target);
        Assert.DoesNotContain(detector._target, detector._insideRangeEnemyes);
        Assert.Single(detector._insideRangeEnemyes);

        // A dead target is dropped in the next frame and replaced.
        var next = detector._target!;
        next.KillOneShot(1m);
        h.Step();
        Assert.NotSame(next, detector._target);
        Assert.Empty(detector._insideRangeEnemyes);
    }

    [Fact]
    public void TheDroneDetectorReplacesADeadTargetAsSoonAsAnotherEnemyStaysInside()
    {
        var drone = new GameObject(h.Engine, "Drone").AddComponent<EnemyDetectorDron>();
        Assert.Equal(9.5f, drone._radius);
        drone.SetSearchRange(6f);
        Assert.Equal(6f, drone._radius);

        var a = NewEnemy(1f);
        var b = NewEnemy(2f);
        drone.OnObjectStay(a.GameObject);
        // Health is set to 0 with no frame stepped, so the replacement must happen inside the next
        // stay call itself.
        a.EntityData.hp = 0m;
        drone.OnObjectStay(b.GameObject);
        Assert.Same(b, drone._target);
    }
}
