namespace Quillmark.Core;

/// <summary>
/// The player's frame-rate and vsync settings (<see cref="Pref.FRAME_RATE"/>, <see cref="Pref.USE_VSYNC"/>),
/// applied to the engine at start and at once when changed. A phone's battery rate of 40 judders on a
/// 60 Hz monitor (frames of 16.7 and 33.3 ms in turn), so the desktop defaults to 60.
/// </summary>
public static class FrameRate
{
    public const int Default = 60;

    /// <summary>The stored value that means "the display's refresh rate".</summary>
    public const int Display = 0;

    /// <summary>The choices in the order the settings show them.</summary>
    public static readonly int[] Choices = [60, Display, 40];

    /// <summary>The stored choice; an unknown stored number reads as the default.</summary>
    public static int Choice
    {
        get
        {
            var stored = Preference.LoadPreference(Pref.FRAME_RATE, Default, 0);
            return Array.IndexOf(Choices, stored) >= 0 ? stored : Default;
        }
    }

    public static bool VSync => Preference.LoadPreference(Pref.USE_VSYNC, true, 0);

    /// <summary>Frames per second for <paramref name="choice"/>; the display's rate when known, else the default.</summary>
    public static int FramesPerSecond(int choice) =>
        choice == Display ? (Quillmark.Engine.Engine.Current.Screen.RefreshRate is > 0 and var hz ? hz : Default) : choice;

    /// <summary>The label of a choice in the settings ("60", "Display (75)", "40").</summary>
    public static string Label(int choice) =>
        choice == Display
            ? (Quillmark.Engine.Engine.Current.Screen.RefreshRate is > 0 and var hz ? Texts.Format(LanguageID.SETTING_DISPLAY_HZ, hz) : Texts.Get(LanguageID.SETTING_DISPLAY))
            : choice.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Puts the stored settings into the engine.</summary>
    public static void Apply()
    {
        var engine = Quillmark.Engine.Engine.Current;
        engine.Time.TargetFrameRate = FramesPerSecond(Choice);
        engine.Screen.VSync = VSync;
    }

    public static void SetChoice(int choice)
    {
        Preference.SavePreference(Pref.FRAME_RATE, Array.IndexOf(Choices, choice) >= 0 ? choice : Default, 0);
        Apply();
    }

    public static void SetVSync(bool on)
    {
        Preference.SavePreference(Pref.USE_VSYNC, on, 0);
        Apply();
    }
}
