/*
 * Compares texts put together in code with the exact strings a player should read, and checks the
 * font of pooled damage numbers after a language switch. The text tests set the language through
 * Texts.SetCurrent before asking for the message, since the producers take no language argument.
 * SaveRecovery is the one producer with a step of its own: notes are gathered first and
 * TakeMessage turns them into one text. The font test goes through LanguageManager.Choose and a
 * battle harness instead.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;
using Quillmark.Online;
using Quillmark.Protocol;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Data;

/// <summary>The battle's composed messages, the damaged-save message and the service's texts the game shows, in the player's language.</summary>
public sealed class BattleAndServiceTextsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, data rows included, so no two
    /// cases share an engine.
    /// </summary>
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public BattleAndServiceTextsTests() => engine.MakeCurrent();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void ADamageNumberTakesTheScriptOfALanguageChosenMidBattle()
    {
        using var h = new BattleHarness();
        var pool = h.Pools.poolDictionary[PoolNames.Of(PoolObjectType.game_show_damage)];
        var before = Take(h);
        Assert.Null(before.txtMesh!.Font);

        LanguageManager.Choose(Language.KR);
        // The first number is still out at this point, so one object from each side of the switch
        // is in hand when both go back.
        var after = Take(h);
        Assert.Equal(BundledFonts.Cjk, after.txtMesh!.Font);

        // The number shown before the switch is let go when it comes back, never handed out again.
        h.Pools.ReturnObjectToPool(before.GameObject);
        h.Pools.ReturnObjectToPool(after.GameObject);
        Assert.All(pool.availableObjStack, p => Assert.Equal(BundledFonts.Cjk, p.GetComponent<DamageText>()!.txtMesh!.Font));
        Assert.DoesNotContain(pool.availableObjStack, p => p.GameObject == before.GameObject);
        // Nothing is out any more, so the two counts must agree; a dropped number still counted in
        // poolSize would leave it one too high.
        Assert.Equal(pool.availableObjStack.Count, pool.poolSize);
    }

    /// <summary>
    /// An empty answer from the pool throws here, while a missing DamageText component only shows
    /// at the caller's first use.
    /// </summary>
    private static DamageText Take(BattleHarness h) =>
        h.Pools.GetObjectFromPool(PoolObjectType.game_show_damage, Vector3.Zero)!.GetComponent<DamageText>()!;

    /// <summary>
    /// The total of 5 waves is not passed in, and the reached count follows the cleared flag: 5
    /// when cleared, otherwise 2. Thousands keep the comma in German too, so 1200 reads "1,200" in
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, true, "Coin dungeon Lv.3 cleared!\nWaves 5 / 5   +1,200 coins   +40 hearts")]
    [InlineData(Language.EN, false, "Coin dungeon Lv.3 ended\nWaves 2 / 5   +1,200 coins   +40 hearts")]
    [InlineData(Language.DE, true, "Münz-Dungeon Lv.3 geschafft!\nWellen 5 / 5   +1,200 Münzen   +40 Herzen")]
    [InlineData(Language.JP, false, "コインダンジョン Lv.3 終了\nウェーブ 2 / 5   +1,200 コイン   +40 ハート")]
    public void ADungeonRunEndsWithItsResultInTheLanguage(Language language, bool cleared, string expected)
    {
        Texts.SetCurrent(language);
        Assert.Equal(expected, StageDungeon.ResultText(StageType.Gold, 3, cleared, cleared ? 5 : 2, 1200, 40));
    }

    /// <summary>
    /// Tables restored from the same source and time share one line, and the server line comes
    /// first although it is noted last. The date order follows the language, and the seconds are
    /// left out.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "The saved game on this device was damaged. Restored:\nProgress from the server copy of an unknown time\nWallet, Party from this device's backup of 2026-12-25 21:04 UTC")]
    [InlineData(Language.DE, "Der Spielstand auf diesem Gerät war beschädigt. Wiederhergestellt:\nFortschritt aus der Serverkopie vom unbekannten Datum\nGeldbörse, Gruppe aus der Sicherung dieses Geräts vom 25.12.2026 21:04 UTC")]
    [InlineData(Language.RU, "Сохранение на этом устройстве было повреждено. Восстановлено:\nПрогресс — из копии на сервере от неизвестной даты\nКошелёк, Отряд — из резервной копии этого устройства от 25.12.2026 21:04 UTC")]
    public void TheDamagedSaveMessageIsInTheLanguage(Language language, string expected)
    {
        Texts.SetCurrent(language);
        var recovery = new SaveRecovery();
        recovery.Note(TableNames.WalletData, SaveRecovery.FromDevice, "2026/12/25/21/04/10/00");
        recovery.Note(TableNames.PartyData, SaveRecovery.FromDevice, "2026/12/25/21/04/10/00");
        // A time that cannot be read must not lose the note; it becomes the language's wording for
        // an unknown time.
        recovery.Note(TableNames.MyData, SaveRecovery.FromServer, "not a time");
        Assert.Equal(expected, recovery.TakeMessage());
    }

    [Theory]
    [InlineData(Language.EN, "Progress restored from the service copy of 2026-12-25 21:04 UTC: this device had no saved game.")]
    [InlineData(Language.FR, "Progression restaurée depuis la copie du serveur du 25/12/2026 21:04 UTC : cet appareil n'avait aucune sauvegarde.")]
    public void AGameFoundOnlyOnTheServiceIsToldInTheLanguage(Language language, string expected)
    {
        Texts.SetCurrent(language);
        var recovery = new SaveRecovery();
        recovery.NoteMissing(TableNames.MyData, "2026/12/25/21/04/10/00");
        var message = recovery.TakeMessage();
        Assert.Equal(expected, message);
        // Ties the message to the SaveRecovery member as well as to the literal, so changing one
        // without the other fails.
        Assert.StartsWith(SaveRecovery.FromServiceCopy, message, StringComparison.Ordinal);
    }

    // (product id, jewels, hearts, the service's title, language, shown)
    [Theory]
    [InlineData("zel_jewel_18000", 18000, 0, "18,000 Jewels", Language.EN, "18,000 Jewels")]
    [InlineData("zel_jewel_18000", 18000, 0, "18,000 Jewels", Language.DE, "18,000 Juwelen")]
    [InlineData("zel_heart_5000", 0, 5000, "5,000 Hearts", Language.KR, "하트 5,000개")]
    [InlineData("zel_rage_pack", 0, 20000, "Rage Pack", Language.RU, "Набор ярости")]
    [InlineData("zel_darkspirit_pack", 0, 0, "Dark Spirit Pack", Language.FR, "Pack de l'esprit sombre")]
    [InlineData("zel_jewel_3000", 0, 0, "Some Jewels", Language.DE, "Some Jewels")] // no amount given: the service's words
    [InlineData("zel_winter_pack", 0, 0, "Winter Pack", Language.DE, "Winter Pack")] // an operator's own product
    [InlineData("3", 0, 0, "Three", Language.DE, "Three")] // a number is no product id
    public void AProductIsNamedFromTheTableByItsIdAndOtherwiseAsTheServiceNamesIt(string id, long jewels, long hearts, string title, Language language, string expected)
    {
        Texts.SetCurrent(language);
        // An amount decides the name only for plain currency products: 18000 jewels become "18,000
        // Juwelen", but the rage pack keeps its pack name despite its 20000 hearts.
        Assert.Equal(expected, StoreTexts.ProductName(new StoreProduct { productId = id, title = title, jewel = jewels, heart = hearts }));
    }

    /// <summary>
    /// A notice is matched as a known English sentence; one without a match comes back unchanged,
    /// whatever the language.
    /// </summary>
    [Theory]
    [InlineData(Language.JP, "Test store: nothing is charged.", "テストストア：料金は発生しません。")]
    [InlineData(Language.DE, "Card payments through the house.", "Card payments through the house.")]
    public void TheStoreNoticeIsTranslatedWhenItIsTheServicesOwn(Language language, string notice, string expected)
    {
        Texts.SetCurrent(language);
        Assert.Equal(expected, StoreTexts.Notice(notice));
    }

    /// <summary>
    /// Only the opening words are translated and the reason after the colon is carried over as
    /// sent. A message without that opening is returned whole.
    /// </summary>
    [Theory]
    [InlineData(Language.DE, "This account is banned: Scores faked.", "Dieses Konto ist gesperrt: Scores faked.")]
    [InlineData(Language.EN, "This account is banned: Scores faked.", "This account is banned: Scores faked.")]
    [InlineData(Language.DE, "Closed by the house.", "Closed by the house.")]
    public void ABanKeepsTheOperatorsReasonUnderTheGamesOwnWords(Language language, string sent, string expected)
    {
        Texts.SetCurrent(language);
        Assert.Equal(expected, NetworkManager.BannedText(sent));
    }
}
