/*
 * Keeps the life-cycle state of a component and calls its overridable hooks. Attach must come
 * first, because the engine is reached through the game object; the Invoke methods then guard the
 * awake and enabled transitions and pass hook exceptions to Engine.Report. If Report returns true
 * the exception ends there, otherwise it reaches the caller. Coroutines are handed to the engine's
 * scheduler, while a list kept here lets them all be stopped together.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmark.Engine;

/// <summary>
/// A component of a scene object. The engine calls the hooks in the order written at the top of
/// <see cref="Engine"/>; a subclass overrides only the hooks it needs.
/// </summary>
public abstract partial class Behaviour
{
    /// <summary>
    /// Shared by all behaviours, so the reflection in HookSet.For is not repeated for every
    /// instance of a type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookSet> HookCache = new();
    /// <summary>
    /// The wanted state, which can be true while the object is inactive; IsHookEnabled tells
    /// whether the enable hook is in force.
    /// </summary>
    private bool enabled = true;

    /// <summary>The object this component belongs to; set before any hook runs.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>
    /// Setting it on an awake behaviour in an active hierarchy runs the matching hook before the
    /// setter returns. Otherwise only the value is stored.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                InvokeEnable();
            }
            else
            {
                InvokeDisable();
            }
        }
    }

    /// <summary>
    /// Enabled alone is not enough: the behaviour must also be awake, not destroyed, and active
    /// through its parents.
    /// </summary>
    public bool IsActiveAndEnabled => enabled && IsAwake && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsAwake { get; private set; }

    /// <summary>
    /// InvokeStart neither checks nor sets this.
    /// </summary>
    public bool IsStarted { get; internal set; }

    /// <summary>
    /// Blocks waking, enabling and new coroutines, but not InvokeDisable or InvokeDestroy, which
    /// can still run once it is set.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True from just before OnEnable until just before OnDisable, which keeps the two hooks
    /// paired.
    /// </summary>
    internal bool IsHookEnabled { get; private set; }

    /// <summary>
    /// Holds false for each hook until Attach fills it in.
    /// </summary>
    internal HookSet Hooks { get; private set; }

    /// <summary>
    /// The slots start at -1, which is no valid list index.
    /// </summary>
    internal int UpdateSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int StartSlot { get; set; } = -1;

    /// <summary>
    /// The scheduler adds handles here and removes done ones at the end of the frame, so some
    /// listed handles may already be over.
    /// </summary>
    internal List<Coroutine> Routines { get; } = [];

    protected Engine Engine => GameObject.Engine;

    /// <summary>Starts a timed routine on this behaviour; its first step runs before this call returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Enabled is not tested, so a disabled behaviour on an active object can still start
        // routines.
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Engine.Log.Warning($"Coroutine couldn't be started because the game object '{GameObject.Name}' is inactive.");
            // Returns a stopped handle rather than null, so a routine that yields it simply
            // carries on.
            return Coroutine.Stopped(routine);
        }

        return Engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a reusable routine on this behaviour (stopping its running pass first) and returns its
    /// handle; the first step runs before this call returns, and nothing is allocated after its first start.
    /// </summary>
    internal Coroutine StartCoroutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A refused start still stops the running pass and rewinds the routine.
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Engine.Log.Warning($"Coroutine couldn't be started because the game object '{GameObject.Name}' is inactive.");
            return RoutineScheduler.Stopped(this, routine);
        }

        return Engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// Ignores null and handles owned by another behaviour. Stopping a reusable routine's handle
    /// ends whichever pass is current.
    /// </summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        for (var i = Routines.Count - 1; i >= 0; i--)
        {
            Routines[i].Stop();
            // Must match the cleared list: the scheduler then skips its own removal, and a
            // reusable handle is listed again at its next start.
            Routines[i].InOwnerList = false;
        }

        Routines.Clear();
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Uses the runtime type, so the hook set describes the subclass and not this base class.
    /// </summary>
    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Hooks = HookCache.GetOrAdd(GetType(), HookSet.For);
    }

    internal void InvokeAwake()
    {
        if (IsAwake || IsDestroyed)
        {
            return;
        }

        // Set before the hook, so Awake runs once even if it throws or causes another call. If
        // Awake sets Enabled to false, no disable hook runs, because none was enabled yet.
        IsAwake = true;
        try
        {
            Awake();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    internal void InvokeEnable()
    {
        if (IsHookEnabled || IsDestroyed)
        {
            return;
        }

        // The flag and the registration come before OnEnable, so a hook that sets Enabled to false
        // gets a full InvokeDisable. If OnEnable throws, the behaviour stays registered.
        IsHookEnabled = true;
        Engine.Behaviours.Add(this);
        try
        {
            OnEnable();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>
    /// Does nothing unless an enable came before. Destroyed behaviours are let through, so an
    /// earlier OnEnable still gets its OnDisable.
    /// </summary>
    internal void InvokeDisable()
    {
        if (!IsHookEnabled)
        {
            return;
        }

        IsHookEnabled = false;
        // Removed before the hook runs, so an exception in OnDisable cannot leave it registered.
        Engine.Behaviours.Remove(this);
        try
        {
            OnDisable();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>
    /// Has no guard of its own; the caller must see to it that this runs once.
    /// </summary>
    internal void InvokeStart()
    {
        try
        {
            Start();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>
    /// The update calls do not check the enabled state, so callers must pick the behaviours to run.
    /// </summary>
    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    internal void InvokeFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>
    /// A behaviour that never woke gets no OnDestroy, since it had no Awake to undo.
    /// </summary>
    internal void InvokeDestroy()
    {
        if (IsAwake)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e) when (Engine.Report(e, this))
            {
            }
        }
    }

    /// <summary>
    /// Activity is not checked here; the caller decides who is told.
    /// </summary>
    internal void InvokeApplicationPause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    internal void InvokeApplicationQuit()
    {
        try
        {
            OnApplicationQuit();
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>
    /// Can run many times, once for each change from disabled to enabled, unlike Awake.
    /// </summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first per-frame hook.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>
    /// Overriding this is what sets Update in the type's HookSet; the late and fixed hooks work the
    /// same way.
    /// </summary>
    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    /// <summary>
    /// Runs only after an OnEnable, also when that hook threw and the exception was reported.
    /// </summary>
    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Which per-frame hooks a type overrides, so that empty ones cost nothing per frame.</summary>
    internal readonly record struct HookSet(bool Update, bool Late, bool Fixed)
    {
        /// <summary>
        /// A subclass that overrides only Update gives (true, false, false).
        /// </summary>
        public static HookSet For(Type type) =>
            new(Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)), Overrides(type, nameof(FixedUpdate)));

        /// <summary>
        /// The lookup finds the most derived parameterless method, so an override in an
        /// intermediate base class counts and an overload with parameters does not. NonPublic is
        /// needed because the hooks are protected.
        /// </summary>
        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
            != typeof(Behaviour);
    }
}
