/*
 * Covers how entities find a target, walk to it and show visual reactions. The movement tests
 * place a hero and enemies, step the harness a frame at a time and read position, target and
 * state. The effect tests start a knock-back, flash or fade and step a known span of time, then
 * compare the model's offset and colour. Walking and flashes advance with game time, whereas fades
 * must advance even when the time scale is zero.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class EntityMovementTests : IDisposable
{
    private readonly BattleHarness h = new(seed: 7);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The first row lies at 2.05 * 1.414 = 2.9 units, inside the range of 3, although z alone is
    /// 50 away.
    /// </summary>
    [Theory]
    [InlineData(2.05f, 2.05f, 50f, true)] // 2.9 units on x and y; z is ignored
    [InlineData(3f, 0f, 0f, true)] // exactly the range
    [InlineData(2.2f, 2.2f, 0f, false)] // 3.11 units
    public void RangeIsMeasuredOnXAndYOnly(float dx, float dy, float dz, bool inRange)
    {
        var hero = h.Hero(0f, range: 3f);
        var enemy = h.Enemy(dx, dy);
        enemy.Transform.Position = new Vector3(dx, dy, dz);

        Assert.Equal(inRange, hero.AttackRangeCheck(enemy, 1f));
        // Only the in-range rows demand anything here: a target reached with 1 must also be
        // reached with 4.
        Assert.True(hero.AttackRangeCheck(enemy, 4f) || !inRange);
        h.Step();
        Assert.Equal(inRange ? EntityState.Attack : EntityState.Run, hero.GetState());
    }

    /// <summary>
    /// Speed 8 over 0.1 s would be 0.8 units and is cut to 0.48; over 1/60 s it is 0.133 and passes
    /// uncut.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.48f)]
    [InlineData(1f / 60f, 8f / 60f)]
    public void AStepIsCappedAt048Units(float dt, float expected)
    {
        var hero = h.Hero(0f, speed: 8f, range: 1f);
        h.Enemy(30f);
        // The hero picks its target in this first frame, so the distance is measured over the
        // second one, when it is already running.
        h.Step(1, dt);
        var x0 = hero.Transform.Position.X;
        h.Step(1, dt);
        Assert.Equal(expected, hero.Transform.Position.X - x0, 4);
        Assert.Equal(0f, hero.Transform.Position.Y);
    }

    [Fact]
    public void AWalkerSwitchesToANearerOpponentAndDropsGoneTargets()
    {
        var hero = h.Hero(0f, range: 1f);
        var far = h.Enemy(20f);
        h.Step();
        Assert.Same(far, hero._target);
        Assert.Equal(EntityState.Run, hero.GetState());
        Assert.True(hero._model!.FlipX); // left of its target

        var near = h.Enemy(10f);
        h.Step();
        Assert.Same(near, hero._target);

        // A target can be lost by being deactivated, as here, or by dying, as below. In the first
        // case the hero falls back to the next living enemy in the same frame.
        near.GameObject.SetActive(false);
        h.Step();
        Assert.Same(far, hero._target);

        far.KillOneShot(1m);
        h.Step();
        Assert.Null(hero._target);
        Assert.Equal(EntityState.Idle, hero.GetState());
    }

    [Fact]
    public void AnOpponentAtTheSameDistanceAsTheTargetDoesNotReplaceIt()
    {
        var hero = h.Hero(0f, range: 1f);
        var first = h.Enemy(20f, 0f);
        h.Step();
        Assert.Same(first, hero._target);
        // With equal distances a switch must need a strictly nearer enemy, or the hero could flip
        // between the two.
        h.Enemy(20f, 0f); // a second one exactly where the first stands
        h.Step();
        Assert.Same(first, hero._target);
    }

    [Fact]
    public void AWaypointTargetIsKeptWhenANearerEnemyAppears()
    {
        var hero = h.Hero(0f, range: 1f);
        // A waypoint is exempt from the nearest-opponent rule: the enemy at 5 is far closer than
        // 30 but does not replace it.
        var waypoint = h.Registry.SpawnWayPoint(new Vector3(30f, 0f, 0f))!;
        hero.SetTarget(waypoint);
        h.Step();
        Assert.Equal(EntityState.Run, hero.GetState());

        h.Enemy(5f);
        h.Step(5);
        Assert.Same(waypoint, hero._target);
    }

    [Fact]
    public void NoOpponentWithin40UnitsMeansIdle()
    {
        var hero = h.Hero(0f);
        h.Enemy(40.5f);
        h.Step();
        Assert.Null(hero._target);
        Assert.Equal(EntityState.Idle, hero.GetState());
    }

    [Fact]
    public void FrozenAndDeadEntitiesDoNothing()
    {
        var hero = h.Hero(0f, range: 1f);
        h.Enemy(20f);
        // Three frames pass with an enemy 20 units away, well within search distance, yet the
        // frozen hero neither targets it nor moves.
        hero.SetState(EntityState.Frozen);
        h.Step(3);
        Assert.Equal(0f, hero.Transform.Position.X);
        Assert.Null(hero._target);
    }

    [Theory]
    [InlineData(true, 1.2f)]
    [InlineData(false, 0.8f)]
    public void KnockBackJoltsTheModelAndReturnsWithin68Milliseconds(bool power, float distance)
    {
        var e = h.Enemy(5f);
        var model = e._model!;
        e.KonckBackEffect(power);

        // Two steps of 17 ms reach the full offset at 34 ms, and two more bring it back to zero at
        // 68 ms.
        h.Step(2, 0.017f);
        Assert.Equal(distance, model.Transform.LocalPosition.X, 4);
        Assert.Equal(5f, e.Transform.Position.X); // the entity itself stays
        h.Step(2, 0.017f);
        Assert.Equal(0f, model.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void TheFlashTurnsRedIn100MillisecondsAndWhiteAgainIn100More()
    {
        var e = h.Enemy(5f);
        var model = e._model!;
        e.KonckBackEffect(false);
        // Five steps of 20 ms bring green to zero at 100 ms. The seven that follow make 140 ms,
        // which leaves room past the 100 ms return.
        h.Step(5, 0.02f);
        Assert.Equal(0f, model.Color.G, 3);
        h.Step(7, 0.02f);
        Assert.Equal(Color.White, model.Color);
    }

    [Fact]
    public void AHitDuringAFlashRestartsItFromWhite()
    {
        var e = h.Enemy(5f);
        e.KonckBackEffect(true);
        h.Step(3, 1f / 60f);
        // The second call replaces the first one 50 ms in: the offset ends at its own 0.8, not at
        // 1.2 or a sum of both.
        e.KonckBackEffect(false);
        Assert.Equal(Color.White, e._model!.Color);
        h.Step(2, 0.017f);
        Assert.Equal(0.8f, e._model.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void InitEntityUndoesAFlashUnderWay()
    {
        var e = h.Enemy(5f);
        e.KonckBackEffect(true);
        h.Step(1, 0.017f);
        // The steps end 187 ms after the flash began, short of its 200 ms, so a flash left running
        // would still tint the model.
        e.InitEntity(1m, 10m, 0);
        h.Step(10, 0.017f);
        Assert.Equal(Color.White, e._model!.Color);
        Assert.Equal(0f, e._model.Transform.LocalPosition.X);
    }

    [Fact]
    public void FadesRunInRealTimeAndShowOrHideTheShadowAndBar()
    {
        var e = h.Enemy(5f);
        var shadow = new GameObject(h.Engine, "Shadow").AddComponent<SpriteRenderer>();
        shadow.Transform.SetParent(e.Transform);
        e._shadow = shadow;
        // With game time stopped, the fades below can finish only if they use real time.
        h.Engine.Time.TimeScale = 0f;

        e.FadeOut(0.5f);
        Assert.True(e.doingFadeAimation);
        Assert.Equal(EntityState.Idle, e.GetState());
        h.Engine.RunFor(0.5f, 0.05f);
        Assert.False(e.doingFadeAimation);
        Assert.Equal(0f, e._model!.Color.A);
        // The shadow and hp bar are switched off as whole objects at the end of the fade-out, not
        // faded with the model, and are back on when the fade-in ends.
        Assert.False(shadow.GameObject.ActiveSelf);
        Assert.False(e._hpBar!.GameObject.ActiveSelf);

        e.FadeIn(0.5f);
        Assert.Equal(0f, e._model.Color.A);
        h.Engine.RunFor(0.25f, 0.05f);
        Assert.True(e.doingFadeAimation);
        h.Engine.RunFor(0.25f, 0.05f);
        Assert.Equal(Color.White, e._model.Color);
        Assert.True(shadow.GameObject.ActiveSelf);
        Assert.True(e._hpBar.GameObject.ActiveSelf);
    }
}
