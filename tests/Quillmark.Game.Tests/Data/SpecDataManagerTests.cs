using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Data;

public sealed class SpecDataManagerTests : IDisposable
{
    private readonly TestWorld world = new(defaultCharts: false, newPlayer: false);

    private SpecDataManager Spec => world.spec;

    public void Dispose() => world.Dispose();

    private static JsonNode Rows(string json) => JsonNode.Parse(json)!;

    [Fact]
    public void RowsReadByFieldNameIgnoringCaseWithNumbersAsTextAndEnumsByName()
    {
        Spec.SetSpecData("PartyTable", Rows("""
            [{"PK":"1","MemberId":2,"name_key":"Gunslinger","TRIGGERTYPE":"AttackCount","attackCount":"3",
              "dmgPer":"0.35","va1":0.5,"unknownColumn":"x"}]
            """));

        var row = Assert.Single(Spec.PartyTable);
        Assert.Equal(1, row.pk);
        Assert.Same(row, Spec.GetPartyData(2));
        Assert.Equal(SkillTriggerType.AttackCount, row.triggerType);
        Assert.Equal(3, row.attackCount);
        Assert.Equal(0.35m, row.dmgPer);
        Assert.Equal(0.5f, row.va1);
        Assert.Equal(0f, row.coolTime); // missing column keeps its default
    }

    [Fact]
    public void DecimalColumnsKeepEveryDigitAndTextColumnsTakeNumbers()
    {
        Spec.SetSpecData("StageNormalTable", Rows("""
            [{"stage":1,"region":"A","title":7,"hp":"123456789012345678901234.5","attack":1e3,"m1":null}]
            """));

        var row = Assert.Single(Spec.StageNormalTable);
        Assert.Equal(123456789012345678901234.5m, row.hp);
        Assert.Equal(1000m, row.attack);
        Assert.Equal("7", row.title);
        Assert.Null(row.m1);
    }

    [Fact]
    public void NormalStagesAreGroupedByRegionInFirstAppearanceOrderAndSortedByStage()
    {
        Spec.SetSpecData("StageNormalTable", Rows("""
            [{"pk":1,"stage":3,"region":"B"},{"pk":2,"stage":2,"region":"A"},{"pk":3,"stage":1,"region":"B"},
             {"pk":4,"stage":1,"region":"A"},{"pk":5,"stage":3,"region":"B"},{"pk":6,"stage":2,"region":"B"}]
            """));

        Assert.Equal(["B", "A"], Spec.stageNormalGroup.Keys);
        Assert.Equal([3, 6, 1, 5], Spec.stageNormalGroup["B"].Select(r => r.pk));
        Assert.Equal([4, 2], Spec.stageNormalGroup["A"].Select(r => r.pk));
        Assert.Equal([1, 2, 3, 4, 5, 6], Spec.StageNormalTable.Select(r => r.pk)); // the chart order stays
        Assert.Equal(3, Spec.GetStageNormalTable(1)!.pk); // the first of two rows with one key
    }

    [Theory]
    [InlineData("StageNormalTable")]
    [InlineData("StageCoinTable")]
    [InlineData("StageAdventureTable")]
    public void MonsterNamesSkipEmptyColumnsWithoutAGap(string chart)
    {
        Spec.SetSpecData(chart, Rows("""
            [{"stage":1,"region":"A","m1":"Slime","m2":"","m3":"Bat","m5":"Ghoul","monsterNames":["Injected"]}]
            """));
        var row = chart switch
        {
            "StageCoinTable" => Spec.GetStageCoinTable(1),
            "StageAdventureTable" => Spec.GetStageAdventureTable(1),
            _ => Spec.GetStageNormalTable(1),
        };

        Assert.Equal(["Slime", "Bat", "Ghoul"], row!.monsterNames);
        var drawn = Enumerable.Range(0, 200).Select(_ => row.GetRandomEnemy()).ToHashSet();
        Assert.Equal(row.monsterNames.Order(), drawn.Order());
    }

    [Fact]
    public void ARowWithoutMonstersOffersNoName() =>
        Assert.Equal("", new StageNormalTableMetaData().GetRandomEnemy());

    [Theory]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},{"pk":2,"type":"JUMP"}]""")]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},{"pk":"two","type":"HP_LV_UP"}]""")]
    [InlineData("""[{"pk":1,"type":"ATK_LV_UP"},7]""")]
    public void AValueThatDoesNotFitStopsTheChartAndKeepsTheOldTable(string rows)
    {
        Spec.SetSpecData("Mission", Rows("""[{"pk":9,"type":"VIEW_AD","goal":3}]"""));

        Spec.SetSpecData("Mission", Rows(rows));

        var kept = Assert.Single(Spec.Mission);
        Assert.Equal(9, kept.pk);
        Assert.Contains(world.engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Mission", StringComparison.Ordinal));
    }

    [Fact]
    public void AChartThatIsNotAnArrayIsReportedAndIgnored()
    {
        Spec.SetSpecData("Weapons", Rows("""[{"weaponId":1,"grade":2}]"""));

        Spec.SetSpecData("Weapons", Rows("""{"rows":[{"weaponId":5}]}"""));
        Spec.SetSpecData("Weapons", null);

        Assert.Equal(2, Spec.GetWeaponData(1)!.grade);
        Assert.Equal(2, world.engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "스펙데이터가 Array가 아님 : Weapons"));
    }

    [Fact]
    public void AChartDeliveredAgainReplacesTheTableAndAnEmptyOneEmptiesIt()
    {
        Spec.SetSpecData("SkillInfo", Rows("""[{"pk":1,"skill_type":"Missile","name_key":"Missile"},{"pk":2,"skill_type":"Laser"}]"""));
        Spec.SetSpecData("SkillInfo", Rows("""[{"pk":3,"skill_type":"Laser","name_key":"Beam"}]"""));
        Assert.Null(Spec.GetSkillInfo(AbilityType.Missile));
        Assert.Equal("Beam", Spec.GetSkillInfo(AbilityType.Laser)!.name_key);

        Spec.SetSpecData("SkillInfo", Rows("[]"));
        Assert.Empty(Spec.SkillInfo);
        Assert.Null(Spec.GetSkillInfo(AbilityType.Laser));
    }

    [Theory]
    [InlineData("Language")]
    [InlineData("weapons")]
    [InlineData("")]
    public void AChartNameWithoutAParserChangesNothing(string chart)
    {
        Spec.SetSpecData(chart, Rows("""[{"pk":100001,"en":"Hello","weaponId":1}]"""));
        Assert.Empty(Spec.Language);
        Assert.Empty(Spec.Weapons);
        Assert.Empty(world.engine.Log.Entries);
    }

    [Fact]
    public void ThirteenChartsHaveParsersInTheirOrder() =>
        Assert.Equal(
            ["Hero", "SkillInfo", "Mission", "DailyQuest", "RepeatQuest", "Achievements", "StageNormalTable", "StageCoinTable",
             "StageAdventureTable", "Weapons", "Accessories", "DrawingTable", "PartyTable"],
            Spec.dataSetMethods.Keys);
}
