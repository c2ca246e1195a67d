/*
 * Checks the balance data that ships with the game against what the code looks up, so a missing or
 * inconsistent row fails here and not during play. xUnit builds a new instance for each test, so
 * each one loads its own TestWorld, reads the charts through the Tables shortcut and disposes the
 * world afterwards. The first two tests ask whether files and rows exist; the later ones check
 * rules across rows, such as rising stage hp, item values and reward kinds. No test changes a
 * table.
 */
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Data;

/// <summary>The shipped balance files answer every key the game asks for.</summary>
public sealed class DefaultChartsTests : IDisposable
{
    /// <summary>
    /// Boss names a normal stage may use. A stage row naming a boss outside this list fails, so a
    /// new boss must be added here too.
    /// </summary>
    private static readonly string[] BossResourceNames =
    [
        "Dungeon_Boss01", "Dungeon_Boss02", "Field_Enemy_Boss01", "Field_Enemy_Boss02", "Field_Enemy_Boss03",
        "Town_Boss01", "Town_Boss02", "Town_Boss03", "Castle_Boss01", "Castle_Boss02", "Castle_Boss03", "Castle_Boss04",
    ];

    private readonly TestWorld world = new(newPlayer: false);

    private SpecDataManager Tables => world.tables;

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryChartFileReadsWithoutAnError()
    {
        Assert.DoesNotContain(world.engine.Log.Entries, e => e.Level == LogLevel.Error);
        var files = Directory.GetFiles(TestWorld.ChartFolder, "*.json").Select(Path.GetFileNameWithoutExtension);
        // Sorted on both sides because the folder gives no fixed order and Assert.Equal compares
        // in order. It fails both for a file without a reader and for a reader without a file.
        Assert.Equal(Tables.dataSetMethods.Keys.Order(), files.Order());
    }

    [Fact]
    public void EveryKeyTheGameAsksForHasARow()
    {
        for (int id = 1; id <= 24; id++)
        {
            Assert.NotNull(Tables.GetWeaponData(id));
            Assert.NotNull(Tables.GetAccessoryData(id));
        }

        for (int id = 1; id <= 3; id++)
            Assert.NotNull(Tables.GetPartyData(id));
        for (int stage = 1; stage <= 50; stage++)
            Assert.NotNull(Tables.GetStageNormalTable(stage));
        for (int level = 1; level <= 10; level++)
        {
            Assert.NotNull(Tables.GetStageCoinTable(level));
            Assert.NotNull(Tables.GetStageAdventureTable(level));
        }

        // Enum.GetValues picks up new members by itself, so adding an ability without a SkillInfo
        // row fails here. The enum loops below work the same way.
        foreach (var t in Enum.GetValues<AbilityType>().Where(t => t != AbilityType.Max))
            Assert.NotNull(Tables.GetSkillInfo(t));
        foreach (var t in Enum.GetValues<MissionType>().Where(t => t != MissionType.NONE))
            Assert.NotNull(Tables.GetMission(t));
        foreach (var t in Enum.GetValues<DailyQuestType>().Where(t => t != DailyQuestType.NONE))
            Assert.NotNull(Tables.GetDailyQuest(t));
        foreach (var t in Enum.GetValues<RepeatQuestType>().Where(t => t != RepeatQuestType.NONE))
            Assert.NotNull(Tables.GetRepeatQuest(t));
        foreach (var t in Enum.GetValues<AchievementsType>().Where(t => t != AchievementsType.NONE))
            Assert.NotNull(Tables.GetAchievements(t));
        Assert.NotEmpty(Tables.Hero);
    }

    [Fact]
    public void NormalStagesFormFiveRegionsOfTenWithKnownBossesAndMonsters()
    {
        // 5 regions of 10 make up the 50 stages whose rows the key test asks for.
        Assert.Equal(5, Tables.stageNormalGroup.Count);
        Assert.All(Tables.stageNormalGroup.Values, region => Assert.Equal(10, region.Count));
        Assert.All(Tables.StageNormalTable, row =>
        {
            Assert.Contains(row.boss, BossResourceNames);
            Assert.False(string.IsNullOrEmpty(row.env_res));
            Assert.False(string.IsNullOrEmpty(row.title));
            Assert.NotEmpty(row.monsterNames);
            Assert.True(row.wavePerMonster > 0);
        });
        Assert.All(Tables.StageCoinTable.Concat(Tables.StageAdventureTable), row => Assert.NotEmpty(row.monsterNames));
    }

