using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;

namespace Quillmark.Content;

/// <summary>
/// Sample records for the previews of the equipment, party and quest screens, made with the data
/// layer's own operations: owned and unowned items of every grade, full and empty gauges, an
/// equipped weapon and accessory, a locked, a fresh and a grown party member, and quests claimed,
/// cleared and under way.
/// </summary>
internal static class PlayerScreenSamples
{
    public static void Fill(DataManager data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.AddHeart(500_000);
        foreach (var (id, copies, levels) in new[] { (1, 8, 3), (2, 3, 0), (5, 1, 0), (9, 6, 1), (14, 2, 2), (18, 1, 0), (22, 12, 5) })
        {
            data.AddWeapon(id, copies);
            for (var i = 0; i < levels; i++)
            {
                data.LevelupWeapon(id);
            }
        }

        data.EquipWeapon(1);
        foreach (var (id, copies, levels) in new[] { (1, 4, 1), (4, 1, 0), (8, 9, 2), (12, 2, 0), (17, 1, 4), (23, 3, 0) })
        {
            data.AddAccessory(id, copies);
            for (var i = 0; i < levels; i++)
            {
                data.LevelupAccessory(id);
            }
        }

        data.EquipAccessory(8);

        // Member 1 fresh (level 1, no spares), member 2 grown to level 6 with a full gauge, member 3 locked.
        data.AddPartyMember(1, 1);
        data.AddPartyMember(2, 1 + 1 + 4 + 9 + 16 + 16 + 20);
        for (var i = 0; i < 5; i++)
        {
            data.LevelUpPartyMember(2);
        }

        // Daily: one claimed, two cleared, the rest under way.
        data.AddDailyQuestCondition(DailyQuestType.COIN_DUNGEON, 1);
        data.DailyQuestRewardResult(DailyQuestType.COIN_DUNGEON, 1);
        data.AddDailyQuestCondition(DailyQuestType.VIEW_AD, 3);
        data.AddDailyQuestCondition(DailyQuestType.HEART_DUNGEON, 1);
        data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 700);

        // Repeat: one past its goal (a double reward), one cleared, one under way.
        data.AddRepeatQuestCondition(RepeatQuestType.ATK_LV_UP, 60);
        data.AddRepeatQuestCondition(RepeatQuestType.VIEW_AD, 1);
        data.AddRepeatQuestCondition(RepeatQuestType.CRI_LV_UP, 4);

        // Achievements: one cleared, one under way.
        data.AddAchievementsCondition(AchievementsType.EQUIPMENT_ENCHANT, 12);
        data.AddAchievementsCondition(AchievementsType.CHARACTER_LV_UP, 3);
    }

    /// <summary>Fills the records and opens menu <paramref name="menu"/> (in <c>UIMenu.MenuTitles</c> order).</summary>
    public static void OpenMenu(int menu)
    {
        if (DataManager.Instance is { } data)
        {
            Fill(data);
        }

        FindInScene<UIMenu>()?.OnClickMenu(menu);
    }

    /// <summary>The enhancement page of a grade-6 weapon (every bonus row), or the fusion page of the equipped one.</summary>
    public static void OpenWeaponInfo(bool fusionPage)
    {
        OpenMenu(2);
        var id = fusionPage ? 1 : 22;
        var weapon = DataManager.Instance?.EquipmentData?.weaponData.Find(w => w.id == id);
        if (weapon is null)
        {
            return;
        }

        var pop = WeaponInfoPop.ShowPop(weapon, SpecDataManager.Instance?.GetWeaponData(id)?.grade ?? 1);
        if (fusionPage)
        {
            pop.OnClickFusion();
            pop.OnClickFusionCountUp();
        }
    }

    /// <summary>The party panel with the skill information of member <paramref name="memberId"/> open over it.</summary>
    public static void OpenPartySkill(int memberId)
    {
        OpenMenu(3);
        foreach (var cell in FindInScene<UIMenu>()?._contents[3]?.GetComponentsInChildren<UIPartyCell>() ?? [])
        {
            if (cell.memberId == memberId)
            {
                cell.OnClickSkillInfo();
            }
        }
    }

    public static void OpenQuests(QuestType tab)
    {
        if (DataManager.Instance is { } data)
        {
            Fill(data);
        }

        if (UIMain.Instance?.questPop is { } quests)
        {
            quests.state = tab;
            quests.Show();
        }
    }

    private static T? FindInScene<T>()
        where T : Behaviour
    {
        foreach (var root in Quillmark.Engine.Engine.Current.Scenes.ActiveScene.RootObjects)
        {
            if (root.IsAlive && root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
