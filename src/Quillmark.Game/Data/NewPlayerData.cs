/*
 * Builds a new player's starting records, one factory method per record, stamping each with the
 * device's UTC time. The factories keep no state and store nothing; the caller has to make the
 * result the data manager's copy. Fields not set here keep their type defaults, so inDate stays
 * null until a row key is assigned. Mission, quest and achievement entries follow the chart tables
 * passed in, while the other records use the constants and literals here. RecordDescription stamps
 * later saves through the same SaveTimeNow.
 */
using System.Globalization;
using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>A new player's records with their starting values.</summary>
public static class NewPlayerData
{
    /// <summary>Pattern of every record's save time (UTC).</summary>
    public const string SaveTimeFormat = "yyyy/MM/dd/HH/mm/ss/ff";

    /// <summary>
    /// Weapons, accessories and artifacts share this count, with ids running from 1 to 24.
    /// </summary>
    public const int ItemCount = 24;
    public const int MemberCount = 3;

    /// <summary>The device's UTC time as save-time text.</summary>
    public static string SaveTimeNow() =>
        GameClock.DeviceUtcNow().ToString(SaveTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Levels not named here start at 0, and curMission 0 selects the first row of the mission
    /// chain.
    /// </summary>
    public static UserData User() => new()
    {
        saveTime = SaveTimeNow(),
        level = 1,
        atkLv = 1,
        hpLv = 1,
        drawWpLv = 1,
        drawAccLv = 1,
        drawSkillLv = 1,
    };

    /// <summary>
    /// The week is added after the conversion to local time, so the gifts expire at the same
    /// wall-clock time even across a daylight-saving change.
    /// </summary>
    public static WalletData Wallet()
    {
        // The gifts expire a week after creation, in the device's local time.
        var expiry = TimeZoneInfo.ConvertTimeFromUtc(GameClock.DeviceUtcNow(), TimeZoneInfo.Local).AddDays(7)
            .ToString(CultureInfo.InvariantCulture);
        return new WalletData
        {
            saveTime = SaveTimeNow(),
            jewel = 1000,
            gift =
            [
                Gift("Level 10 achievement gift!", 3000, 10, expiry),
                Gift("Level 30 achievement gift!", 5000, 30, expiry),
                Gift("Level 50 achievement gift!", 5000, 50, expiry),
                Gift("Level 100 achievement gift!", 50000, 100, expiry),
            ],
        };
    }

    public static StageDataList Stages()
    {
        var stages = new StageDataList { saveTime = SaveTimeNow() };
        // Max is an exclusive bound, so it gets no entry itself.
        for (var t = StageType.Normal; t < StageType.Max; t++)
            stages.list.Add(NewStage(t));
        return stages;
    }

    /// <summary>A mode's progress before anything was played: every number 1.</summary>
    public static StageData NewStage(StageType type) => new() { type = type, bestStage = 1, bestWave = 1, stage = 1, wave = 1 };

    public static EquipmentData Equipment()
    {
        var equipment = new EquipmentData { saveTime = SaveTimeNow(), eqWId = 1, eqAccId = 1 };
        for (int id = 1; id <= ItemCount; id++)
        {
            // Only id 1 starts owned, matching the equipped ids eqWId and eqAccId; artifacts all
            // start with has at 0.
            int owned = id == 1 ? 1 : 0;
            equipment.weaponData.Add(new WeaponData { id = id, has = owned });
            equipment.accessoryData.Add(new AccessoryData { id = id, has = owned });
            equipment.artifactData.Add(new ArtifactData { id = id });
        }

        return equipment;
    }

    public static PartyData Party()
    {
        // The equipped ids must stay within 1 to MemberCount, or they name members without an
        // entry.
        var party = new PartyData { saveTime = SaveTimeNow(), eqIds = [1, 2, 3] };
        for (int id = 1; id <= MemberCount; id++)
            party.memebers.Add(new PartyMemberData { id = id });
        return party;
    }

    public static MissionData Mission(SpecDataManager? tables)
    {
        var record = new MissionData { saveTime = SaveTimeNow() };
        // Entries keep the table's row order because MissionData finds the current mission by
        // index. Without tables the list stays empty, and GetCurrentMission appends the missing
        // entries once a table is there.
        foreach (var row in tables?.Mission ?? [])
            record.mData.Add(new MissionDataObj { type = row.type });
        return record;
    }

    public static DailyQuestData DailyQuest(SpecDataManager? tables)
    {
        var record = new DailyQuestData { saveTime = SaveTimeNow() };
        foreach (var row in tables?.DailyQuest ?? [])
            record.dData.Add(new DailyQuestDataObj { type = row.type });
        return record;
    }

    public static RepeatQuestData RepeatQuest(SpecDataManager? tables)
    {
        var record = new RepeatQuestData { saveTime = SaveTimeNow() };
        foreach (var row in tables?.RepeatQuest ?? [])
            record.rData.Add(new RepeatQuestDataObj { type = row.type });
        return record;
    }

    public static AchievementsData Achievements(SpecDataManager? tables)
    {
        var record = new AchievementsData { saveTime = SaveTimeNow() };
        foreach (var row in tables?.Achievements ?? [])
            record.aData.Add(new AchievementsDataObj { type = row.type });
        return record;
    }

    /// <summary>
    /// The level goes into localValue and the jewels into the item's amount: the first gift holds
    /// 10 and 3000, with itemCount 1.
    /// </summary>
    private static MailBoxItemData Gift(string title, long amount, int level, string expiry) => new()
    {
        title = title,
        content = "",
        expirationDate = expiry,
        itemCount = 1,
        item = new CurrencyGift { title = title, rewardType = RewardType.JEWEL, amount = amount },
        localValue = level,
        hasReive = false,
    };
}
