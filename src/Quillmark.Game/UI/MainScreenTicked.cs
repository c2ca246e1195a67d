using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// A screen part whose clock ticks with the main screen's per-frame callbacks when there is a main
/// screen, and on its own otherwise (the lobby, a bare test), so it never ticks twice or not at all.
/// </summary>
public abstract class MainScreenTicked : Behaviour
{
    private bool managed;

    /// <summary>One tick of the part's clock.</summary>
    public abstract void ManagedUpdate();

    /// <summary>Hands the ticks to the main screen, when there is one; call from <c>Start</c>.</summary>
    protected void TickWithMainScreen()
    {
        if (UIMain.Instance is { } main)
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
            UIMain.Instance?.RemoveManagedUpdate(ManagedUpdate);
        }
    }
}
