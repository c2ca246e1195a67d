/*
 * Checks the shipped language table for completeness, then how a language is chosen and what
 * changes with it. The two table tests gather each gap in a list and fail once with the whole
 * list, so one run shows all that is left to translate. The others go from locale codes and
 * environment variables, through the stored setting, to labels, dates and the damage number font.
 * Texts and Preference are static, so the tests set the language they need before reading from
 * them.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;

namespace Quillmark.Game.Tests.Data;

/// <summary>The shipped language table, the choice of language and what follows the language.</summary>
public sealed class LanguageTableTests : IDisposable
{
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    /// <summary>
    /// Preference calls name no engine and work on the current one, so this test's engine is made
    /// current before the test body runs.
    /// </summary>
    public LanguageTableTests() => engine.MakeCurrent();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void EveryTextIdHasItsRowWithEveryLanguage()
    {
        // ToDictionary throws on a repeated key, so two rows with the same pk fail right here.
        var rows = Texts.Rows.ToDictionary(r => r.pk);
        var missing = new List<string>();
        foreach (var id in Enum.GetValues<LanguageID>())
        {
            // Remove looks the row up and takes it out in one step. Whatever is left after the
            // loop is a row that no LanguageID names, which is reported below.
            if (!rows.Remove((int)id, out var row))
            {
                missing.Add(id + ": no row");
                continue;
            }

            // Number and name are both stored in the row, so a row whose pk was copied or shifted
            // shows up as a mismatch.
            if (row.id != id.ToString())
            {
                missing.Add($"{id}: the row says it is {row.id}");
            }

            missing.AddRange(Texts.All.Where(l => string.IsNullOrWhiteSpace(row.Of(l))).Select(l => $"{id}: no {l}"));

            // A hole in the English text is a hole in every language, and none has a hole English lacks.
            var holes = Holes(row.en!);
            // Sets are compared, so a translation may reorder or repeat its holes, but it may not
            // drop one, add one or change its format part.
            missing.AddRange(Texts.All.Where(l => !Holes(row.Of(l) ?? "").SetEquals(holes)).Select(l => $"{id}: {l} fills other holes than English"));
        }

        missing.AddRange(rows.Keys.Select(pk => $"{pk}: a row no id names"));
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void EveryNameTheChartsShowHasEveryLanguage()
    {
        using var world = new TestWorld(newPlayer: false);
        var tables = world.tables;
        // Collects the names players see from the stage, quest, item, party and skill charts plus
        // the boss names; a new chart with names has to be added to this chain.
        var names = tables.StageNormalTable.Concat(tables.StageCoinTable).Concat(tables.StageAdventureTable).Select(r => r.region)
            .Concat(BossEntity.bossNames.Values)
            .Concat(tables.Mission.Select(m => m.name_key))
            .Concat(tables.DailyQuest.Select(q => q.name_key)).Concat(tables.RepeatQuest.Select(q => q.name_key)).Concat(tables.Achievements.Select(q => q.name_key))
            .Concat(tables.Weapons.Select(w => w.name_key)).Concat(tables.Accessories.Select(a => a.name_key)).Concat(tables.PartyTable.Select(p => p.name_key))
            .Concat(tables.SkillInfo.Select(s => s.name_key)).Concat(tables.SkillInfo.Select(s => s.desc_key))
            .Distinct();
        // Names are looked up by their English text, so that text must be present and unique among
        // the name rows or building the dictionary throws.
        var rows = Texts.NameRows.ToDictionary(r => r.en!);
        var missing = new List<string>();
        foreach (var name in names)
        {
            // A dictionary cannot be asked for null, so a chart row without a name is looked up as
            // an empty text.
            if (!rows.TryGetValue(name ?? "", out var row))
            {
                missing.Add(name + ": no row");
                continue;
            }

            missing.AddRange(Texts.All.Where(l => string.IsNullOrWhiteSpace(row.Of(l))).Select(l => $"{name}: no {l}"));
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));

        Texts.SetCurrent(Language.DE);
        Assert.Equal("Versunkene Gruft", Texts.Name("Sunken Crypt"));
        Assert.Equal("Nowhere Yet", Texts.Name("Nowhere Yet")); // a name the table lacks reads as itself
    }

    /// <summary>
    /// The leading code decides and the encoding or modifier after it is ignored, so
    /// de_AT.UTF-8@euro gives German. Chinese also needs the region or script: TW, HK and Hant give
    /// TC, CN and Hans give SC. An unknown code gives null, which leaves the fallback to the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", Language.KR)]
    [InlineData("ja_JP.UTF-8", Language.JP)]
    [InlineData("zh_CN.UTF-8", Language.SC)]
    [InlineData("zh_TW.UTF-8", Language.TC)]
    [InlineData("zh_HK", Language.TC)]
    [InlineData("zh-Hant", Language.TC)]
    [InlineData("zh-Hans", Language.SC)]
    [InlineData("es_MX.UTF-8", Language.ES)]
    [InlineData("pt_BR.UTF-8", Language.PT)]
    [InlineData("pt-PT", Language.PT)]
    [InlineData("de_AT.UTF-8@euro", Language.DE)]
    [InlineData("fr_CA", Language.FR)]
    [InlineData("ru_RU.KOI8-R", Language.RU)]
    [InlineData("en_GB.UTF-8", Language.EN)]
    [InlineData("kr", Language.KR)] // the table's own column names work too
    [InlineData("jp", Language.JP)]
    [InlineData("nl_NL.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("", null)]
    public void ALocaleOrCodeNamesItsLanguage(string code, Language? expected) => Assert.Equal(expected, Texts.FromCode(code));

    [Theory]
    [InlineData("de_DE.UTF-8", "ja_JP.UTF-8", "ru_RU.UTF-8", Language.DE)] // LC_ALL wins
    [InlineData(null, "ja_JP.UTF-8", "ru_RU.UTF-8", Language.JP)] // then LC_MESSAGES
    [InlineData(null, null, "ru_RU.UTF-8", Language.RU)] // then LANG
    [InlineData("C", null, "ru_RU.UTF-8", Language.EN)] // a set LC_ALL speaks for itself
    [InlineData(null, null, "nl_NL.UTF-8", Language.EN)] // a language the game lacks
    [InlineData(null, null, null, Language.EN)]
    public void OnLinuxTheLocaleVariablesPickTheFirstLanguage(string? all, string? messages, string? lang, Language expected)
    {
        // The variables come from this dictionary and not from the real environment, so the result
        // does not depend on the machine.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // None of the cases expects French, so a wrong fall-through to the UI culture would be
        // noticed.
        Assert.Equal(expected, Texts.FromSystem(n => env.GetValueOrDefault(n), uiCulture: "fr-FR", linux: true));
        Assert.Equal(Language.FR, Texts.FromSystem(n => env.GetValueOrDefault(n), uiCulture: "fr-FR", linux: false)); // elsewhere the UI culture
    }

    [Fact]
    public void AStoredChoiceWinsOverTheSystemAndAChangeIsStoredAndRelabelsAtOnce()
    {
        // Stored before the manager is added, because the manager reads the setting as it starts.
        Preference.SavePreference(Pref.LANGUAGE, (int)Language.RU, 0);
        var manager = new GameObject("lang").AddComponent<LanguageManager>();
        Assert.Equal((Language.RU, Language.RU), (manager.Language, Texts.Current));

        var canvas = Canvas.Create();
        var close = UIFactory.Label(canvas.Rect, "Close", Texts.Get(LanguageID.COMMON_CLOSE), 40);
        var name = UIFactory.Label(canvas.Rect, "Nick", "Wren", 40);
        var count = UIFactory.Label(canvas.Rect, "Count", Texts.Format(LanguageID.DRAW_LEVEL, 3), 40);
        Assert.Equal("Закрыть", close.Text);

        // One call has to update the manager, the static current language, the stored setting and
        // the labels that show a table text.
        LanguageManager.Choose(Language.JP);
        Assert.Equal((Language.JP, Language.JP), (manager.Language, Texts.Current));
        Assert.Equal((int)Language.JP, Preference.LoadPreference(Pref.LANGUAGE, 0, 0));
        Assert.Equal("閉じる", close.Text);
        Assert.Equal("Wren", name.Text); // not a table text: left alone
        Assert.Equal("Призыв Lv.3", count.Text); // composed: its screen redoes it at its next refresh

        Assert.Equal(Language.SC, LanguageManager.Step(1)); // the settings' order: … Japanese, Simplified Chinese …
        LanguageManager.Choose(Language.RU);
        Assert.Equal(Language.EN, LanguageManager.Step(1)); // round the end
        // Step names the neighbour without switching to it: had the call above moved on to
        // English, one step back would give Russian and not French.
        Assert.Equal(Language.FR, LanguageManager.Step(-1));
    }

    [Fact]
    public void DatesAndTimesFollowTheLanguageWhileNumbersKeepOneNotation()
    {
        // Day 4 and month 3 differ so that a swapped order shows, and 17:05 would reveal a 12-hour
        // clock.
        var when = new DateTime(2027, 3, 4, 17, 5, 0, DateTimeKind.Utc);
        var seen = new Dictionary<Language, (string, string)>();
        foreach (var language in Texts.All)
        {
            Texts.SetCurrent(language);
            seen[language] = (Texts.DateTime(when), Texts.Format(LanguageID.DRAW_VIDEO_COUNT, 1234.5, 3, 5));
        }

        Assert.Equal("2027-03-04 17:05", seen[Language.EN].Item1);
        Assert.Equal("04.03.2027 17:05", seen[Language.DE].Item1);
        Assert.Equal("2027. 03. 04. 17:05", seen[Language.KR].Item1);
        Assert.Equal("04/03/2027 17:05", seen[Language.FR].Item1);
        // The point must stay in each language; German number rules, for example, would write
        // 1234,5.
        Assert.All(seen.Values, v => Assert.Contains("1234.5", v.Item2, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Language.KR, true)]
    [InlineData(Language.TC, true)]
    [InlineData(Language.SC, true)]
    [InlineData(Language.JP, false)]
    [InlineData(Language.DE, false)]
    public void KoreanAndChineseDamageNumbersUseTheirOwnTemplate(Language language, bool cjk)
    {
        // The language is stored and the manager added in the callback, so both are in place
        // before a damage number is taken from the pool.
        using var h = new BattleHarness(configurePools: _ =>
        {
            Preference.SavePreference(Pref.LANGUAGE, (int)language, 0);
            new GameObject("lang").AddComponent<LanguageManager>();
        });
        var number = h.Pools.GetObjectFromPool(PoolObjectType.game_show_damage, Vector3.Zero)!.GetComponent<DamageText>()!;
        // Null means the text has no font of its own. Japanese belongs to this group too, despite
        // its script.
        Assert.Equal(cjk ? BundledFonts.Cjk : null, number.txtMesh!.Font);
    }

    /// <summary>
    /// Collects the numbered format holes of a text, including any format part: "{0}/{1:N0} {0}"
    /// gives {0} and {1:N0}. Braces that do not start with a digit are not counted.
    /// </summary>
    private static HashSet<string> Holes(string text) =>
        [.. System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+[^}]*\}").Select(m => m.Value)];
}
