/*
 * Exercises the equipment and party operations of DataManager: adding copies, fusing spares,
 * enhancing with hearts, equipping and levelling members. Each test starts from its own TestWorld
 * and sets up its case either through the Add methods or by writing has, lv and cnt straight into
 * the stored records. It then runs an operation and checks the result together with what was
 * spent, because a refusal must leave the stock untouched.
 */
using Quillmark.Data;

namespace Quillmark.Game.Tests.Data;

public sealed class EquipmentTests : IDisposable
{
    private readonly TestWorld world = new();

    private DataManager Data => world.data;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the live record, so writing to it changes the player's data. Find gives null for an
    /// unknown id and the ! only quiets the compiler, so pass an id that has a record.
    /// </summary>
    private WeaponData Weapon(int id) => Data.EquipmentData!.weaponData.Find(w => w.id == id)!;

    private AccessoryData Accessory(int id) => Data.EquipmentData!.accessoryData.Find(a => a.id == id)!;

    [Fact]
    public void TheFirstCopyMarksOwnershipAndTheRestAreSpares()
    {
        int changes = 0;
        Data.ChangedEquipmentDelegate += () => changes++;
        Data.AddWeapon(5, 3);
        Data.AddAccessory(1, 2);
        Data.AddPartyMember(2, 3);

        // Three copies split into one that sets has and two that go to cnt; the level stays 0.
        Assert.Equal((1, 0, 2), (Weapon(5).has, Weapon(5).lv, Weapon(5).cnt));
        Assert.Equal((1, 0, 2), (Accessory(1).has, Accessory(1).lv, Accessory(1).cnt));
        // A member starts at level 1 once owned, where a weapon or accessory starts at 0.
        var member = Data.GetPartyMemberData(2)!;
        Assert.Equal((1, 1, 2), (member.has, member.lv, member.cnt));
        Assert.True(Data.HasPartyMember(2));
        Assert.False(Data.HasPartyMember(3));
        // Two changes for three adds: the weapon and the accessory count, the party member does
        // not.
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(5, 0)]
    [InlineData(5, -2)]
    public void AddingToAMissingEntryOrNoCopiesChangesNothing(int id, int count)
    {
        // Id 99 has no record at all, while weapon 5 exists and is refused for a count of zero or
        // less. For members id 5 is missing too, as they run from 1 to 3.
        Data.AddWeapon(id, count);
        Data.AddPartyMember(id, count);
        Assert.Equal(0, Weapon(5).has + Weapon(5).cnt);
        Assert.DoesNotContain(Data.PartyData!.memebers, m => m.has != 0);
    }

    [Fact]
    public void OwningAWeaponRaisesTheHeroAtOnce()
    {
        var before = Data.PlayerEntityData.baseAttackDamage2;
        // Weapon 9 is never equipped, so the rise in damage comes from owning it. The charts
        // guarantee a critical attack value from id 9 on, which the last assert needs.
        Data.AddWeapon(9, 1);
        Assert.True(Data.PlayerEntityData.baseAttackDamage2 > before);
        Assert.True(Data.PlayerEntityData.criAttackMulti > 0f);
    }

    [Fact]
    public void FusionSpendsFiveSparesPerTryAndCountsQuestsOnce()
    {
        // Two tries at 5 spares each take 10 of the 12 and leave 2. They yield two copies of
        // weapon 4: the first marks it owned and the second is a spare.
        Weapon(3).cnt = 12;

        Assert.Equal(DataErrorCode.Success, Data.FusionWeapon(3, 2));

        Assert.Equal(2, Weapon(3).cnt);
        Assert.Equal((1, 1), (Weapon(4).has, Weapon(4).cnt));
        // The quest counters go up by one per call and not per try, so two tries still give 1.
        Assert.Equal(1, Data.GetAchievementsData(AchievementsType.EQUIPMENT_FUSION)!.cur);
        Assert.Equal(1, Data.GetDailyQuestData(DailyQuestType.EQUIPMENT_FUSION)!.cur);
        Assert.Equal(1, Data.GetRepeatQuestData(RepeatQuestType.EQUIPMENT_FUSION)!.cur);
    }

    /// <summary>
    /// Id 24 has spares enough but nothing above it, and id 30 has no record. Nine spares cover one
    /// try but not the 10 that two need, and zero tries get the same refusal.
    /// </summary>
    [Theory]
    // id, spares, tries, result
    [InlineData(24, 50, 1, DataErrorCode.MaxLevel)]
    [InlineData(30, 50, 1, DataErrorCode.NotEnoughEquipment)]
    [InlineData(6, 9, 2, DataErrorCode.NotEnoughEquipment)]
    [InlineData(6, 9, 0, DataErrorCode.NotEnoughEquipment)]
    [InlineData(6, 5, 1, DataErrorCode.Success)] // not owned, but the spares are enough
    public void FusionRefusalsComeInOrder(int id, int spares, int tries, DataErrorCode result)
    {
        foreach (var w in Data.EquipmentData!.weaponData)
            w.cnt = spares;
        foreach (var a in Data.EquipmentData.accessoryData)
            a.cnt = spares;

        Assert.Equal(result, Data.FusionWeapon(id, tries));
        Assert.Equal(result, Data.FusionAccessory(id, tries));
        // The only successful row makes one try, so a flat 5 is the whole cost; refusals must cost
        // nothing.
        int expected = result == DataErrorCode.Success ? spares - 5 : spares;
        // Id 30 has no record to look up, so its stock cannot be checked.
        if (id <= 24)
            Assert.Equal(expected, Weapon(id).cnt);
    }

