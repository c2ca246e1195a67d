using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// A screen part whose clock ticks with the main screen's per-frame callbacks when there is a main
/// screen, and on its own otherwise (the lobby, a bare test), so it never ticks twice or not at all.
/// </summary>
public abstract class MainScreenTicked : Behaviour
{
    private bool managed;

    /// <summary>The main screen of the current engine, while there is one (it sets itself).</summary>
    public static IMainScreenTicks? MainScreen
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().host;
        set => Quillmark.Engine.Engine.Current.State<Slot>().host = value;
    }

    /// <summary>One tick of the part's clock.</summary>
    public abstract void ManagedUpdate();

    /// <summary>Hands the ticks to the main screen, when there is one; call from <c>Start</c>.</summary>
    protected void TickWithMainScreen()
    {
        if (MainScreen is { } main)
        {
            main.AddManagedUpdate(ManagedUpdate);
            managed = true;
        }
    }

    protected override void Update()
    {
        if (!managed)
        {
            ManagedUpdate();
        }
    }

    protected override void OnDestroy()
    {
        if (managed)
        {
            MainScreen?.RemoveManagedUpdate(ManagedUpdate);
        }
    }

    private sealed class Slot
    {
        public IMainScreenTicks? host;
    }
}

/// <summary>The main screen's per-frame callbacks, which <see cref="MainScreenTicked"/> parts join.</summary>
public interface IMainScreenTicks
{
    void AddManagedUpdate(Action callback);

    void RemoveManagedUpdate(Action callback);
}
