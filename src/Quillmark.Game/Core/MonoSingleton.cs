using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>A component whose last created instance is <see cref="Instance"/>; no clean-up on destruction.</summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>
{
    public static T? Instance => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().instance;

    protected override void Awake() => Quillmark.Engine.Engine.Current.State<Slot>().instance = (T)this;

    private sealed class Slot
    {
        public T? instance;
    }
}
