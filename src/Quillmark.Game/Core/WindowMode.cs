namespace Quillmark.Core;

/// <summary>
/// The player's window (<see cref="Pref.WINDOW_MODE"/>): a window, or borderless over the whole screen.
/// F11 switches it too; the settings show and store whichever the window is in.
/// </summary>
public static class WindowMode
{
    public static bool Borderless => Preference.LoadPreference(Pref.WINDOW_MODE, 0, 0) == 1;

    /// <summary>Puts the stored choice into the current engine's window.</summary>
    public static void Apply() => Quillmark.Engine.Engine.Current.Screen.Borderless = Borderless;

    public static void Set(bool borderless)
    {
        Preference.SavePreference(Pref.WINDOW_MODE, borderless ? 1 : 0, 0);
        Apply();
    }

    /// <summary>Stores what the window is in now (after F11), so the next start opens the same way.</summary>
    public static void Remember()
    {
        var now = Quillmark.Engine.Engine.Current.Screen.Borderless;
        if (now != Borderless)
            Preference.SavePreference(Pref.WINDOW_MODE, now ? 1 : 0, 0);
    }
}
