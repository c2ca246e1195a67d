/*
 * Tests how LanguageManager picks a language, looks up texts, refuses nicknames and relabels the
 * screen. Each test has its own engine, adds the manager to a GameObject and then queries it. The
 * manager reads its name list and the stored language when it becomes active, so whatever it
 * should see must be set up before that moment. Texts.Current is static and outlives a test, which
 * is why the relabelling test puts it back.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Data;

public sealed class LanguageManagerTests : IDisposable
{
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void TheNameListSkipsItsFirstLineAndStopsAtTheFirstEmptyLine()
    {
        // The header is dropped, alpha and beta are kept without their carriage returns, and the
        // empty line ends the reading before gamma.
        var list = LanguageManager.ReadNameList("header\r\nalpha\r\nbeta\r\n\r\ngamma\n");
        Assert.Equal(["alpha", "beta"], list);
        Assert.Empty(LanguageManager.ReadNameList("only a header"));
        Assert.Empty(LanguageManager.ReadNameList(null));
    }

    [Theory]
    [InlineData("FUCK", false)]
    [InlineData("Admin", false)]
    [InlineData("fuckyou", false)]
    [InlineData("Wren", true)]
    [InlineData("fucks", true)] // whole-name matches only
    [InlineData("", true)]
    public void ShippedListRefusesItsEntriesInAnyCase(string nick, bool allowed)
    {
        var lm = new GameObject("lang").AddComponent<LanguageManager>();
        Assert.Equal(allowed, lm.CanUseNick(nick));
    }

    [Fact]
    public void TheFirstLineOfTheForbiddenResourceIsNeverAnEntry()
    {
        // Created inactive so that badEnAsset is in place before activation loads the list. On an
        // active object the manager would have read its list inside AddComponent.
        var go = new GameObject("lang", active: false);
        var lm = go.AddComponent<LanguageManager>();
        lm.badEnAsset = "Cuthbert\nRufus\n";
        go.SetActive(true);

        Assert.True(lm.CanUseNick("Cuthbert"));
        Assert.False(lm.CanUseNick("rUFUS"));

        // The shipped resource has a header too; the header text itself stays usable.
        var shipped = Quillmark.Data.TextResources.Load(Quillmark.Data.TextResources.BadNamesEn)!;
        // The carriage return must go, or the header could not equal a parsed entry and the check
        // below would pass whatever the list held.
        var header = shipped.Split('\n')[0].TrimEnd('\r');
        Assert.DoesNotContain(header, LanguageManager.ReadNameList(shipped));
    }

    [Fact]
    public void TheLanguageComesFromTheStoredSettingWithTheSystemsByDefault()
    {
        var a = new GameObject("a").AddComponent<LanguageManager>();
        Assert.Equal(Texts.FromSystem(), a.Language);
        // Removed so that the second manager starts alone and has to read the setting itself.
        GameObject.DestroyImmediate(a.GameObject);

        Preference.SavePreference(Pref.LANGUAGE, (int)Language.DE, 0);
        var b = new GameObject("b").AddComponent<LanguageManager>();
        Assert.Equal(Language.DE, b.Language);
        Assert.NotEmpty(b.names);
    }

    [Fact]
    public void TextsComeFromTheLanguageTableInTheCurrentLanguage()
    {
        var lm = new GameObject("lang").AddComponent<LanguageManager>();
        Assert.Equal(string.Empty, lm.GetText(LanguageID.COMMON_CONFIRM)); // no table at all

        // The manager finds the table once this component exists; it needs no link between the
        // two, and the next call already sees the rows.
        var tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        Assert.Equal("Confirm", lm.GetText(LanguageID.COMMON_CONFIRM)); // the shipped table
        tables.Language.Clear();
        Assert.Equal(string.Empty, lm.GetText(LanguageID.COMMON_CONFIRM)); // empty table
        tables.Language.Add(new LanguageMetaData { pk = 100001, en = "Confirm", de = "Bestätigen" });
        // Two rows share pk 100001, and the first one added wins.
        tables.Language.Add(new LanguageMetaData { pk = 100001, en = "shadowed" });
        Assert.Equal("Confirm", lm.GetText(100001));
        Assert.Equal(string.Empty, lm.GetText(100002));

        lm.lan = Language.DE;
        Assert.Equal("Bestätigen", lm.GetText(LanguageID.COMMON_CONFIRM));
        // NONE selects no column, so even an id with a row gives an empty text.
        lm.lan = Language.NONE;
        Assert.Equal(string.Empty, lm.GetText(LanguageID.COMMON_CONFIRM));
    }

    [Fact]
    public void TheLanguageIsWrittenBackOnceThePlayerDataIsLoaded()
    {
        engine.Preferences.SetInt("LANGUAGE", (int)Language.JP);
        new GameObject("lang").AddComponent<LanguageManager>();
        // Emptying the store makes a later write visible: JP can then come back from nowhere but
        // the manager's memory.
        engine.Preferences.DeleteAll();
        var data = new GameObject("data").AddComponent<DataManager>();
        engine.Run(3, 0.1f);
        Assert.False(engine.Preferences.HasKey("LANGUAGE"));

        // Until this flag is set the steps above leave the store untouched; the next step writes
        // the language.
        data.isDataLoaded = true;
        engine.Step(0.1f);
        Assert.Equal((int)Language.JP, engine.Preferences.GetInt("LANGUAGE"));
    }

    [Fact]
    public void TheFontRuleGivesEveryTextTheOneFontUnlessItHasItByName()
    {
        var lm = new GameObject("lang").AddComponent<LanguageManager>();
        var canvas = Canvas.Create();
        var bare = UIFactory.Label(canvas.Rect, "bare", "", 40);
        lm.SetText(bare, "Hello");
        Assert.Equal(("Hello", lm.fontEN), (bare.Text, bare.Font));

        // Another font object with the same name as fontEN. Fonts are compared by name, so the
        // label keeps this instance.
        var sameName = new Font("/elsewhere/copy.ttf", lm.fontEN.Name);
        var kept = UIFactory.Label(canvas.Rect, "kept", "", 40);
        kept.Font = sameName;
        lm.SetText(kept, "Kept");
        Assert.Same(sameName, kept.Font);

        var other = UIFactory.Label(canvas.Rect, "other", "", 40);
        other.Font = new Font("/x/other.ttf", "Other");
        // No language table exists in this test, so the id gives an empty text, yet the font is
        // still replaced.
        lm.SetText(other, LanguageID.COMMON_CONFIRM);
        Assert.Same(lm.fontEN, other.Font);
        Assert.Equal(string.Empty, other.Text);

        lm.SetText(null, "lost");
        Assert.True(engine.Log.Contains(LogLevel.Error, "WARNINIG!!!!!!! uiText is null"));
        lm.SetFont(null); // ignored
    }

    [Fact]
    public void ALanguageChangeGivesTwoLabelsThatReadTheSameTheirOwnRows()
    {
        // Every pair of rows that one language writes alike but English tells apart.
        var pairs = Texts.All.SelectMany(lan => Texts.Rows
                .GroupBy(r => Texts.Get((LanguageID)r.pk, lan))
                .Where(g => g.Select(r => r.en).Distinct().Count() > 1)
                .Select(g => (lan, first: (LanguageID)g.First().pk, second: (LanguageID)g.Last().pk)))
            .ToList();
        // Without this check an empty list would skip the loop and the test would pass having
        // checked nothing.
        Assert.NotEmpty(pairs);
        var canvas = Canvas.Create();
        // The current language is static, so it is restored in the finally block even when an
        // assertion throws.
        var before = Texts.Current;
        try
        {
            foreach (var (lan, first, second) in pairs)
            {
                Texts.SetCurrent(lan);
                var a = UIFactory.Label(canvas.Rect, "a", Texts.Get(first), 40);
                var b = UIFactory.Label(canvas.Rect, "b", "", 40);
                b.Text = Texts.Get(first); // then the other row's same characters
                b.Text = Texts.Get(second);
                // English tells the two rows apart. A label that found its row by searching for
                // its characters could pick the wrong one, so the second assignment to b must have
                // recorded its own row although the characters did not change.
                LanguageManager.Choose(Language.EN);
                Assert.Equal((Texts.Get(first), Texts.Get(second)), (a.Text, b.Text));
                LanguageManager.Choose(lan);
                Assert.Equal((Texts.Get(first, lan), Texts.Get(second, lan)), (a.Text, b.Text));
            }
        }
        finally
        {
            Texts.SetCurrent(before);
        }
    }
}
