/*
 * Feeds small hand-written charts to SpecDataManager and checks the resulting tables, lookups and
 * error log. Charts arrive as JSON nodes through SetSpecData, as cell-form answers through
 * ChartRows.FromCells and SetSpecRows, or from a folder or the built-in set. The tests pin that a
 * delivery replaces a table as a whole, and that one which cannot be read is logged and leaves the
 * old rows standing. A second class checks the readers' warm-up, which needs no world.
 */
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Data;

public sealed class SpecDataManagerTests : IDisposable
{
    /// <summary>
    /// Without default charts the chart tables start empty, so a test sees only the rows it
    /// delivers. xUnit builds the class anew for every test case, so neither tables nor log entries
    /// carry over.
    /// </summary>
    private readonly TestWorld world = new(defaultCharts: false, newPlayer: false);

    private SpecDataManager Tables => world.tables;

    public void Dispose() => world.Dispose();

    private static JsonNode Rows(string json) => JsonNode.Parse(json)!;

    [Fact]
    public void RowsReadByFieldNameIgnoringCaseWithNumbersAsTextAndEnumsByName()
    {
        Tables.SetSpecData("PartyTable", Rows("""
            [{"PK":"1","MemberId":2,"name_key":"Gunslinger","TRIGGERTYPE":"AttackCount","attackCount":"3",
              "dmgPer":"0.35","va1":0.5,"unknownColumn":"x"}]
            """));

        // The mixed-case column names and the quoted numbers must all land in this one row, and
        // unknownColumn must be skipped without stopping the chart.
        var row = Assert.Single(Tables.PartyTable);
        Assert.Equal(1, row.pk);
        // The lookup key is MemberId (2), not pk (1), and it returns the very row object the table
        // holds.
        Assert.Same(row, Tables.GetPartyData(2));
        Assert.Equal(SkillTriggerType.AttackCount, row.triggerType);
        Assert.Equal(3, row.attackCount);
        Assert.Equal(0.35m, row.dmgPer);
        Assert.Equal(0.5f, row.va1);
        Assert.Equal(0f, row.coolTime); // missing column keeps its default
    }

    [Theory]
    [InlineData("""{"rows":[{"weaponId":{"N":"5"},"grade":{"NULL":true},"name_key":{"S":"Bl\u0061de"}}]}""", null)]
    [InlineData("""{"other":1}""", "no rows")]
    [InlineData("""{"rows":[{"weaponId":{"N":"5"}}]} x""", "text after the answer")]
    [InlineData("""{"rows":[{"weaponId":{"N":"05"}}]}""", "a malformed number cell")]
    [InlineData("""{"rows":[{"weaponId":5}]}""", "a plain value where a cell belongs")]
    public void AChartAnswerInCellFormReadsStraightIntoItsTableOrIsRefused(string answer, string? refusal)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(answer);
        if (refusal is not null)
        {
            var e = Record.Exception(() => ChartRows.FromCells(utf8));
            // If nothing is thrown, e is null, the type test is false and the refusal label shows
            // which case slipped through.
            Assert.True(e is FormatException or System.Text.Json.JsonException, refusal + ": " + e);
            return;
        }

        Tables.SetSpecRows("Weapons", ChartRows.FromCells(utf8));

