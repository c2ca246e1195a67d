/*
 * Pins down the records that CreateNewPlayer builds and the way PlayerDataJson writes and reads
 * them. The constructor makes a world without a player, sets the device clock to a fixed moment
 * and only then creates the player, so the stored times can be checked against known values. Each
 * test gets its own instance and with it an untouched new player.
 */
using System.Globalization;
using Quillmark.Data;

namespace Quillmark.Game.Tests.Data;

public sealed class NewPlayerTests : IDisposable
{
    private readonly TestWorld world;

    public NewPlayerTests()
    {
        world = new TestWorld(newPlayer: false);
        TestWorld.SetDeviceClock(new DateTime(2026, 4, 2, 3, 4, 5, 670, DateTimeKind.Utc));
        world.data.CreateNewPlayer();
    }

    private DataManager Data => world.data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void ANewPlayerOwnsAndWearsTheFirstWeaponAndAccessory()
    {
        var eq = Data.EquipmentData!;
        Assert.Equal(Enumerable.Range(1, 24), eq.weaponData.Select(w => w.id));
        Assert.Equal(Enumerable.Range(1, 24), eq.artifactData.Select(w => w.id));
        Assert.Equal([1], eq.weaponData.Where(w => w.has == 1).Select(w => w.id));
        Assert.Equal([1], eq.accessoryData.Where(a => a.has == 1).Select(a => a.id));
        // This includes the worn weapon 1: its single copy is recorded in has, not as a spare in
        // cnt.
        Assert.All(eq.weaponData, w => Assert.Equal((0, 0), (w.lv, w.cnt)));
        Assert.Equal((1, 1), (eq.eqWId, eq.eqAccId));
        Assert.Equal([1, 2, 3], Data.PartyData!.memebers.Select(m => m.id));
        Assert.All(Data.PartyData.memebers, m => Assert.Equal(0, m.has + m.lv + m.cnt));
        // All three party slots are filled from the start although no member is owned yet.
        Assert.Equal([1, 2, 3], Data.PartyData.eqIds);
    }

    [Fact]
    public void ANewWalletHoldsJewelsAndFourUnreceivedGifts()
    {
        var wallet = Data.WalletData!;
        Assert.Equal((0L, 1000L, 0L, 0L, 0L), (wallet.coin, wallet.jewel, wallet.heart, wallet.eye, wallet.exp));
        Assert.Equal([3000L, 5000L, 5000L, 50000L], wallet.gift.Select(g => g.item!.amount));
        // These are the player levels of the gifts, in the same order as the amounts: the fourth
        // pairs 100 with 50000 jewels and the "Level 100" title.
        Assert.Equal([10, 30, 50, 100], wallet.gift.Select(g => g.localValue));
        Assert.Equal("Level 100 achievement gift!", wallet.gift[3].title);
        Assert.All(wallet.gift, g =>
        {
            Assert.False(g.hasReive);
            Assert.Equal(RewardType.JEWEL, g.item!.rewardType);
            var expiry = DateTime.Parse(g.expirationDate!, CultureInfo.InvariantCulture);
            var localNow = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(2026, 4, 2, 3, 4, 5, 670, DateTimeKind.Utc), TimeZoneInfo.Local);
            // The expiry is stored as local time, so the clock is converted before subtracting.
            // Three decimals of a day leave about 43 seconds of slack for fractions lost in the
            // date text.
            Assert.Equal(7.0, (expiry - localNow).TotalDays, 3);
        });
    }

    [Fact]
    public void ANewPlayerStartsAtLevelOneOfEveryModeAndStatus()
    {
        var u = Data.UserData!;
        Assert.Equal((1, 0, 1, 1, 0, 0), (u.level, u.upPoint, u.atkLv, u.hpLv, u.criAtkLv, u.criChanceLv));
        Assert.Equal((1, 1, 1), (u.drawWpLv, u.drawAccLv, u.drawSkillLv));
        // The stamp follows the UTC clock field by field, and its last field shows the 670
        // milliseconds as 67.
        Assert.Equal("2026/04/02/03/04/05/67", u.saveTime);
        Assert.Equal([StageType.Normal, StageType.Gold, StageType.Exp, StageType.Adventure], Data.StageDataList!.list.Select(s => s.type));
        Assert.All(Data.StageDataList.list, s => Assert.Equal((1, 1, 1, 1), (s.bestStage, s.bestWave, s.stage, s.wave)));
        Assert.True(Data.IsDataLoaded);
        // Attack 1 with the first weapon's 8% worn and 2% owned: the float sum 0.099999994 enters
        // the decimal with seven digits.
        Assert.Equal(1.09999999m, Data.PlayerEntityData.baseAttackDamage2);
    }

    [Fact]
    public void RecordsSurviveAJsonRoundTripWithEnumsByName()
    {
        // Gives weapon 7 an owned copy and two spares, so the round trip carries more than the
        // starting values.
        Data.AddWeapon(7, 3);
        var json = PlayerDataJson.Write(Data.EquipmentData!);
        var back = PlayerDataJson.Read<EquipmentData>(json)!;
        Assert.Equal(json, PlayerDataJson.Write(back));

        var stages = PlayerDataJson.Write(Data.StageDataList!);
        Assert.Contains("\"Adventure\"", stages, StringComparison.Ordinal);
        // Reading is more lenient than writing: property names match in any case, a number may be
        // quoted, and an enum may come as its name or its number, here 6 for COIN_DUNGEON.
        var quests = PlayerDataJson.Read<DailyQuestData>("""{"dData":[{"TYPE":"VIEW_AD","cur":"2"},{"type":6,"isClear":true}]}""")!;
        Assert.Equal([DailyQuestType.VIEW_AD, DailyQuestType.COIN_DUNGEON], quests.dData.Select(d => d.type));
        Assert.Equal(2, quests.dData[0].cur);
    }

    [Fact]
    public void AStoredRowWithoutAColumnReadsItAsZero()
    {
        var weapon = PlayerDataJson.Read<WeaponData>("""{"id":4,"lv":2,"has":1}""")!;
        Assert.Equal(0, weapon.cnt);
        var user = PlayerDataJson.Read<UserData>("""{"atkLv":5}""")!;
        Assert.Equal((5, 0), (user.atkLv, user.hpLv));
        // A missing list reads as empty and not as null, so callers can loop over it directly.
        Assert.Empty(user.purchases);
    }
}
