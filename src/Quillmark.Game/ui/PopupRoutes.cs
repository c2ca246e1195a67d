using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// Where the HUD opens the common popups (power saving, quit, toast, post box). Until the popup
/// framework is wired in, each route is a replaceable callback of the current engine; the defaults
/// log the request and keep the last toast so screens behave the same without the popups.
/// </summary>
public static class PopupRoutes
{
    private static State Current => Quillmark.Engine.Engine.Current.State<State>();

    /// <summary>The routes of the current engine, for the popup framework (or a test) to replace.</summary>
    public static State Routes => Current;

    /// <summary>Opens the power-saving popup with the stage title.</summary>
    public static void ShowSafeMode(string stageName)
    {
        var s = Current;
        s.safeModeCount++;
        if (s.safeMode is { } route)
        {
            route(stageName);
            return;
        }

        Debug.Log("power saving: " + stageName);
    }

    /// <summary>Opens the quit confirmation; at most one is open (the route's concern).</summary>
    public static void ShowExitGame()
    {
        var s = Current;
        s.exitCount++;
        s.exitGame?.Invoke();
    }

    /// <summary>Shows a short message with a <c>Duration</c> value (0 short, 2 normal, 5 long).</summary>
    public static void ShowToast(string message, int duration = 2)
    {
        var s = Current;
        s.lastToast = message;
        s.toastCount++;
        if (s.toast is { } route)
        {
            route(message, duration);
            return;
        }

        Debug.Log("toast: " + message);
    }

    /// <summary>Opens the post box.</summary>
    public static void ShowPostBox() => Current.postBox?.Invoke();

    /// <summary>The per-engine routes and what was asked of them.</summary>
    public sealed class State
    {
        public Action<string>? safeMode;
        public Action? exitGame;
        public Action<string, int>? toast;
        public Action? postBox;

        public int safeModeCount;
        public int exitCount;
        public int toastCount;
        public string? lastToast;
    }
}
