/*
 * Steps an Engine by fixed frame times and checks what an Animator makes of it: current state,
 * normalized time, sprite, transform and fired events. Each test creates the engine, builds a
 * controller and hands it to Spawn, which returns an active object with an animator and a Hooks
 * component. Hooks writes every event it receives into a journal with the engine's frame number,
 * so event timing can be compared as a list of frames. The controller's first state is the one an
 * animator starts in.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Static initializers run in textual order, so Sheet must stay above Frames, whose Frame calls
    /// read it.
    /// </summary>
    private static readonly Texture Sheet = new(new Image(64, 16), "sheet");
    private static readonly Sprite[] Frames = [Frame("f0", 0), Frame("f1", 16), Frame("f2", 32), Frame("f3", 48)];

    /// <summary>
    /// Frame n plays the clip from (n-1)·dt to n·dt, and an event fires when that span reaches its
    /// time. At 0.25 with 0.1 s frames this is frame 3 (0.2 to 0.3), then every tenth frame. An
    /// event at 0 also fires on frame 1, and later on the frames that complete a loop. At speed 10
    /// a 0.3 s frame covers 3 s of clip, so its number appears three times.
    /// </summary>
    public static TheoryData<string, float, float, float, int[]> EventCases => new()
    {
        // case, event time in a looping 1 s clip, speed parameter, frame time, frames on which it fires (3 s of game time)
        { "once per loop", 0.25f, 1f, 0.1f, [3, 13, 23] },
        { "at the start of every loop", 0f, 1f, 0.1f, [1, 10, 20, 30] },
        { "at the very end of the clip", 1f, 1f, 0.1f, [10, 20, 30] },
        { "speed parameter doubles the rate", 0.5f, 2f, 0.1f, [3, 8, 13, 18, 23, 28] },
        { "one frame spanning three loops fires three times", 0.5f, 10f, 0.3f, [1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8, 9, 9, 9, 10, 10, 10] },
        { "speed zero stops events", 0.25f, 0f, 0.1f, [] },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void ClipEventsFireOncePerLoopWhenTheirTimeIsCrossed(string name, float eventTime, float speed, float dt, int[] expectedFrames)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var engine = new Engine();
        // Four sprites at 4 per second make a clip of exactly 1 s, so event times read equally as
        // seconds and as fractions of the loop.
        var clip = AnimationClip.FromSprites("run", Frames, 4f).AddEvent(eventTime, "OnStep");
        var controller = new AnimatorController().AddFloat("Speed", 1f);
        controller.AddState("Run", clip, speedParameter: "Speed");
        var (animator, hooks) = Spawn(controller);
        animator.SetFloat("Speed", speed);

        engine.RunFor(3f, dt);

        Assert.Equal(expectedFrames, hooks.Frames("OnStep"));
    }

    [Fact]
    public void ChangingTheSpeedMidLoopNeitherRepeatsNorSkipsAnEvent()
    {
        using var engine = new Engine();
        var clip = new AnimationClip("swing", 1f).AddEvent(0.5f, "OnStep");
        var controller = new AnimatorController().AddFloat("Speed", 1f);
        controller.AddState("Swing", clip, speedParameter: "Speed");
        var (animator, hooks) = Spawn(controller);

        engine.Run(4, 0.1f); // 0.4 into the loop
        animator.SetFloat("Speed", 3f);
        engine.Step(0.1f); // 0.7: crossed
        animator.SetFloat("Speed", 0.5f);
        engine.Run(5, 0.1f); // 0.95: not crossed again
        // A new speed may affect only the steps after it. Deriving the position as elapsed time
        // times speed would put frame 5 at 0.5 × 3 = 1.5 instead of 0.4 + 0.3 = 0.7.
        Assert.Equal([5], hooks.Frames("OnStep"));
        Assert.Equal(0.95f, animator.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void LeavingAStateBeforeTheEventTimeSkipsTheEvent()
    {
        using var engine = new Engine();
        var attack = new AnimationClip("attack", 1f, loop: false).AddEvent(0.6f, "OnAniEnventAttack");
        var controller = new AnimatorController().AddTrigger("Hurt");
        var attackState = controller.AddState("Attack", attack);
        var hurt = controller.AddState("Hurt", new AnimationClip("hurt", 0.5f, loop: false));
        attackState.AddTransition(hurt).If("Hurt");
        var (animator, hooks) = Spawn(controller);

        // Five frames bring the attack to 0.5. The sixth would reach the event at 0.6, but the
        // trigger is already set, so the transition must be taken before the old state plays on
        // and fires.
        engine.Run(5, 0.1f);
        animator.SetTrigger("Hurt");
        engine.Run(10, 0.1f);

        Assert.Empty(hooks.Frames("OnAniEnventAttack"));
        Assert.True(animator.CurrentState.IsName("Hurt"));
    }

    [Fact]
    public void EventsReachInterfaceReceiversAndNamedMethodsOfAnyVisibility()
    {
        using var engine = new Engine();
        var clip = new AnimationClip("attack", 1f, loop: false)
            .AddEvent(0.2f, "OnAniEnventAttack")
            .AddEvent(0.4f, "PublicHook")
            .AddEvent(0.6f, "BaseHook")
            .AddEvent(0.8f, "NoOneListens");
        var controller = new AnimatorController();
        controller.AddState("Attack", clip);
        var (_, hooks) = Spawn(controller);
        // Added after Spawn has activated the object, so the animator must also reach receivers
        // that arrive later.
        var listener = hooks.GameObject.AddComponent<Listener>();

        engine.Run(10, 0.1f);

        // BaseHook is private in the base class, and reflection on a derived type does not return
        // private base methods, so the lookup has to walk up the base types. NoOneListens has no
        // matching method: it leaves no journal entry and must not throw, while the interface
        // receiver still gets its name.
        Assert.Equal(["OnAniEnventAttack@2", "PublicHook@4", "BaseHook@6"], hooks.Journal);
        Assert.Equal(["OnAniEnventAttack", "PublicHook", "BaseHook", "NoOneListens"], listener.Received);
    }

    [Fact]
    public void SendingEventsAllocatesNothingInSteadyState()
    {
        using var engine = new Engine();
        var clip = new AnimationClip("idle", 0.1f).AddEvent(0.05f, "Tick").AddKey(0f, Frames[0]).AddKey(0.05f, Frames[1]);
        var controller = new AnimatorController().AddFloat("Speed", 1f);
        controller.AddState("Idle", clip, speedParameter: "Speed");
        var (animator, _) = Spawn(controller);
        var counter = animator.GameObject.AddComponent<Counter>();
        // Two loops of warm-up let the event and both sprite keys run once, so first-use
        // allocations fall outside the measurement.
        engine.Run(10, 0.02f);

        // This counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(500, 0.02f);
        animator.SetFloat("Speed", 2f);
        engine.Run(500, 0.02f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass in which nothing is allocated because no event fires. The
        // measured frames play about 100 loops at speed 1 and 200 at speed 2, with one tick per
        // loop.
        Assert.True(counter.ticks > 100);
    }

    [Fact]
    public void AnyStateTransitionsTriggersAndExitTimesDriveTheStates()
    {
        using var engine = new Engine();
        var controller = new AnimatorController().AddBool("Moving").AddTrigger("Attack").AddTrigger("Die").AddInteger("Hp", 3);
        var idle = controller.AddState("Idle", new AnimationClip("idle", 1f));
        var run = controller.AddState("Run", new AnimationClip("run", 1f));
        var attack = controller.AddState("Attack", new AnimationClip("attack", 0.5f, loop: false));
        var die = controller.AddState("Die", new AnimationClip("die", 1f, loop: false));
        idle.AddTransition(run).If("Moving");
        run.AddTransition(idle).IfNot("Moving");
        controller.AddAnyStateTransition(attack).If("Attack");
        // Exit time is a fraction of the clip, so 1 means the end of the 0.5 s attack, not one
        // second.
        attack.AddTransition(idle).WithExitTime(1f);
        controller.AddAnyStateTransition(die).If("Die");
        controller.AddAnyStateTransition(die).Less("Hp", 1);
        var (animator, _) = Spawn(controller);

        engine.Step(0.1f);
        Assert.Equal("Idle", animator.CurrentState.Name);

        animator.SetBool("Moving", true);
        engine.Step(0.1f);
        Assert.Equal("Run", animator.CurrentState.Name);
        Assert.Equal(0.1f, animator.CurrentState.NormalizedTime, 3); // left Idle before playing it on

        animator.SetTrigger("Attack");
        engine.Step(0.1f);
        Assert.Equal("Attack", animator.CurrentState.Name);
        Assert.False(animator.IsTriggerSet("Attack")); // consumed by the transition

        // The frame that entered Attack already played 0.1 s of it. Three more reach 0.4 s, and
        // the next reaches the end at 0.5 s.
        engine.Run(3, 0.1f);
        Assert.Equal("Attack", animator.CurrentState.Name);
        engine.Step(0.1f); // the clip ends: exit time 1
        // Moving is still true, yet Idle remains current until the next step: the transition out
        // of it is not chained into the same frame.
        Assert.Equal("Idle", animator.CurrentState.Name);
        engine.Step(0.1f);
        Assert.Equal("Run", animator.CurrentState.Name); // Moving is still set

        animator.SetInteger("Hp", 0);
        engine.Step(0.1f);
        Assert.Equal("Die", animator.CurrentState.Name);
        engine.Run(3, 0.1f);
        Assert.Equal("Die", animator.CurrentState.Name); // an any-state transition does not restart its own state
        // The entering frame plus three more give 0.4. Hp stays below 1 throughout, so a state
        // that re-entered itself would still be at 0.1.
        Assert.Equal(0.4f, animator.CurrentState.NormalizedTime, 3);

        animator.SetTrigger("Die"); // no transition takes it: it stays set
        engine.Step(0.1f);
        Assert.True(animator.IsTriggerSet("Die"));
        animator.ResetTrigger("Die");
        Assert.False(animator.IsTriggerSet("Die"));
    }

    [Fact]
    public void ExitTimeInsideALoopIsOfferedEachLoop()
    {
        using var engine = new Engine();
        var controller = new AnimatorController().AddBool("Stop");
        var loop = controller.AddState("Loop", new AnimationClip("loop", 1f));
        var end = controller.AddState("End", new AnimationClip("end", 1f));
        // Both conditions must hold in the frame that crosses the halfway point. Being past it is
        // not enough, so a Stop set at 0.7 waits until 1.5.
        loop.AddTransition(end).WithExitTime(0.5f).If("Stop");
        var (animator, _) = Spawn(controller);

        engine.Run(7, 0.1f); // 0.7: past the exit point with Stop still off
        animator.SetBool("Stop", true);
        engine.Run(7, 0.1f); // 1.4: not yet offered again
        Assert.Equal("Loop", animator.CurrentState.Name);
        engine.Step(0.1f); // 1.5
        Assert.Equal("End", animator.CurrentState.Name);
    }

    [Fact]
    public void PlayEntersAStateAndTheCurrentKeySpriteGoesToTheSpriteTarget()
    {
        using var engine = new Engine();
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("idle", 1f).AddKey(0f, Frames[3]));
        controller.AddState("Run", AnimationClip.FromSprites("run", Frames, 10f));
        var (animator, _) = Spawn(controller);
        var renderer = animator.GetComponent<FakeRenderer>()!;
        // Activation alone enters the first state and applies its key at time 0; no step has run
        // yet.
        Assert.Same(Frames[3], renderer.Sprite);

        animator.Play("Run");
        Assert.Same(Frames[0], renderer.Sprite);
        var seen = new List<string>();
        // The clip shows 10 sprites per second, so each 0.1 s step moves on by one, and the fourth
        // wraps back to f0.
        for (var i = 0; i < 5; i++)
        {
            engine.Step(0.1f);
            seen.Add(renderer.Sprite!.Name);
        }

        Assert.Equal(["f1", "f2", "f3", "f0", "f1"], seen);

        animator.Play("Run"); // already playing: keeps its time
        // Five steps make 0.5 s of a 0.4 s clip, which is 1.25: normalized time keeps counting
        // loops instead of wrapping at 1.
        Assert.Equal(1.25f, animator.CurrentState.NormalizedTime, 3);
        // An explicit start time makes Play jump even within the current state. Half of the
        // four-sprite clip is the third sprite.
        animator.Play("Run", 0.5f);
        Assert.Same(Frames[2], renderer.Sprite);

        // An unknown state name is logged as a warning, not thrown.
        animator.Play("Missing");
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void UnscaledAnimatorPlaysWhileTheGameIsPaused()
    {
        using var engine = new Engine();
        var controller = new AnimatorController();
        // Both animators share this controller, so playback time must belong to the animator and
        // not to the controller or its states.
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        var (scaled, _) = Spawn(controller);
        var (unscaled, _) = Spawn(controller);
        unscaled.UnscaledTime = true;
        engine.Time.TimeScale = 0f;

        engine.Run(5, 0.1f);

        Assert.Equal(0f, scaled.CurrentState.NormalizedTime);
        Assert.Equal(0.5f, unscaled.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void KeyOffsetsAndScalesComposeWithOtherMovement()
    {
        using var engine = new Engine();
        var clip = new AnimationClip("bob", 1f)
            .AddKey(0f, Frames[0], offset: Vector2.Zero, scale: Vector2.One)
            .AddKey(0.5f, Frames[0], offset: new Vector2(0, 1), scale: new Vector2(2, 2))
            .AddKey(1f, Frames[0], offset: Vector2.Zero, scale: Vector2.One);
        var controller = new AnimatorController();
        controller.AddState("Bob", clip);
        var (animator, _) = Spawn(controller);

        engine.RunFor(0.25f, 0.05f);
        // The animator must add just the change in its own offset. Writing an absolute position
        // would wipe out these 10 units, whereas the expected result has both the 10 and the key's
        // offset of 1.
        animator.Transform.LocalPosition += new Vector3(10, 0, 0); // someone else moves the object
        engine.RunFor(0.25f, 0.05f);

        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), animator.Transform.LocalPosition) < 1e-3f, animator.Transform.LocalPosition.ToString());
        Assert.Equal(2f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AReactivatedAnimatorStartsOverUnlessToldToKeepItsState()
    {
        using var engine = new Engine();
        var controller = new AnimatorController().AddBool("Moving");
        var idle = controller.AddState("Idle", new AnimationClip("idle", 1f));
        idle.AddTransition(controller.AddState("Run", new AnimationClip("run", 1f))).If("Moving");
        var (pooled, _) = Spawn(controller);
        var (kept, _) = Spawn(controller);
        kept.KeepStateOnDisable = true;
        pooled.SetBool("Moving", true);
        kept.SetBool("Moving", true);
        // The first step moves both animators to Run and plays 0.1 of it, so they stand at 0.3
        // when switched off.
        engine.Run(3, 0.1f);

        pooled.GameObject.SetActive(false);
        kept.GameObject.SetActive(false);
        pooled.GameObject.SetActive(true);
        kept.GameObject.SetActive(true);

        // Starting over resets the parameters as well as state and time. If Moving survived, the
        // next step would send a reused object straight back to Run.
        Assert.Equal(("Idle", 0f, false), (pooled.CurrentState.Name, pooled.CurrentState.NormalizedTime, pooled.GetBool("Moving")));
        Assert.Equal(("Run", true), (kept.CurrentState.Name, kept.GetBool("Moving")));
        Assert.Equal(0.3f, kept.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnAndChangeNothing()
    {
        using var engine = new Engine();
        var controller = new AnimatorController().AddTrigger("Attack");
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        var (animator, _) = Spawn(controller);

        animator.SetBool("Attack", true);
        animator.SetFloat("Nope", 1f);

        Assert.False(animator.IsTriggerSet("Attack"));
        // One warning per call: the first parameter exists but is a trigger, the second does not
        // exist.
        Assert.Equal(2, engine.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The object is built inactive so that the animator already has its controller when activation
    /// starts it.
    /// </summary>
    private static (Animator Animator, Hooks Hooks) Spawn(AnimatorController controller)
    {
        var go = new GameObject("unit", active: false);
        go.AddComponent<FakeRenderer>();
        var hooks = go.AddComponent<Hooks>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        go.SetActive(true);
        return (animator, hooks);
    }

    private static Sprite Frame(string name, int x) => new(Sheet, new Rect(x, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f, name);

    private class HookBase : Behaviour
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// The frame count is 1 during the first step, which is why expected frame lists start from
        /// 1.
        /// </summary>
        protected void Note(string name) => Journal.Add($"{name}@{GameObject.Engine.Time.FrameCount}");

        private void BaseHook() => Note(nameof(BaseHook));
    }

    /// <summary>Game-style hooks: plain methods named like the events.</summary>
    private sealed class Hooks : HookBase
    {
        /// <summary>
        /// Returns the frames in firing order and keeps repeats, so an event fired three times in a
        /// frame lists it three times. Including the @ in the prefix stops a name from matching a
        /// longer one that begins with it.
        /// </summary>
        public int[] Frames(string name) =>
            [.. Journal.Where(j => j.StartsWith(name + "@", StringComparison.Ordinal)).Select(j => int.Parse(j[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture))];

        public void PublicHook() => Note(nameof(PublicHook));

        private void OnStep() => Note(nameof(OnStep));

        private void OnAniEnventAttack() => Note(nameof(OnAniEnventAttack));
    }

    private sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public List<string> Received { get; } = [];

        public void OnAnimationEvent(string name) => Received.Add(name);
    }

    /// <summary>
    /// Used for the allocation test because it just increments a number; Hooks builds a string and
    /// grows a list for each event.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int ticks;

        // Called by name from the clip event, as the game's animation hooks are.
        public void Tick() => ticks++;
    }

    /// <summary>
    /// Stands in as the sprite target, so tests can read which sprite the animator last assigned
    /// without drawing anything.
    /// </summary>
    private sealed class FakeRenderer : Behaviour, ISpriteTarget
    {
        public Sprite? Sprite { get; set; }
    }
}