    [Fact]
    public void StagesGetHarderAndPayMoreAsTheyGo()
    {
        var rows = Tables.StageNormalTable.OrderBy(r => r.stage).ToList();
        for (int i = 1; i < rows.Count; i++)
        {
            // Hp must rise strictly, while gold and exp may stay level from one stage to the next.
            Assert.True(rows[i].hp > rows[i - 1].hp, "hp of stage " + rows[i].stage);
            Assert.True(rows[i].gold >= rows[i - 1].gold && rows[i].exp >= rows[i - 1].exp, "rewards of stage " + rows[i].stage);
        }
    }

    [Fact]
    public void EveryItemIsWorthMoreThanTheOneBefore()
    {
        // Starts at 2 because each item is compared with id - 1. Both base values must rise, but
        // the grade may stay equal between neighbours.
        for (int id = 2; id <= 24; id++)
        {
            var (w, pw) = (Tables.GetWeaponData(id)!, Tables.GetWeaponData(id - 1)!);
            var (a, pa) = (Tables.GetAccessoryData(id)!, Tables.GetAccessoryData(id - 1)!);
            Assert.True(w.attackBase1 > pw.attackBase1 && w.attackBase2 > pw.attackBase2 && w.grade >= pw.grade, "weapon " + id);
            Assert.True(a.hpBase1 > pa.hpBase1 && a.hpBase2 > pa.hpBase2 && a.grade >= pa.grade, "accessory " + id);
            Assert.InRange(w.grade, 1, 6);
        }

        // The second argument of Range is a count, so this line covers ids 9 to 24 and the next
        // one ids 21 to 24.
        Assert.All(Enumerable.Range(9, 16), id => Assert.True(Tables.GetWeaponData(id)!.criAtkBase > 0 && Tables.GetAccessoryData(id)!.goldBase > 0));
        Assert.All(Enumerable.Range(21, 4), id => Assert.True(Tables.GetWeaponData(id)!.speedBase > 0 && Tables.GetAccessoryData(id)!.expBase > 0));
        // The sorted target ids must equal 1 to 24 exactly, so a missing id and a duplicate both
        // fail.
        Assert.Equal(Enumerable.Range(1, 24), Tables.DrawingTable.Select(r => r.targetId).Order());
        Assert.All(Tables.DrawingTable, r => Assert.True(r.percent > 0));
    }

    [Fact]
    public void PartyMembersFireAsTheirSkillTextsDescribe()
    {
        Assert.Equal(SkillTriggerType.AttackCount, Tables.GetPartyData(1)!.triggerType);
        Assert.Equal(SkillTriggerType.AttackCount, Tables.GetPartyData(2)!.triggerType);
        var beam = Tables.GetPartyData(3)!;
        Assert.Equal(SkillTriggerType.CoolTime, beam.triggerType);
        Assert.Equal(1f, beam.lifeTime); // "for 1 second ... per 0.1 second"
        Assert.Equal(0.1f, beam.va1);
        Assert.All(Tables.PartyTable, p => Assert.True(p.dmgPer > 0));
        Assert.True(Tables.GetPartyData(1)!.attackCount > 0 && Tables.GetPartyData(2)!.attackCount > 0);
    }

    [Fact]
    public void QuestRewardsArePaidInTheKindTheyShow()
    {
        // Missions and repeat quests always pay jewels; their rows say so, so the popup matches the payment.
        Assert.All(Tables.Mission, m => Assert.Equal(RewardType.JEWEL, m.reward_type));
        Assert.All(Tables.RepeatQuest, r => Assert.Equal(RewardType.JEWEL, r.reward_type));
        var payable = new[] { RewardType.COIN, RewardType.JEWEL, RewardType.HEART, RewardType.EYE, RewardType.EXP };
        Assert.All(Tables.DailyQuest, d => Assert.Contains(d.reward_type, payable));
        Assert.All(Tables.Achievements, a => Assert.Contains(a.reward_type, payable));
        Assert.All(Tables.RepeatQuest, r => Assert.True(r.goal > 0));
        // Each claimed step raises the goal by goal_inc while the count is kept. With 0 the goal
        // would stand still and one high count could be claimed again and again.
        Assert.All(Tables.Achievements, a => Assert.True(a.goal_inc > 0));
    }
}
