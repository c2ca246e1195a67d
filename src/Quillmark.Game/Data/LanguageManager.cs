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
                return TextOf(row, lan) ?? string.Empty;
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
        lan = (Language)Preference.LoadPreference(Pref.LANGUAGE, 1, 0);
        if (badNames.Count == 0)
        {
            badNames = ReadNameList(badEnAsset);
        }

        names = ReadNameList(nameEnAsset);
        StartCoroutine(StoreLanguageOnceLoaded());
    }

    private static string? TextOf(LanguageMetaData row, Language language) => language switch
    {
        Language.EN => row.en,
        Language.KR => row.kr,
        Language.TC => row.tc,
        Language.SC => row.sc,
        Language.JP => row.jp,
        Language.DE => row.de,
        Language.RU => row.ru,
        _ => string.Empty,
    };

    private IEnumerator StoreLanguageOnceLoaded()
    {
        yield return Wait.Until(static () => DataManager.Instance is { isDataLoaded: true });
        Preference.SavePreference(Pref.LANGUAGE, (int)lan, 0);
    }
}
