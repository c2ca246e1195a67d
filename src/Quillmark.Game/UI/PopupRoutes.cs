using Quillmark.Core;

namespace Quillmark.UI;

/// <summary>
/// Where the screens open the common popups (power saving, quit, toast). Each route can be replaced
/// per engine (tests); by default it opens the popup from its template, or only logs when the scene
/// has no popup templates (a bare battle in a test). The main screen's own routes are ShellRoutes.
/// </summary>
public static class PopupRoutes
{
    private static State Current => Quillmark.Engine.Engine.Current.State<State>();

    /// <summary>The routes of the current engine, for the popup framework (or a test) to replace.</summary>
    public static State Routes => Current;

    /// <summary>
    /// Opens the power-saving popup with the stage title; true when a popup opened that restarts the
    /// idle timer as it closes.
    /// </summary>
    public static bool ShowSafeMode(string stageName)
    {
        var s = Current;
        s.safeModeCount++;
        if (s.safeMode is { } route)
        {
            route(stageName);
            return true;
        }

        if (HasTemplate(nameof(SafeModePop)))
        {
            SafeModePop.ShowPop(stageName);
            return true;
        }

        Debug.Log("power saving: " + stageName);
        return false;
    }

    /// <summary>Opens the quit confirmation; at most one is open (the route's concern).</summary>
    public static void ShowExitGame()
    {
        var s = Current;
        s.exitCount++;
        if (s.exitGame is { } route)
        {
            route();
        }
        else if (HasTemplate(nameof(ExitGamePop)))
        {
            ExitGamePop.ShowPop();
        }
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

        if (HasTemplate(nameof(ToastPop)))
        {
            ToastPop.ShowPop(message, (Duration)duration);
            return;
        }

        Debug.Log("toast: " + message);
    }

    internal static bool HasTemplate(string popup) => Quillmark.Engine.Engine.Current.Templates.Contains(UEPopup.UI_POPUP_PATH + popup);

    /// <summary>The per-engine routes and what was asked of them.</summary>
    public sealed class State
    {
        public Action<string>? safeMode;
        public Action? exitGame;
        public Action<string, int>? toast;

        public int safeModeCount;
        public int exitCount;
        public int toastCount;
        public string? lastToast;
    }
}
