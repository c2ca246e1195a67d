/*
 * Checks the tween system by moving real objects through simulated frames and comparing their
 * values with hand-worked ones. Most tests create an engine, build tweens through the Transform,
 * colour or fill extensions or through engine.Tweens, then call Step, Run or RunFor and read the
 * target back. Exact equality is used where a tween must land on its end value, and a tolerance
 * where a value is sampled on the way. Swatch supplies the colour and fill target, and AssertNear
 * compares vectors.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Mid-curve values follow from the formulas: InQuad at 0.5 is 0.5 squared, 0.25, and InOutQuad
    /// at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875. The Back curves leave the 0 to 1 range on purpose,
    /// so progress must not be clamped. The rows at 1 s check that curves which overshoot or
    /// oscillate still finish on the end value.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseCases => new()
    {
        // ease, time into a 1 s tween, expected progress
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InOutBack, 0.75f, 1.0996818f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.Linear, 1f, 1f },
        { Ease.InBack, 1f, 1f },
        { Ease.OutBack, 1f, 1f },
        { Ease.InOutBack, 1f, 1f },
        { Ease.OutBounce, 1f, 1f },
        { Ease.OutElastic, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void EasedMoveIsAtTheCurveValueAfterRealFrames(Ease ease, float seconds, float expected)
    {
        using var engine = new Engine();
        var go = new GameObject("mover");
        go.Transform.TweenMoveX(10f, 1f).SetEase(ease);

        // Time is split into 0.05 s frames, so 0.5 s takes ten updates and the check covers
        // accumulated time, not only the curve function.
        engine.RunFor(seconds, 0.05f);

        // The move runs from 0 to 10, so the expected position is ten times the progress.
        Assert.Equal(expected * 10f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Walks the enum itself, so a newly added ease is checked without editing this test. The
        // tolerance allows for float rounding in the curve formulas.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(Math.Abs(Easing.Evaluate(ease, 0f)) < 1e-4f, $"{ease} at 0");
            Assert.True(Math.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-4f, $"{ease} at 1");
        }
    }

    [Fact]
    public void TweenCompletesOnTheFrameItsTimeRunsOutAndLandsOnTheEnd()
    {
        using var engine = new Engine();
        var go = new GameObject("mover");
        var completions = 0;
        var tween = go.Transform.TweenMove(new Vector3(3, 4, 0), 0.5f).SetEase(Ease.InOutBack).OnComplete(() => completions++);

        // After 0.4 of 0.5 s InOutBack is past the target, at about 1.09 of the way, so the
        // position differs from the end although the tween is nearly done.
        engine.Run(4, 0.1f);
        Assert.False(tween.IsComplete);
        Assert.NotEqual(new Vector3(3, 4, 0), go.Transform.Position);

        engine.Step(0.1f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsKilled); // auto-kill
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        Assert.Equal(1, completions);

        // Extra frames show that completion is reported once and that the finished tween has left
        // the active list.
        engine.Run(5, 0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsTakenWhenTheDelayEnds()
    {
        using var engine = new Engine();
        var go = new GameObject("mover");
        var tween = go.Transform.TweenLocalMoveY(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.3f);

        engine.Run(2, 0.1f);
        go.Transform.LocalPosition = new Vector3(7, 2, 0); // moved by someone else during the delay
        // The third frame uses up the 0.3 s delay. The start value is read now, so it is the 2
        // written during the delay and not the 0 from when the tween was built.
        engine.Step(0.1f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 4);
        Assert.Equal(7f, go.Transform.LocalPosition.X); // a y-only tween leaves x alone

        // Two frames are 0.2 of 0.5 s, or 0.4 of the way from 2 to 10: 2 + 8 * 0.4 = 5.2.
        engine.Run(2, 0.1f);
        Assert.Equal(2f + (8f * 0.4f), go.Transform.LocalPosition.Y, 3);
        engine.Run(3, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(7, 10, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void RealTimeTweensRunWhileTheGameIsPausedAndGameTimeTweensWait()
    {
        using var engine = new Engine();
        var popup = new GameObject("popup");
        var world = new GameObject("world");
        var ui = popup.Transform.TweenScale(2f, 0.3f).SetEase(Ease.Linear).SetUpdate(realtime: true);
        var game = world.Transform.TweenScale(2f, 0.3f).SetEase(Ease.Linear);
        // Set after both tweens are built, so the time scale has to be read as frames run and not
        // fixed at creation.
        engine.Time.TimeScale = 0f;

        // Three frames add up to the full 0.3 s of real time, while game time stays at zero.
        engine.Run(3, 0.1f);

        Assert.True(ui.IsComplete);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);
        Assert.False(game.IsComplete);
        Assert.Equal(Vector3.One, world.Transform.LocalScale);
    }

    [Fact]
    public void SpeedFactorScalesOnlyItsTween()
    {
        using var engine = new Engine();
        var fast = new GameObject("fast").Transform.TweenMoveX(1f, 1f).SetSpeed(2f);
        var normal = new GameObject("normal").Transform.TweenMoveX(1f, 1f);
        engine.Time.TimeScale = 0.5f;

        // At double speed the fast tween covers its whole 1 s in that time, while the normal one
        // is only halfway.
        engine.Run(10, 0.1f); // 0.5 s of game time

        Assert.True(fast.IsComplete);
        Assert.False(normal.IsComplete);
    }

    /// <summary>
    /// Covers reusing one tween for repeated effects. It is built once, kept by SetAutoKill(false)
    /// and held by Pause, then given new values and replayed for each hit.
    /// </summary>
    [Fact]
    public void ATweenBuiltPausedIsRestartedAndRetargetedPerHitWithoutBeingKilled()
    {
        using var engine = new Engine();
        var text = new GameObject("damage text");
        var completions = 0;
        var rise = text.Transform.TweenLocalMove(new Vector3(0, 1, 0), 0.2f).SetEase(Ease.Linear)
            .SetAutoKill(false).OnComplete(() => completions++).Pause();

        // These 0.3 s are longer than the 0.2 s tween, so an ignored Pause would show as a moved
        // object.
        engine.Run(3, 0.1f);
        Assert.Equal(Vector3.Zero, text.Transform.LocalPosition);
        Assert.False(rise.IsPlaying);

        for (var hit = 1; hit <= 3; hit++)
        {
            var from = new Vector3(hit, 0, 0);
            // The new values go in before Restart, which then plays from them. Both ends shift by
            // the hit number, so a stale start or end from the previous round would fail the
            // checks below.
            rise.ChangeValues(from, from + Vector3.UnitY).Restart();
            engine.Step(0.1f);
            AssertNear(from + (Vector3.UnitY * 0.5f), text.Transform.LocalPosition);
            engine.Step(0.1f);
            Assert.True(rise.IsComplete);
            Assert.False(rise.IsKilled);
            Assert.Equal(from + Vector3.UnitY, text.Transform.LocalPosition);
            // The completion callback stays attached across restarts and fires once per replay.
            Assert.Equal(hit, completions);
        }

        // A restart without new values replays from the kept start value.
        text.Transform.LocalPosition = new Vector3(50, 50, 0);
        rise.Restart();
        // No frame runs in between, so Restart itself must write the start value. That value is
        // the one given for the third hit, not the position set just above.
        Assert.Equal(new Vector3(3, 0, 0), text.Transform.LocalPosition);
    }

    [Fact]
    public void ChangingTheEndMidwayTurnsTheTweenFromItsTime()
    {
        using var engine = new Engine();
        var go = new GameObject("mover");
        var tween = go.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        engine.Run(5, 0.1f);
        Assert.Equal(5f, go.Transform.Position.X, 3);

        // Start value and elapsed time are kept, so the next frame is at 0.6 of the way from 0 to
        // 20, which is 12. The object jumps from 5 instead of easing over.
        tween.ChangeEndValue(20f);
        engine.Step(0.1f);
        Assert.Equal(12f, go.Transform.Position.X, 3);

        tween.ChangeEndValue(0f, snapStartValue: true); // from 12 towards 0, at 60 % of the time
        engine.Step(0.1f);
        // The start becomes 12 but the elapsed time is not reset, so at 0.7 s the value is 12 + (0
        // - 12) * 0.7 = 3.6.
        Assert.Equal(12f * 0.3f, go.Transform.Position.X, 3);
    }

    /// <summary>
    /// In the first two rows the tween has finished its 0.3 s before it is re-timed at 0.4 s, then
    /// it replays with a shorter or a longer length. In the last row it is still running at 0.2 s,
    /// and those 0.2 s count towards the new 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0.1f, false, 0.1f)]
    [InlineData(0.3f, 0.4f, 1f, false, 1f)]
    [InlineData(0.3f, 0.2f, 1f, true, 1f)]
    public void AKeptTweenRetimedPlaysItsNewLength(float first, float retimeAfter, float second, bool midway, float expectedEnd)
    {
        // Re-timed and restarted, or re-timed midway (keeping its elapsed time): it ends when the new length runs out.
        using var engine = new Engine();
        var go = new GameObject("mover");
        var move = go.Transform.TweenMoveX(10f, first).SetEase(Ease.Linear).SetAutoKill(false);
        engine.RunFor(retimeAfter, 0.05f);
        move.ChangeDuration(second);
        var started = 0f;
        if (!midway)
        {
            move.ChangeValues(0f, 10f).Restart();
            // Measures a restarted tween from its restart. A midway change is measured from zero,
            // where the tween began.
            started = engine.Time.FrameTime;
        }

        var ends = -1f;
        // The cap of 100 frames, or 5 s, stops a tween that never completes from hanging the test.
        // ends then stays -1 and the assertion fails.
        for (var t = 0; t < 100 && ends < 0f; t++)
        {
            engine.Step(0.05f);
            if (move.IsComplete)
            {
                ends = engine.Time.FrameTime - started;
            }
        }

        Assert.Equal(expectedEnd, ends, 3);
        Assert.Equal(10f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void RestartingAPausedTweenAllocatesNothing()
    {
        using var engine = new Engine();
        var target = new GameObject("target").AddComponent<Swatch>();
        var move = target.Transform.TweenLocalMove(Vector3.One, 0.05f).SetAutoKill(false).SetEase(Ease.OutBack).Pause();
        var fade = target.TweenFade(0f, 0.05f).SetAutoKill(false).SetUpdate(true).Pause();
        // The callback is a static lambda, so it captures nothing. The sequence lasts 0.03 s and
        // the other two tweens 0.05 s, all shorter than the 0.08 s that one Cycle plays.
        var seq = engine.Tweens.Sequence().Append(target.Transform.TweenScale(2f, 0.02f)).AppendInterval(0.01f)
            .AppendCallback(static () => { }).SetAutoKill(false).Pause();
        Cycle(); // warm up the lists and the JIT

        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: zero bytes would mean nothing if the tweens had not
        // played.
        Assert.True(move.IsComplete && fade.IsComplete && seq.IsComplete);

        // Called directly and not turned into a delegate, so its captured variables need no heap
        // object that would spoil the count.
        void Cycle()
        {
            move.ChangeValues(Vector3.Zero, Vector3.One).Restart();
            fade.ChangeEndValue(0f).Restart();
            seq.Restart();
            engine.Run(4, 0.02f);
        }
    }

    [Fact]
    public void SequencePlaysAppendedJoinedIntervalsAndCallbacksInTimeOrder()
    {
        using var engine = new Engine();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var journal = new List<string>();
        // Resulting timeline: the move and the joined scale share 0 to 0.2 s, the gap runs to 0.4
        // s, the callback sits at 0.4 s, and the second move runs from 0.4 to 0.6 s. Join adds no
        // length because it starts together with the tween appended before it.
        var seq = engine.Tweens.Sequence()
            .Append(a.Transform.TweenMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Join(b.Transform.TweenScale(3f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => journal.Add($"callback at {engine.Time.FrameCount}"))
            .Append(a.Transform.TweenMoveY(2f, 0.2f).SetEase(Ease.Linear)) // starts where the first move left x
            .OnComplete(() => journal.Add($"complete at {engine.Time.FrameCount}"));

        Assert.Equal(0.6f, seq.Duration, 4);
        engine.Step(0.1f);
        AssertNear(new Vector3(0.5f, 0, 0), a.Transform.Position);
        // The scale goes from 1 to 3, so halfway it is 2, which shows the joined tween running
        // alongside the move.
        Assert.Equal(2f, b.Transform.LocalScale.X, 3);

        // Frame 4 ends at 0.4 s, exactly where the callback sits. The second move starts at the
        // same moment, so y is still 0.
        engine.Run(3, 0.1f);
        Assert.Equal(["callback at 4"], journal);
        AssertNear(new Vector3(1, 0, 0), a.Transform.Position);

        engine.Run(2, 0.1f);
        Assert.Equal(["callback at 4", "complete at 6"], journal);
        AssertNear(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void OneLongFramePlaysAWholeSequenceInOrder()
    {
        using var engine = new Engine();
        var a = new GameObject("a");
        var journal = new List<string>();
        engine.Tweens.Sequence()
            .Append(a.Transform.TweenMoveX(4f, 0.1f))
            .AppendCallback(() => journal.Add($"x={a.Transform.Position.X}"))
            .Append(a.Transform.TweenMoveX(6f, 0.1f).OnStart(() => journal.Add($"second starts at x={a.Transform.Position.X}")))
            .AppendCallback(() => journal.Add("end"));

        // The frame is longer than the whole 0.2 s sequence. Each part must still finish before
        // the next begins, or the callback would not see x=4 and the second move would not start
        // from there.
        engine.Step(0.3f);

        Assert.Equal(["x=4", "second starts at x=4", "end"], journal);
        Assert.Equal(6f, a.Transform.Position.X);
    }

    [Fact]
    public void RestartedSequenceRewindsItsTweensToTheirFirstStart()
    {
        using var engine = new Engine();
        var a = new GameObject("a");
        var seq = engine.Tweens.Sequence()
            .Append(a.Transform.TweenMoveX(1f, 0.1f))
            .Append(a.Transform.TweenMoveX(3f, 0.1f))
            .SetAutoKill(false);
        engine.Run(3, 0.1f);
        Assert.Equal(3f, a.Transform.Position.X);

        // Both moves drive the same x, with first starts of 0 and 1. The rewind has to end on the
        // earliest one, so x must be 0 at once, before a frame is stepped.
        seq.Restart();
        Assert.Equal(0f, a.Transform.Position.X);
        engine.Step(0.15f);
        // At 0.15 s the first move is over and the second is halfway in time. No ease is set here,
        // so only the range between 1 and 3 is checked.
        Assert.True(a.Transform.Position.X > 1f && a.Transform.Position.X < 3f);
        engine.Step(0.1f);
        Assert.Equal(3f, a.Transform.Position.X);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsTime()
    {
        using var engine = new Engine();
        var calls = new List<int>();
        engine.Tweens.DelayedCall(0.25f, () => calls.Add(engine.Time.FrameCount));

        // 0.25 s is first reached on frame 3, at 0.3 s. The remaining frames would reveal a second
        // call.
        engine.Run(10, 0.1f);

        Assert.Equal([3], calls);
    }

    [Fact]
    public void KillByIdAndByTargetStopsOnlyThoseTweens()
    {
        using var engine = new Engine();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var byString = a.Transform.TweenMoveX(1f, 1f).SetId("shake");
        var byInt = b.Transform.TweenMoveX(1f, 1f).SetId(7);
        var byTarget = c.Transform.TweenMoveX(1f, 1f);
        var other = c.Transform.TweenScale(2f, 1f).SetId("keep");
        var inSequence = engine.Tweens.Sequence().Append(c.Transform.TweenRotateZ(90f, 1f));
        engine.Step(0.1f);

        Assert.Equal(1, engine.Tweens.Kill("shake"));
        // Killing with complete: true first puts the object on its end value, so b lands on 1,
        // whereas a stays where its plain kill left it.
        Assert.Equal(1, engine.Tweens.Kill(7, complete: true));
        Assert.Equal(0, engine.Tweens.Kill("missing"));
        Assert.True(engine.Tweens.IsTweening(c.Transform));
        // The three are the move, the scale with its own id, and the rotation nested in the
        // sequence. The sequence itself is not aimed at this transform, so it survives as the one
        // active entry counted below.
        Assert.Equal(3, c.Transform.KillTweens());
        engine.Step(0.1f);

        Assert.True(byString.IsKilled && byInt.IsKilled && byTarget.IsKilled && other.IsKilled);
        Assert.Equal(1f, b.Transform.Position.X); // killed with completion
        Assert.True(a.Transform.Position.X < 1f);
        Assert.False(inSequence.IsKilled);
        Assert.Equal(1, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsWithoutError()
    {
        using var engine = new Engine();
        // Makes an exception raised during a frame fail the test instead of only reaching the log.
        engine.RethrowExceptions = true;
        var target = new GameObject("target").AddComponent<Swatch>();
        var completed = false;
        // Auto-kill is off to show that a kept tween is still killed when its target is destroyed.
        var move = target.Transform.TweenMoveX(1f, 1f).SetAutoKill(false).OnComplete(() => completed = true);
        var fade = target.TweenFade(0f, 1f);
        var written = 0;
        // A plain value tween has no target of its own, so the game object passed last ties its
        // life to that object.
        var value = engine.Tweens.Float(0f, 1f, 1f, _ => written++, target.GameObject);
        engine.Step(0.1f);

        GameObject.Destroy(target.GameObject);
        // 1.5 s is longer than the 1 s tweens, so one that outlived the object would have
        // completed and set the flag.
        engine.Run(15, 0.1f);

        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.True(value.IsKilled);
        Assert.Equal(2, written); // the frame before and the frame of the destruction
        Assert.False(completed);
        Assert.Equal(0, engine.Tweens.ActiveCount);
        move.Restart(); // ignored on a killed tween
        engine.Step(0.1f);
    }

    /// <summary>
    /// With Yoyo, odd-numbered passes run forward and even ones backward: 1.25 s is 0.25 into the
    /// second pass, so x is 0.75, and two loops end back at 0 while three end at 1. A count of -1
    /// loops without end, so it is not complete even after 10.25 s.
    /// </summary>
    public static TheoryData<int, LoopType, float, float, bool> LoopCases => new()
    {
        // loops, type, seconds played, expected x (0 → 1 over 1 s, linear), complete
        { 3, LoopType.Restart, 1.5f, 0.5f, false },
        { 3, LoopType.Restart, 3f, 1f, true },
        { 2, LoopType.Yoyo, 1.25f, 0.75f, false },
        { 2, LoopType.Yoyo, 2f, 0f, true },
        { 3, LoopType.Yoyo, 3f, 1f, true },
        { -1, LoopType.Yoyo, 7.5f, 0.5f, false },
        { -1, LoopType.Restart, 10.25f, 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRestartOrGoBackAndForth(int loops, LoopType type, float seconds, float expectedX, bool complete)
    {
        using var engine = new Engine();
        var go = new GameObject("looper");
        var tween = go.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).SetAutoKill(false);

        engine.RunFor(seconds, 0.05f);

        Assert.Equal(expectedX, go.Transform.Position.X, 3);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void CompletingAnEndlessLoopEndsItsCurrentLoop()
    {
        using var engine = new Engine();
        var go = new GameObject("spinner");
        var done = 0;
        var tween = go.Transform.TweenRotateZ(360f, 1f).SetLoops(-1).OnComplete(() => done++);
        engine.RunFor(2.5f, 0.1f);

        // An endless loop has no final end, so Complete goes to the end of the pass in progress,
        // 360 degrees. The callback and the kill happen within this call, without another frame.
        tween.Complete();

        Assert.Equal(360f, go.Transform.LocalRotationZ);
        Assert.Equal(1, done);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void JumpPeaksMidArcAndPathPassesThroughItsMiddle()
    {
        using var engine = new Engine();
        var jumper = new GameObject("jumper");
        var thrown = new GameObject("thrown");
        // Two hops of height 2 over 1 s take 0.5 s each, so the peaks fall at 0.25 and 0.75 s
        // while x advances evenly towards 4.
        jumper.Transform.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        thrown.Transform.TweenPath(new Vector3(1, 3, 0), new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);

        engine.RunFor(0.25f, 0.05f);
        AssertNear(new Vector3(1, 2, 0), jumper.Transform.Position); // top of the first of two arcs
        engine.RunFor(0.25f, 0.05f);
        AssertNear(new Vector3(2, 0, 0), jumper.Transform.Position); // landed between the arcs
        AssertNear(new Vector3(1, 3, 0), thrown.Transform.Position);

        engine.RunFor(0.5f, 0.05f);
        AssertNear(new Vector3(4, 0, 0), jumper.Transform.Position);
        AssertNear(new Vector3(2, 0, 0), thrown.Transform.Position);
    }

    [Fact]
    public void ColourFadeFillAndValueTweensDriveTheirTargets()
    {
        using var engine = new Engine();
        var swatch = new GameObject("swatch").AddComponent<Swatch>();
        swatch.Color = new Color(1, 0, 0, 1);
        var tinted = new GameObject("tinted").AddComponent<Swatch>();
        var value = 0f;
        swatch.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        swatch.TweenFill(0.25f, 0.5f).SetEase(Ease.Linear);
        tinted.TweenColor(new Color(0, 0, 1, 0.5f), 0.5f).SetEase(Ease.Linear);
        engine.Tweens.Float(10f, 20f, 0.5f, v => value = v).SetEase(Ease.Linear);
        var counter = 3f;
        // SetRelative turns the 5 into an offset from the current 3, so the counter ends at 8 and
        // not at 5.
        engine.Tweens.To(() => counter, v => counter = v, 5f, 0.5f).SetEase(Ease.Linear).SetRelative();

        // 0.3 of 0.5 s is 0.6 of the way: alpha 1 to 0 gives 0.4, fill 1 to 0.25 gives 0.55, and
        // 10 to 20 gives 16. Red must stay at 1, because a fade writes alpha only.
        engine.Run(3, 0.1f);
        Assert.Equal(0.4f, swatch.Color.A, 4);
        Assert.Equal(1f, swatch.Color.R);
        Assert.Equal(0.55f, swatch.FillAmount, 4);
        Assert.Equal(16f, value, 4);
        Assert.Equal(6f, counter, 4);
        Assert.Equal(0.4f, tinted.Color.R, 4);

        engine.Run(2, 0.1f);
        Assert.Equal(0f, swatch.Color.A);
        Assert.Equal(0.25f, swatch.FillAmount);
        Assert.Equal(new Color(0, 0, 1, 0.5f), tinted.Color);
        Assert.Equal(20f, value);
        Assert.Equal(8f, counter);
    }

    [Fact]
    public void CustomCurveReplacesTheEase()
    {
        using var engine = new Engine();
        var go = new GameObject("stepper");
        go.Transform.TweenMoveX(10f, 1f).SetEase(static t => t < 0.5f ? 0f : 1f);

        // Samples at 0.45 and 0.55 s lie on either side of the curve's step, so float rounding
        // near 0.5 cannot decide the result.
        engine.RunFor(0.45f, 0.05f);
        Assert.Equal(0f, go.Transform.Position.X);
        engine.RunFor(0.1f, 0.05f);
        Assert.Equal(10f, go.Transform.Position.X);
    }

    [Fact]
    public void AnExceptionInACallbackIsReportedAndTheTweenStillCompletes()
    {
        using var engine = new Engine();
        var go = new GameObject("mover");
        var tween = go.Transform.TweenMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback fault"));
        // Shares the transform with the failing tween and ends a frame later, which shows that the
        // exception does not stop the other updates.
        var other = go.Transform.TweenScale(2f, 0.2f);

        engine.Run(3, 0.1f);

        Assert.True(tween.IsKilled);
        Assert.True(other.IsComplete);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("callback fault", StringComparison.Ordinal));
    }

    /// <summary>
    /// The distance limit absorbs rounding that builds up over many small frames.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A colour and fill target, as sprite renderers and UI images are.</summary>
    private sealed class Swatch : Behaviour, IColorTarget, IFillTarget
    {
        /// <summary>
        /// Tests rely on the white, opaque start: fades begin at alpha 1, and the tint test begins
        /// at red 1.
        /// </summary>
        public Color Color { get; set; } = Color.White;

        public float FillAmount { get; set; } = 1f;
    }
}
