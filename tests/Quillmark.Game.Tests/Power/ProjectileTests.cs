/*
 * Runs CurveProjectile in the real skill scene and checks when it arrives, how it finds a new
 * target and how long it curves. Take fetches a bullet from the scene's pool and sets speed and
 * curve mode before Fire; the tests then step frames and read the projectile's flags and the
 * enemies' lost hp. xUnit builds a new harness for each test case, and Dispose tears it down.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class ProjectileTests : IDisposable
{
    private readonly SkillHarness h = new();

    public void Dispose() => h.Dispose();

    private CurveProjectile Take(Vector3 at, float speed, bool curve)
    {
        var go = h.Scene.Pools.GetObjectFromPool(SkillEffectNames.BloodBullet, at)!;
        var p = go.GetComponent<CurveProjectile>()!;
        p.speed = speed;
        p.curveMoving = curve;
        return p;
    }

    /// <summary>
    /// The square root of 0.2 is about 0.447, so 0.44 lies just inside the arrival radius and 0.46
    /// just outside.
    /// </summary>
    [Theory]
    [InlineData(0.44f, true)]
    [InlineData(0.46f, false)]
    public void ArrivalIsWithinTheSquareRootOfTwoTenthsOfTheAimPoint(float distance, bool arrives)
    {
        var target = h.Enemy(10f);
        // Speed 0 keeps the bullet in place and the shared Y leaves a gap along X alone, so one
        // step tests the distance only.
        var p = Take(new Vector3(10f - distance, target.GetHitPosition().Y, 0f), 0f, curve: false);
        p.Fire(h.Scene.Hero, target, 1m);
        h.Step();
        Assert.Equal(arrives, p.isArrival);
        Assert.Equal(arrives, h.Taken(target) > 0m);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void ADeadTargetIsReplacedByAnEnemyWithinFifteenUnitsOfTheShooter(float otherAt, bool retargets)
    {
        h.Scene.Hero.EntityData.attackSpeed = 1f;
        var first = h.Enemy(4f);
        var other = h.Enemy(otherAt);
        var p = Take(Vector3.Zero, 6f, curve: false);
        p.Fire(h.Scene.Hero, first, 1m);
        h.Step();
        // After one frame the bullet has covered about 0.1 of the 4 units, so the target dies in
        // mid-flight.
        first.EntityData.hp = 0m;
        h.Seconds(4f);

        Assert.True(p.isFinish);
        Assert.Equal(retargets, h.Taken(other) > 0m);

        // The dead target is never hit; without a replacement the shot ends at the last aim point.
        Assert.Equal(0, first.hits);
        Assert.Equal(retargets ? 1 : 0, other.hits);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void TheCurveLastsAsLongAsTheTurningRateTakesToClimbAndAFasterShooterCurvesFaster(float attackSpeed, float curveSeconds)
    {
        h.Scene.Hero.EntityData.attackSpeed = attackSpeed;
        var target = h.Enemy(40f);
        var p = Take(Vector3.Zero, 1f, curve: true);
        p.Fire(h.Scene.Hero, target, 1m);
        var travelled = 0f;
        // Stops 0.05 s short of the curve's end: 57 frames at attack speed 1, 27 at 2. The 0.1 s
        // stepped later crosses the end.
        var frames = (int)MathF.Round((curveSeconds - 0.05f) / SkillHarness.Frame);
        for (var i = 0; i < frames; i++)
        {
            var before = p.Transform.Position;
            h.Step();
            // Summed frame by frame, because the straight line from start to end is shorter than
            // the curved path.
            travelled += Vector3.Distance(before, p.Transform.Position);
        }

        Assert.True(p.IsCurving);
        h.Seconds(0.1f);
        Assert.False(p.IsCurving);

        // Along its path it moves speed × attack speed units per second.
        Assert.Equal(frames * SkillHarness.Frame * attackSpeed, travelled, 2);
    }
}
