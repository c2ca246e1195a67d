using System.Globalization;
using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>
/// Reads and writes the device settings in the engine's preference store. They are never uploaded.
/// A <c>server</c> of 2 or more puts its digits in front of the key; the game always passes 0.
/// </summary>
public static class Preference
{
    // Settings are read on periodic checks of the HUD; the member names are looked up once.
    private static readonly Dictionary<Pref, string> Names = Enum.GetValues<Pref>().ToDictionary(p => p, p => p.ToString());

    /// <summary>The store key of <paramref name="pref"/> for <paramref name="server"/>.</summary>
    public static string Key(Pref pref, int server)
    {
        var name = Names.TryGetValue(pref, out var known) ? known : pref.ToString();
        return server >= 2 ? server.ToString(CultureInfo.InvariantCulture) + name : name;
    }

    public static int LoadPreference(Pref pref, int defaultValue, int server) =>
        Store.GetInt(Key(pref, server), defaultValue);

    public static float LoadPreference(Pref pref, float defaultValue, int server) =>
        Store.GetFloat(Key(pref, server), defaultValue);

    public static string LoadPreference(Pref pref, string defaultValue, int server) =>
        Store.GetString(Key(pref, server), defaultValue);

    /// <summary>Read as an int (1 for a true default, 0 for false) and answered as "above 0".</summary>
    public static bool LoadPreference(Pref pref, bool defaultValue, int server) =>
        Store.GetInt(Key(pref, server), defaultValue ? 1 : 0) > 0;

    public static void SavePreference(Pref pref, int value, int server)
    {
        Store.SetInt(Key(pref, server), value);
        Store.Save();
    }

    public static void SavePreference(Pref pref, float value, int server)
    {
        Store.SetFloat(Key(pref, server), value);
        Store.Save();
    }

    public static void SavePreference(Pref pref, string value, int server)
    {
        Store.SetString(Key(pref, server), value);
        Store.Save();
    }

    public static void SavePreference(Pref pref, bool value, int server) => SavePreference(pref, value ? 1 : 0, server);

    private static IPreferenceStore Store => Quillmark.Engine.Engine.Current.Preferences;
}
