using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quillmark.Core;

/// <summary>
/// The shipped language table and the language the player reads it in. Screens take every text they
/// show from here (<see cref="Get(LanguageID)"/>, <see cref="Format"/>); numbers keep one notation in
/// every language, dates and times follow the language's own pattern from the table.
/// </summary>
public static class Texts
{
    public const string ResourceName = "Quillmark.Data.Text.language.json";

    /// <summary>The names the balance charts give in English (stages, bosses, missions), in every language.</summary>
    public const string NamesResourceName = "Quillmark.Data.Text.names.json";

    /// <summary>Every language in the order the settings offer them.</summary>
    public static readonly IReadOnlyList<Language> All =
        [Language.EN, Language.KR, Language.JP, Language.SC, Language.TC, Language.ES, Language.PT, Language.DE, Language.FR, Language.RU];

    private static readonly Lazy<Dictionary<int, LanguageMetaData>> Table = new(LoadShipped);

    private static readonly Lazy<Dictionary<string, LanguageMetaData>> NameTable = new(LoadNames);

    // The first id (in pk order) of each English text.
    private static readonly Lazy<Dictionary<string, LanguageID>> ByEnglish = new(() =>
    {
        var ids = new Dictionary<string, LanguageID>(StringComparer.Ordinal);
        foreach (var row in Rows)
        {
            if (!string.IsNullOrEmpty(row.en))
            {
                ids.TryAdd(row.en, (LanguageID)row.pk);
            }
        }

        return ids;
    });

    // Each engine reads in its own language, so engines side by side (tests) do not share a choice.
    private static readonly ConditionalWeakTable<Quillmark.Engine.Engine, StrongBox<Language>> PerEngine = [];

    private static Language withoutEngine = Language.EN;

    /// <summary>Raised after <see cref="Current"/> changes, on the thread that changed it.</summary>
    public static event Action? Changed;

    /// <summary>The language of every text of the current engine; never <see cref="Language.NONE"/>.</summary>
    public static Language Current =>
        Quillmark.Engine.Engine.CurrentOrNull is { } engine && PerEngine.TryGetValue(engine, out var box) ? box.Value : withoutEngine;

    /// <summary>The language named by <c>--language</c>: it wins over the stored choice and is never stored.</summary>
    public static Language? ForThisRun { get; set; }

    /// <summary>The rows of the names table, keyed by their English name.</summary>
    public static IReadOnlyCollection<LanguageMetaData> NameRows => NameTable.Value.Values;

    /// <summary>
    /// A chart's name (its <c>name_key</c>, a region, a boss) in the current language; the name itself
    /// when the names table does not carry it.
    /// </summary>
    public static string Name(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        return NameTable.Value.TryGetValue(key, out var row) && row.Of(Current) is { Length: > 0 } text ? text : key;
    }

    /// <summary>The rows of the shipped table, in pk order.</summary>
    public static IEnumerable<LanguageMetaData> Rows => Table.Value.Values.OrderBy(r => r.pk);

    public static void SetCurrent(Language language)
    {
        if (!All.Contains(language))
        {
            language = Language.EN;
        }

        if (language == Current)
        {
            return;
        }

        if (Quillmark.Engine.Engine.CurrentOrNull is { } engine)
        {
            PerEngine.AddOrUpdate(engine, new StrongBox<Language>(language));
        }
        else
        {
            withoutEngine = language;
        }

        Changed?.Invoke();
    }

    public static string Get(LanguageID id) => Get(id, Current);

    /// <summary>The text of <paramref name="id"/> in <paramref name="language"/>; the English text when that one is missing.</summary>
    public static string Get(LanguageID id, Language language)
    {
        if (!Table.Value.TryGetValue((int)id, out var row))
        {
            return string.Empty;
        }

        var text = row.Of(language);
        return string.IsNullOrEmpty(text) ? row.en ?? string.Empty : text;
    }

    /// <summary>
    /// The current language's text of the table row whose English text is <paramref name="english"/>;
    /// the text itself when no row has it. For layout helpers whose label also names the widget.
    /// </summary>
    public static string Translate(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        return ByEnglish.Value.TryGetValue(english, out var id) ? Get(id) : english;
    }

