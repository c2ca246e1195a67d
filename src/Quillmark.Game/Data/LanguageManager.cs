using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>
/// The player's language, texts by id from the language table, the one UI font, and the
/// forbidden-nickname check. Lives for the whole process.
/// </summary>
public sealed partial class LanguageManager : GameObjectSingleton<LanguageManager>
{
    public Language lan = Language.EN;

    /// <summary>Forbidden nicknames, one per line after a header line that is never used.</summary>
    public string? badEnAsset = TextResources.Load(TextResources.BadNamesEn);

    public List<string> badNames = [];

    /// <summary>Names offered to players, one per line after a header line.</summary>
    public string? nameEnAsset = TextResources.Load(TextResources.NamesEn);

    public List<string> names = [];

    public Language Language => lan;

    public string GetText(LanguageID id) => GetText((int)id);

    /// <summary>The text of <paramref name="id"/> in the current language; empty when the table has no such row.</summary>
    public string GetText(int id)
    {
        var table = SpecDataManager.Instance?.Language;
        if (table is null)
        {
            return string.Empty;
        }

        foreach (var row in table)
        {
            if (row.pk == id)
            {
                return row.Of(lan) ?? string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>Whether <paramref name="nick"/> may be used: no forbidden entry equals it, ignoring case.</summary>
    public bool CanUseNick(string nick)
    {
        foreach (var bad in badNames)
        {
            if (bad.Length > 0 && string.Equals(bad, nick, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The lines of <paramref name="text"/> from the second on, up to the first empty line; the first
    /// line is a header and never an entry.
    /// </summary>
    public static List<string> ReadNameList(string? text)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        var lines = text.Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                break;
            }

            list.Add(line);
        }

        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        lan = StartLanguage();
        Texts.SetCurrent(lan);
        if (badNames.Count == 0)
        {
            badNames = ReadNameList(badEnAsset);
        }

        names = ReadNameList(nameEnAsset);
        StartCoroutine(StoreLanguageOnceLoaded());
    }

    /// <summary>
    /// Switches every text to <paramref name="language"/> at once and remembers it. Labels showing a
    /// table text take the new one now; screens that compose their texts do so at their next refresh.
    /// Works without a manager too (the preview scenes).
    /// </summary>
    public static void Choose(Language language)
    {
        if (!Texts.All.Contains(language))
        {
            return;
        }

        if (Instance is { } manager)
        {
            manager.lan = language;
        }

        var before = Texts.Current;
        Preference.SavePreference(Pref.LANGUAGE, (int)language, 0);
        Texts.SetCurrent(language);
        Relabel(Quillmark.Engine.Engine.Current, before, language);
    }

    /// <summary>The language <paramref name="step"/> places after the current one in the settings' order, round the end.</summary>
    public static Language Step(int step)
    {
        var n = Texts.All.Count;
        var at = Math.Max(0, Texts.All.ToList().IndexOf(Texts.Current));
        return Texts.All[(((at + step) % n) + n) % n];
    }

    /// <summary>Every label of the open scenes whose text is a table text in <paramref name="from"/> gets that text in <paramref name="to"/>.</summary>
    public static void Relabel(Quillmark.Engine.Engine engine, Language from, Language to)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (from == to)
        {
            return;
        }

        // Two rows may read the same in one language ("레벨 업" is both "LEVEL UP" and "Level up"): a label
        // keeps the table's own string, so it is found by that string first and by its characters after.
        var ids = new Dictionary<string, LanguageID>(StringComparer.Ordinal);
        var rows = new Dictionary<string, LanguageID>(ReferenceEqualityComparer.Instance);
        foreach (var row in Texts.Rows)
        {
            var text = Texts.Get((LanguageID)row.pk, from);
            if (!string.IsNullOrEmpty(text))
            {
                ids.TryAdd(text, (LanguageID)row.pk);
                rows.TryAdd(text, (LanguageID)row.pk);
            }
        }

        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var label in root.GetComponentsInChildren<UIText>(includeInactive: true))
                {
                    if (rows.TryGetValue(label.Text, out var id) || ids.TryGetValue(label.Text, out id))
                    {
                        label.Text = Texts.Get(id, to);
                    }
                }
            }
        }
    }

    /// <summary>The language a start opens in: <c>--language</c>, else the stored choice, else the system's.</summary>
    public static Language StartLanguage()
    {
        if (Texts.ForThisRun is { } forThisRun)
        {
            return forThisRun;
        }

        var stored = (Language)Preference.LoadPreference(Pref.LANGUAGE, (int)Language.NONE, 0);
        return Texts.All.Contains(stored) ? stored : Texts.FromSystem();
    }

    private IEnumerator StoreLanguageOnceLoaded()
    {
        yield return Wait.Until(static () => DataManager.Instance is { isDataLoaded: true });
        if (Texts.ForThisRun is null)
        {
            Preference.SavePreference(Pref.LANGUAGE, (int)lan, 0);
        }
    }
}
