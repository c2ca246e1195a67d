using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>
/// A manager placed in a scene that registers itself as <see cref="Instance"/> when created. A later
/// duplicate logs an error and stays unregistered; nothing creates a missing instance on demand. The
/// registration lives in the current engine, so engines running side by side keep their own.
/// </summary>
public abstract class GameObjectSingleton<T> : GameObjectSingletonBase
    where T : GameObjectSingleton<T>
{
    /// <summary>The registered instance or null.</summary>
    public static T? Instance => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().__inst;

    /// <summary>An instance is registered and valid.</summary>
    public static bool Loaded => Instance is { } i && i.Valid;

    public virtual bool Valid => Instance is not null;

    private static Slot Registration => Quillmark.Engine.Engine.Current.State<Slot>();

    public override void SetAsSingleton(bool set)
    {
        if (!AllowMultiInstance)
        {
            EngineLog.Error(GetType().Name + " : AllowMultiInstance is false");
            return;
        }

        var slot = Registration;
        if (set)
        {
            if (!ReferenceEquals(slot.__inst, this))
            {
                slot.__inst = (T)this;
            }

            OnAttached();
        }
        else if (ReferenceEquals(slot.__inst, this))
        {
            slot.__inst = null;
            OnDetached();
        }
    }

    public virtual void OnAttached()
    {
    }

    public virtual void OnDetached()
    {
    }

    protected override void Awake()
    {
        var slot = Registration;
        if (slot.__inst is not null && !slot.__inst.IsDestroyed)
        {
            if (!AllowMultiInstance)
            {
                EngineLog.Error(GetType().Name + " is already attached");
            }

            return;
        }

        slot.__inst = (T)this;
        OnAttached();
    }

    protected override void OnDestroy()
    {
        var slot = Registration;
        if (ReferenceEquals(slot.__inst, this))
        {
            slot.__inst = null;
            OnDetached();
        }
    }

    private sealed class Slot
    {
        public T? __inst;
    }
}
