namespace Quillmark.Engine;

/// <summary>
/// One engine instance: time, scenes, scene objects, timed routines and the systems plugged into the
/// frame. Everything the game would otherwise keep in a process-wide static lives here, so several
/// engines can run side by side (one per test).
/// </summary>
/// <remarks>
/// Frame order of one <see cref="Step"/>:
/// <list type="number">
/// <item>advance the clocks (scaled, unscaled, smoothed, frame count);</item>
/// <item>fixed steps, 0.02 s of game time each: fixed hooks (of behaviours already started), then <see cref="EnginePhase.FixedStep"/> systems
/// (trigger enter/stay/exit), then routines waiting for the fixed step;</item>
/// <item><see cref="EnginePhase.Input"/> systems (pointer and keys to the UI);</item>
/// <item>start hooks of behaviours enabled since the last frame;</item>
/// <item>per-frame hooks;</item>
/// <item>routines resumed (next frame, game-time and real-time delays, wait-until, other routines);</item>
/// <item><see cref="EnginePhase.Tweens"/> systems;</item>
/// <item>late hooks;</item>
/// <item><see cref="EnginePhase.Draw"/> systems (build the draw list);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>scene loads requested during the frame, then destruction of objects marked for it.</item>
/// </list>
/// Lifecycle of a behaviour: created (<c>Awake</c>) when its object is first active in the hierarchy,
/// enabled (<c>OnEnable</c>) right after and whenever it is re-enabled, started (<c>Start</c>) once
/// before its first per-frame hook, disabled (<c>OnDisable</c>) when it or its object stops being
/// active, destroyed (<c>OnDestroy</c>) at the end of the frame in which it was destroyed (only if it
/// was ever created). A routine started during the frame runs its first step at once and resumes
/// from the next frame on; deactivating an object stops the routines of its behaviours.
/// </remarks>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<Action>[] systems = [[], [], [], []];
    private object?[] states = new object?[16];
    private volatile bool wakeRequested;

    public Engine(IPreferenceStore? preferences = null)
    {
        Time = new EngineTime();
        Log = new Log();
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry();
        Routines = new RoutineScheduler(this);
        Input = new Input();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Random = new Random();
        Screen = new Screen();
        DrawList = new DrawList();
        TextMeasurer = new ApproximateTextMeasurer();
        Tweens = new TweenManager(this);
        AddSystem(EnginePhase.Tweens, Tweens.Update);
        Triggers = new TriggerWorld(this);
        AddSystem(EnginePhase.FixedStep, Triggers.Step);
        Audio = new AudioMixer(this);
        UI = new EventSystem(this);

        // Canvases draw over the world: the world renderer's draw system goes above this line.
        AddSystem(EnginePhase.Draw, new WorldRenderer(this).Draw);
        AddSystem(EnginePhase.Draw, UI.Renderer.Draw);
        current = this;
    }

    /// <summary>The engine of this thread. Made current by construction and by every <see cref="Step"/>.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is current on this thread.");

    public static Engine? CurrentOrNull => current;

    public EngineTime Time { get; }

    public Log Log { get; }

    public SceneRegistry Scenes { get; }

    public TemplateRegistry Templates { get; }

    public Input Input { get; }

    public IPreferenceStore Preferences { get; set; }

    /// <summary>The window's size in pixels (set by the host; 540×960 headless).</summary>
    public Screen Screen { get; }

    /// <summary>What the draw phase produced this frame; the window host draws it after <see cref="Step"/>.</summary>
    public DrawList DrawList { get; }

    /// <summary>Text metrics of the renderer; the window host replaces the headless approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>The UI: canvases, layout, pointer events to the top-most element, focus.</summary>
    public EventSystem UI { get; }

    /// <summary>The one source of randomness; unseeded unless a test seeds it.</summary>
    public Random Random { get; private set; }

    internal RoutineScheduler Routines { get; }

    internal EnginePhase Phase { get; private set; } = EnginePhase.Idle;

    internal BehaviourLists Behaviours { get; } = new();

    internal List<GameObject> PendingDestroy { get; } = [];

    // Snapshots for activation walks, shared by nested walks (each uses the stretch past the ones
    // under way). Kept here rather than in the shared array pools, whose trimming after every full
    // collection allocates on the finalizer thread for each element type in use.
    internal List<Behaviour> ActivationComponents { get; } = [];

    internal List<Transform> ActivationChildren { get; } = [];

    public bool IsDisposed { get; private set; }

    /// <summary>Set by <see cref="Wake"/> since the current frame began; the window host then runs the next frame without waiting for its tick.</summary>
    public bool WakeRequested => wakeRequested;

    /// <summary>
    /// Asks for the next frame now rather than at the host's next tick, from any thread: work the main
    /// thread waits for (a service answer) is ready, and a chain of such steps should not wait a whole
    /// frame for each link.
    /// </summary>
    public void Wake() => wakeRequested = true;

    public void MakeCurrent() => current = this;

    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>Engine-scoped state of type <typeparamref name="T"/>, created on first use.</summary>
    public T State<T>()
        where T : class, new()
    {
        var id = StateSlot<T>.Id;
        if (id >= states.Length)
        {
            Array.Resize(ref states, Math.Max(id + 1, states.Length * 2));
        }

        return (T)(states[id] ??= new T());
    }

    /// <summary>Plugs a system into one phase of the frame; systems of a phase run in the order added.</summary>
    public void AddSystem(EnginePhase phase, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (phase is EnginePhase.Idle or EnginePhase.Routines or EnginePhase.EndOfFrame)
        {
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Systems plug into FixedStep, Input, Tweens or Draw.");
        }

        systems[SystemIndex(phase)].Add(run);
    }

    /// <summary>Runs exactly one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        current = this;
        wakeRequested = false; // this frame serves whatever asked for it
        Time.BeginFrame(dt);

        while (Time.TryBeginFixedStep())
        {
            Phase = EnginePhase.FixedStep;
            Behaviours.RunFixed();
            RunSystems(EnginePhase.FixedStep);
            Routines.ResumeFixed();
            Time.EndFixedStep();
        }

        Phase = EnginePhase.Input;
        Input.BeginFrame();
        RunSystems(EnginePhase.Input);

        Phase = EnginePhase.Update;
        Behaviours.RunStarts();
        Behaviours.RunUpdates();

        Phase = EnginePhase.Routines;
        Routines.ResumeFrame();

        Phase = EnginePhase.Tweens;
        RunSystems(EnginePhase.Tweens);

        Phase = EnginePhase.LateUpdate;
        Behaviours.RunLateUpdates();

        Phase = EnginePhase.Draw;
        RunSystems(EnginePhase.Draw);

        Phase = EnginePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();

        Phase = EnginePhase.Cleanup;
        Scenes.ApplyPendingLoad();
        DestroyPending();
        Input.EndFrame();
        Phase = EnginePhase.Idle;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Run(frames, dt);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        current = this;
        Scenes.DestroyAll();
        DestroyPending();
        (Preferences as IDisposable)?.Dispose();
        IsDisposed = true;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    internal void DestroyPending()
    {
        // Destroying can mark more objects (children, objects destroyed from OnDestroy); drain until quiet.
        var guard = 0;
        while (PendingDestroy.Count > 0 && guard++ < 64)
        {
            var batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (var go in batch)
            {
                go.DestroyNow();
            }
        }

        Behaviours.Compact();
    }

    private static int SystemIndex(EnginePhase phase) => phase switch
    {
        EnginePhase.FixedStep => 0,
        EnginePhase.Input => 1,
        EnginePhase.Tweens => 2,
        _ => 3,
    };

    private void RunSystems(EnginePhase phase)
    {
        var list = systems[SystemIndex(phase)];
        for (var i = 0; i < list.Count; i++)
        {
            list[i]();
        }
    }

    private static class StateSlot<T>
    {
        public static readonly int Id = StateIds.Next();
    }

    private static class StateIds
    {
        private static int next = -1;

        public static int Next() => Interlocked.Increment(ref next);
    }
}

public enum EnginePhase
{
    Idle,
    FixedStep,
    Input,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Draw,
    EndOfFrame,
    Cleanup,
}