    [Fact]
    public void FusionIntoAMissingEntryKeepsTheSpares()
    {
        // Weapon 7 fuses into weapon 8, so without record 8 there is no target. The answer is the
        // same code as for the last weapon, and the target must be checked before the spares are
        // taken.
        Data.EquipmentData!.weaponData.RemoveAll(w => w.id == 8);
        Weapon(7).cnt = 5;
        Assert.Equal(DataErrorCode.MaxLevel, Data.FusionWeapon(7, 1));
        Assert.Equal(5, Weapon(7).cnt);
    }

    /// <summary>
    /// The two rows without ownership fix the order: 12 hearts, one short of the price, report the
    /// hearts, and only with 100 does the missing weapon show.
    /// </summary>
    [Theory]
    // owned, hearts, result
    [InlineData(false, 12, DataErrorCode.NotEnoughHeart)]
    [InlineData(false, 100, DataErrorCode.NotEnoughEquipment)]
    [InlineData(true, 12, DataErrorCode.NotEnoughHeart)]
    [InlineData(true, 13, DataErrorCode.Success)]
    public void EnhancementChecksHeartsBeforeOwnership(bool owned, long hearts, DataErrorCode result)
    {
        // Weapon 2 is grade 1: level 1 costs 13 hearts.
        Weapon(2).has = owned ? 1 : 0;
        Data.AddHeart(hearts);

        Assert.Equal(result, Data.LevelupWeapon(2));
        bool paid = result == DataErrorCode.Success;
        Assert.Equal(paid ? 1 : 0, Weapon(2).lv);
        Assert.Equal(paid ? hearts - 13 : hearts, Data.Heart);
        Assert.Equal(paid ? 1 : 0, Data.GetAchievementsData(AchievementsType.EQUIPMENT_ENCHANT)!.cur);
    }

    [Fact]
    public void EnhancingAMissingEntryReportsTooFewHearts()
    {
        // A million hearts rules out a real shortage, so the code comes from the missing record:
        // ids 25 and 0 lie just outside 1 to 24.
        Data.AddHeart(1_000_000);
        Assert.Equal(DataErrorCode.NotEnoughHeart, Data.LevelupWeapon(25));
        Assert.Equal(DataErrorCode.NotEnoughHeart, Data.LevelupAccessory(0));
    }

    [Fact]
    public void AnEnhancedAccessoryRaisesTheHerosHitPoints()
    {
        // Exactly the price of the first level, as the balance of 0 below shows. A new player
        // already owns accessory 1, so none is added.
        Data.AddHeart(10);
        var before = Data.PlayerEntityData.maxHp;
        Assert.Equal(DataErrorCode.Success, Data.LevelupAccessory(1));
        Assert.Equal(0, Data.Heart);
        Assert.True(Data.PlayerEntityData.maxHp > before);
    }

    [Fact]
    public void OnlyOwnedItemsCanBeEquipped()
    {
        // Weapon 4 has a record but is not owned, and accessory 40 has no record; both are plain
        // refusals without an exception.
        Assert.False(Data.EquipWeapon(4));
        Assert.False(Data.EquipAccessory(40));
        Data.AddWeapon(4, 1);
        Data.AddAccessory(4, 1);
        Assert.True(Data.EquipWeapon(4));
        Assert.True(Data.EquipAccessory(4));
        Assert.Equal((4, 4), (Data.EquipmentData!.eqWId, Data.EquipmentData.eqAccId));
    }

    /// <summary>
    /// The price is the square of the level, with the level capped at 4: level 3 costs 9, and level
    /// 9 costs 16 instead of 81.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 9)]
    [InlineData(4, 16)]
    [InlineData(9, 16)]
    public void MemberLevelsCostTheSquareOfTheLevelUpToSixteen(int level, int cost)
    {
        Data.AddPartyMember(3, 1);
        var member = Data.GetPartyMemberData(3)!;
        member.lv = level;
        // One spare short comes first. The final check on level + 1 also proves that this refusal
        // did not raise the level.
        member.cnt = cost - 1;
        Assert.Equal(DataErrorCode.NotEnoughSkill, Data.LevelUpPartyMember(3));

        member.cnt = cost;
        Assert.Equal(DataErrorCode.Success, Data.LevelUpPartyMember(3));
        Assert.Equal((level + 1, 0), (member.lv, member.cnt));
    }

    [Fact]
    public void AMemberNotOwnedCannotLevel()
    {
        // Fifty spares exceed the highest price of 16, so the refusal can only come from the
        // missing ownership. Member 4 has no record and gets the same code.
        Data.GetPartyMemberData(1)!.cnt = 50;
        Assert.Equal(DataErrorCode.NotEnoughSkill, Data.LevelUpPartyMember(1));
        Assert.Equal(DataErrorCode.NotEnoughSkill, Data.LevelUpPartyMember(4));
    }
}
