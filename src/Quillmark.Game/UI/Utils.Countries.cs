/*
 * Guesses a country from the device's language settings and gives countries their display names.
 * The locale text comes from environment variables, is cut to its first two letters and looked up
 * in a language table, with "US" as the fallback. The display names sit in a separate table keyed
 * by CountryCode, which falls back to "World".
 */
namespace Orvane;

public static partial class Utils
{
    /// <summary>
    /// Keys ignore case, so "DE" and "de" match alike. Each language leads to one country, whatever
    /// region the locale names: "pt_PT" gives "BR".
    /// </summary>
    private static readonly Dictionary<string, string> CountryOfLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "US", ["ko"] = "KR", ["ja"] = "JP", ["zh"] = "CN", ["de"] = "DE", ["fr"] = "FR",
        ["es"] = "ES", ["it"] = "IT", ["pt"] = "BR", ["ru"] = "RU", ["nl"] = "NL", ["sv"] = "SE",
        ["nb"] = "NO", ["no"] = "NO", ["da"] = "DK", ["fi"] = "FI", ["pl"] = "PL", ["tr"] = "TR",
        ["th"] = "TH", ["vi"] = "VN", ["id"] = "ID", ["ms"] = "MY", ["tl"] = "PH", ["hi"] = "IN",
        ["ar"] = "SA", ["he"] = "IL", ["el"] = "GR", ["cs"] = "CZ", ["hu"] = "HU", ["ro"] = "RO",
        ["uk"] = "UA",
    };

    /// <summary>
    /// Also names countries that no language above leads to, such as GB, TW and CA, so the two
    /// tables need not match.
    /// </summary>
    private static readonly Dictionary<CountryCode, string> CountryNames = new()
    {
        [CountryCode.US] = "U.S.A.", [CountryCode.GB] = "U.K.", [CountryCode.KR] = "대한민국",
        [CountryCode.JP] = "日本", [CountryCode.CN] = "中国", [CountryCode.TW] = "台灣", [CountryCode.HK] = "香港",
        [CountryCode.DE] = "Deutschland", [CountryCode.FR] = "France", [CountryCode.ES] = "España",
        [CountryCode.IT] = "Italia", [CountryCode.PT] = "Portugal", [CountryCode.BR] = "Brasil",
        [CountryCode.RU] = "Россия", [CountryCode.NL] = "Nederland", [CountryCode.SE] = "Sverige",
        [CountryCode.NO] = "Norge", [CountryCode.DK] = "Danmark", [CountryCode.FI] = "Suomi",
        [CountryCode.PL] = "Polska", [CountryCode.TR] = "Türkiye", [CountryCode.TH] = "ประเทศไทย",
        [CountryCode.VN] = "Việt Nam", [CountryCode.ID] = "Indonesia", [CountryCode.MY] = "Malaysia",
        [CountryCode.PH] = "Pilipinas", [CountryCode.IN] = "India", [CountryCode.SA] = "السعودية",
        [CountryCode.IL] = "ישראל", [CountryCode.GR] = "Ελλάδα", [CountryCode.CZ] = "Česko",
        [CountryCode.HU] = "Magyarország", [CountryCode.RO] = "România", [CountryCode.UA] = "Україна",
        [CountryCode.CA] = "Canada", [CountryCode.AU] = "Australia",
    };

    /// <summary>The device language ("de_DE.UTF-8" and the like in LANG) as a two-letter country code; "US" when unknown.</summary>
    public static string GetCountryCode() => GetCountryCode(DeviceLanguage());

    /// <summary>The two-letter country code of a language code ("de" → "DE"); "US" for English and unknown languages.</summary>
    public static string GetCountryCode(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return "US";
        }

        // Drops region and encoding: "de_DE.UTF-8" becomes "de", then "DE". Shorter text is looked
        // up whole, since slicing it would throw.
        var two = language.Length > 2 ? language[..2] : language;
        return CountryOfLanguage.GetValueOrDefault(two, "US");
    }

    /// <summary>The country's own name; "World" for <see cref="CountryCode.ETC"/> and unknown codes.</summary>
    public static string GetCountryName(CountryCode code) => CountryNames.GetValueOrDefault(code, "World");

    private static string? DeviceLanguage()
    {
        // LC_ALL overrides LANG, as in POSIX locale rules, so LANG is read only when LC_ALL is
        // unset or empty.
        var lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang))
        {
            lang = Environment.GetEnvironmentVariable("LANG");
        }

        // "C" and "POSIX" name no language, so they become null and end as "US". "C.UTF-8" passes
        // this exact test but reaches "US" too, because "C." is not in the table.
        return string.IsNullOrEmpty(lang) || lang is "C" or "POSIX" ? null : lang;
    }
}