    /// <summary>The text of <paramref name="id"/> with its {0}-style holes filled; numbers in the one notation.</summary>
    public static string Format(LanguageID id, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(id), args);

    /// <summary>A date and time in the current language's pattern (digits only, so no culture data is needed).</summary>
    public static string DateTime(DateTime value) => value.ToString(Get(LanguageID.FORMAT_DATE_TIME), CultureInfo.InvariantCulture);

    /// <summary>A date in the current language's pattern.</summary>
    public static string Date(DateTime value) => value.ToString(Get(LanguageID.FORMAT_DATE), CultureInfo.InvariantCulture);

    /// <summary>The language's own name, as the settings list it.</summary>
    public static string NativeName(Language language) => Get(LanguageID.LANGUAGE_NAME, language);

    /// <summary>The code <c>--language</c> takes for <paramref name="language"/>.</summary>
    public static string Code(Language language) => language switch
    {
        Language.KR => "ko",
        Language.JP => "ja",
        Language.SC => "zh-Hans",
        Language.TC => "zh-Hant",
        Language.ES => "es",
        Language.PT => "pt-BR",
        Language.DE => "de",
        Language.FR => "fr",
        Language.RU => "ru",
        _ => "en",
    };

    /// <summary>
    /// The language of a locale or language code ("ko_KR.UTF-8", "zh-TW", "pt-BR", "jp"); null when the
    /// game does not speak it. Chinese is Traditional for Taiwan, Hong Kong, Macau and "Hant".
    /// </summary>
    public static Language? FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }

        var c = code.Trim().Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        var lang = c.Split('-')[0];
        return lang switch
        {
            "en" => Language.EN,
            "ko" or "kr" => Language.KR,
            "ja" or "jp" => Language.JP,
            "sc" => Language.SC,
            "tc" => Language.TC,
            "zh" => c.Contains("hant", StringComparison.Ordinal) || c.EndsWith("-tw", StringComparison.Ordinal)
                    || c.EndsWith("-hk", StringComparison.Ordinal) || c.EndsWith("-mo", StringComparison.Ordinal)
                ? Language.TC
                : Language.SC,
            "es" => Language.ES,
            "pt" => Language.PT,
            "de" => Language.DE,
            "fr" => Language.FR,
            "ru" => Language.RU,
            _ => null,
        };
    }

    /// <summary>
    /// The system's language: on Linux the first of LC_ALL, LC_MESSAGES and LANG that is set (as the C
    /// library reads them), elsewhere the user's UI culture; English when the game does not speak it.
    /// </summary>
    public static Language FromSystem(Func<string, string?>? environment = null, string? uiCulture = null, bool? linux = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (linux ?? OperatingSystem.IsLinux())
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = environment(name);
                if (!string.IsNullOrEmpty(value))
                {
                    return FromCode(value) ?? Language.EN;
                }
            }

            return Language.EN;
        }

        return FromCode(uiCulture ?? CultureInfo.CurrentUICulture.Name) ?? Language.EN;
    }

    private static List<LanguageMetaData> Read(string resource)
    {
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException(resource + " is not in the game assembly.");
        return JsonSerializer.Deserialize<List<LanguageMetaData>>(stream, new JsonSerializerOptions { IncludeFields = true }) ?? [];
    }

    private static Dictionary<string, LanguageMetaData> LoadNames()
    {
        var table = new Dictionary<string, LanguageMetaData>(StringComparer.Ordinal);
        foreach (var row in Read(NamesResourceName))
        {
            if (!string.IsNullOrEmpty(row.en))
            {
                table.TryAdd(row.en, row);
            }
        }

        return table;
    }

    private static Dictionary<int, LanguageMetaData> LoadShipped()
    {
        var rows = Read(ResourceName);
        var table = new Dictionary<int, LanguageMetaData>();
        foreach (var row in rows)
        {
            table.TryAdd(row.pk, row);
        }

        return table;
    }
}