        var row = Assert.Single(Tables.Weapons);
        Assert.Equal((5, 0, "Blade"), (row.weaponId, row.grade, row.name_key)); // an empty cell reads as a missing column
    }

    [Fact]
    public void DecimalColumnsKeepEveryDigitAndTextColumnsTakeNumbers()
    {
        // The hp text has 25 significant digits, more than a double can hold but within decimal's
        // range, so a detour through double would show. The bare 7 goes to a text column, and 1e3
        // checks exponent notation.
        Tables.SetSpecData("StageNormalTable", Rows("""
            [{"stage":1,"region":"A","title":7,"hp":"123456789012345678901234.5","attack":1e3,"m1":null}]
            """));

        var row = Assert.Single(Tables.StageNormalTable);
        Assert.Equal(123456789012345678901234.5m, row.hp);
        Assert.Equal(1000m, row.attack);
        Assert.Equal("7", row.title);
        Assert.Null(row.m1);
    }

    [Fact]
    public void NormalStagesAreGroupedByRegionInFirstAppearanceOrderAndSortedByStage()
    {
        Tables.SetSpecData("StageNormalTable", Rows("""
            [{"pk":1,"stage":3,"region":"B"},{"pk":2,"stage":2,"region":"A"},{"pk":3,"stage":1,"region":"B"},
             {"pk":4,"stage":1,"region":"A"},{"pk":5,"stage":3,"region":"B"},{"pk":6,"stage":2,"region":"B"}]
            """));

        Assert.Equal(["B", "A"], Tables.stageNormalGroup.Keys);
        // Region B holds pk 1, 3, 5 and 6 with stages 3, 1, 3 and 2. Sorting by stage gives 3, 6,
        // 1, 5: the two rows of stage 3 keep their chart order, so the sort has to be stable.
        Assert.Equal([3, 6, 1, 5], Tables.stageNormalGroup["B"].Select(r => r.pk));
        Assert.Equal([4, 2], Tables.stageNormalGroup["A"].Select(r => r.pk));
        Assert.Equal([1, 2, 3, 4, 5, 6], Tables.StageNormalTable.Select(r => r.pk)); // the chart order stays
        // Stage 1 occurs in both regions, as pk 3 and then pk 4; the lookup keeps the earlier row
        // instead of overwriting it.
        Assert.Equal(3, Tables.GetStageNormalTable(1)!.pk); // the first of two rows with one key
    }

    [Theory]
    [InlineData("StageNormalTable")]
    [InlineData("StageCoinTable")]
    [InlineData("StageAdventureTable")]
    public void MonsterNamesSkipEmptyColumnsWithoutAGap(string chart)
    {
        // m2 is empty and m4 is missing, so both kinds of gap are covered. The monsterNames column
        // must be ignored, because that list is built from the m columns alone.
        Tables.SetSpecData(chart, Rows("""
            [{"stage":1,"region":"A","m1":"Slime","m2":"","m3":"Bat","m5":"Ghoul","monsterNames":["Injected"]}]
            """));
        var row = chart switch
        {
            "StageCoinTable" => Tables.GetStageCoinTable(1),
            "StageAdventureTable" => Tables.GetStageAdventureTable(1),
            _ => Tables.GetStageNormalTable(1),
        };

        Assert.Equal(["Slime", "Bat", "Ghoul"], row!.monsterNames);
        // With three names, 200 even draws leave practically no chance of missing one. Comparing
        // the sorted sets also proves that no empty or foreign name is drawn.
        var drawn = Enumerable.Range(0, 200).Select(_ => row.GetRandomEnemy()).ToHashSet();
        Assert.Equal(row.monsterNames.Order(), drawn.Order());
    }

    [Fact]
    public void ARowWithoutMonstersOffersNoName() =>
        Assert.Equal("", new StageNormalTableMetaData().GetRandomEnemy());

    /// <summary>
    /// The misfits are an unknown enum name, text in a number column and a row that is no object. A
    /// valid row comes first each time, so a reader that stored rows as it went would leave pk 1
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},{"pk":2,"type":"JUMP"}]""")]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},{"pk":"two","type":"HP_LV_UP"}]""")]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},7]""")]
    public void AValueThatDoesNotFitStopsTheChartAndKeepsTheOldTable(string rows)
    {
        // This good delivery is the table that must survive the bad one; its pk 9 appears in none
        // of the bad charts.
        Tables.SetSpecData("Mission", Rows("""[{"pk":9,"type":"VIEW_AD","goal":3}]"""));

        Tables.SetSpecData("Mission", Rows(rows));

        var kept = Assert.Single(Tables.Mission);
        Assert.Equal(9, kept.pk);
        Assert.Contains(world.engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Mission", StringComparison.Ordinal));
    }

    [Fact]
    public void AChartThatIsNotAnArrayIsReportedAndIgnored()
    {
        Tables.SetSpecData("Weapons", Rows("""[{"weaponId":1,"grade":2}]"""));

        // An object is refused even though it has a rows array inside: SetSpecData wants the array
        // itself. Null takes the same path, hence two identical log entries below.
        Tables.SetSpecData("Weapons", Rows("""{"rows":[{"weaponId":5}]}"""));
        Tables.SetSpecData("Weapons", null);

        Assert.Equal(2, Tables.GetWeaponData(1)!.grade);
        Assert.Equal(2, world.engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "스펙데이터가 Array가 아님 : Weapons"));
    }

    [Fact]
    public void AChartDeliveredAgainReplacesTheTableAndAnEmptyOneEmptiesIt()
    {
        Tables.SetSpecData("SkillInfo", Rows("""[{"pk":1,"skill_type":"Missile","name_key":"Missile"},{"pk":2,"skill_type":"Laser"}]"""));
        Tables.SetSpecData("SkillInfo", Rows("""[{"pk":3,"skill_type":"Laser","name_key":"Beam"}]"""));
        // Missile was only in the first delivery, so a null here shows that the lookup is rebuilt
        // along with the table and not merged.
        Assert.Null(Tables.GetSkillInfo(AbilityType.Missile));
        Assert.Equal("Beam", Tables.GetSkillInfo(AbilityType.Laser)!.name_key);

        // An empty array is a valid chart, unlike null, and clears both the rows and the lookup.
        Tables.SetSpecData("SkillInfo", Rows("[]"));
        Assert.Empty(Tables.SkillInfo);
        Assert.Null(Tables.GetSkillInfo(AbilityType.Laser));
    }

    /// <summary>
    /// Chart names are matched exactly, so "weapons" does not reach Weapons, although column names
    /// ignore case. An unknown name is passed over without a log entry.
    /// </summary>
    [Theory]
    [InlineData("Language")]
    [InlineData("weapons")]
    [InlineData("")]
    public void AChartNameWithoutAParserChangesNothing(string chart)
    {
        // Language already has its rows in this world, so the check compares with the count taken
        // beforehand instead of expecting an empty table.
        var shipped = Tables.Language.Count;
        Tables.SetSpecData(chart, Rows("""[{"pk":100001,"en":"Hello","weaponId":1}]"""));
        Assert.Equal(shipped, Tables.Language.Count); // the game's own table, never a chart
        Assert.DoesNotContain(Tables.Language, r => r.en == "Hello");
        Assert.Empty(Tables.Weapons);
        Assert.Empty(world.engine.Log.Entries);
    }

    [Fact]
    public void AMalformedChartFileIsReportedWhileTheOthersLoad()
    {
        var folder = Directory.CreateTempSubdirectory("charts");
        try
        {
            // The text breaks off inside the array, so parsing fails. The file name without its
            // extension tells which chart the rows belong to.
            File.WriteAllText(Path.Combine(folder.FullName, "Weapons.json"), "[{\"weaponId\":1,");
            File.WriteAllText(Path.Combine(folder.FullName, "Accessories.json"), "[{\"accessoryId\":4}]");

            Tables.LoadChartFolder(folder.FullName);

            Assert.Empty(Tables.Weapons);
            Assert.NotNull(Tables.GetAccessoryData(4));
            // One unreadable chart does not hold back the loaded flag; code waiting on it goes on
            // with that table empty.
            Assert.True(Tables.IsDataLoaded);
            Assert.Contains(world.engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Chart Weapons", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheBuiltInChartsAreTheShippedFolderRowForRow()
    {
        var tables = new Func<SpecDataManager, System.Collections.ICollection>[] { t => t.Weapons, t => t.PartyTable, t => t.StageNormalTable, t => t.AwayTable };
        Tables.LoadBuiltInCharts(); // into empty tables
        // ToArray takes the counts now. Left lazy, the query would run after the folder load and
        // compare the folder's tables with themselves.
        var builtIn = tables.Select(t => t(Tables).Count).ToArray();
        Assert.True(Tables.IsDataLoaded);
        Assert.Empty(world.engine.Log.Entries);

        Tables.LoadChartFolder(TestWorld.ChartFolder);

        // Without this, two empty loads would count as equal.
        Assert.All(builtIn, n => Assert.True(n > 0));
        Assert.Equal(tables.Select(t => t(Tables).Count), builtIn);
    }

    /// <summary>
    /// Both the names and their order are pinned, so adding, renaming or moving a parser in
    /// dataSetMethods means changing this list too.
    /// </summary>
    [Fact]
    public void FourteenChartsHaveParsersInTheirOrder() =>
        Assert.Equal(
            ["Hero", "SkillInfo", "Mission", "DailyQuest", "RepeatQuest", "Achievements", "StageNormalTable", "StageCoinTable",
             "StageAdventureTable", "Weapons", "Accessories", "DrawingTable", "PartyTable", "AwayTable"],
            Tables.dataSetMethods.Keys);
}

/// <summary>The boot's readers built ahead of it on a worker.</summary>
public sealed class ReaderWarmUpTests
{
    /// <summary>
    /// Both warm-ups report through what they return, so a failing Assert.Empty prints the entries
    /// that could not be prepared.
    /// </summary>
    [Fact]
    public void EveryTableAndEveryBootRecordIsReadOnceAheadOfTheBoot()
    {
        // A refusal here means the worker compiled nothing and the boot pays for it on the main thread.
        Assert.Empty(SpecChartReader.WarmUp());
        Assert.Empty(PlayerDataJson.WarmUp());
    }
}
