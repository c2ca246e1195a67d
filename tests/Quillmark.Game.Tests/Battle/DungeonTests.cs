/*
 * Plays the coin and heart dungeons through the whole scene: entry from the adventure panel, five
 * waves and a chest, then the return to the normal stage. The tests share a pattern: wait for the
 * normal waves, enter, wait on the director's mode and the dungeon's loop, then compare entries
 * left, quest counts and currency. Entry goes either through the panel's click handlers or through
 * Tap, which sends real pointer input. The constructor makes the hero stronger, fixes the clock
 * and replaces the video loader, and must run before a test steps the world.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Battle;

/// <summary>The two daily dungeons on the whole battle scene, entered from the adventure panel.</summary>
[Collection(BattleWorld.Collection)]
public sealed class DungeonTests : IDisposable
{
    private readonly BattleWorld w = new();
    /// <summary>
    /// Entries are counted per day, so a fixed noon keeps a long run from crossing into the next
    /// day and getting them back.
    /// </summary>
    private DateTime clock = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public DungeonTests()
    {
        w.Engine.Screen.Resize(540, 960);

        // The strength a few account levels give, so a run takes a minute rather than ten.
        w.Data.UserData!.strGLv = 15;
        // The hero's numbers are derived from the saved levels, so the raised strength counts only
        // after this call.
        w.Data.UpdateEntityData();
        GameClock.DeviceUtcNow = () => clock;

        // Videos that need no service, short enough to sit through.
        var videos = SponsoredVideoSettings.Current;
        // Answers at once through the callback, so no network or waiting is involved before the
        // video shows.
        videos.loader = static done => done(new Quillmark.Protocol.SponsoredVideoAnswer { videoId = "test", title = "A test video", message = "" });
        videos.countdownSeconds = 1f;
    }

    public void Dispose() => w.Dispose();

    public enum Stop
    {
        Escape,
        Death,
    }

    private UIMiddle Middle => UIMiddle.Instance!;

    private UIAdventureContent Panel => Find<UIAdventureContent>();

    private UIMenu Menu => Find<UIMenu>();

    /// <summary>
    /// True while the fade image hides the scene. Without a fade instance the comparison with null
    /// is false, which counts as uncovered.
    /// </summary>
    private static bool Covered => InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// A mode other than Gold gets the adventure dungeon, so pass only the two dungeon modes.
    /// </summary>
    private static StageDungeon Dungeon(StageManager director, StageType mode) => mode == StageType.Gold ? director._stageCoin : director._stageAdventure;

    /// <summary>
    /// Searches each living root object and what lies below it, inactive objects included, because
    /// the menu's panels exist while closed. The first match in root order wins; no match fails the
    /// test.
    /// </summary>
    private T Find<T>()
        where T : Behaviour
    {
        foreach (var go in w.Engine.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " in the scene");
    }

    /// <summary>
    /// Presses and releases at the widget's centre, converted from canvas to window coordinates.
    /// Press and release each get a frame of their own, since input read once per frame would miss
    /// a press undone in the same frame.
    /// </summary>
    private void Tap(Behaviour widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, widget.GameObject.Name + " is not on screen");
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = w.Engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        w.Engine.Input.SetPointer(at, true);
        w.Step();
        w.Engine.Input.SetPointer(at, false);
        w.Step();
    }

    /// <summary>
    /// The mode changes before the stage is ready, so this also waits for the change to end, the
    /// loop to run, the battle to be on and the fade to lift. Tests enter a dungeon only from this
    /// state.
    /// </summary>
    private void UntilNormalWaves() =>
        w.Until(() => w.Director.CurrentGameMode == StageType.Normal && !w.Director.IsChangingMode && w.Director._stageNormal.stageLoop is not null && w.Director.DoingBattle() && !Covered, 30f, "the normal waves");

    private void Enter(StageType mode)
    {
        if (mode == StageType.Gold)
        {
            Panel.OnClickEnterGoldTemple();
        }
        else
        {
            Panel.OnClickEnterDeathField();
        }
    }

    private int QuestCount(DailyQuestType type) => w.Data.GetDailyQuestData(type)?.cur ?? 0;

    /// <summary>
    /// Dead enemies can stay listed while they fade, so only the living are counted.
    /// </summary>
    private int EnemiesStanding() => w.Registry.enemyList.Count(e => !e.IsDeath());

    [Theory]
    [InlineData(StageType.Gold)]
    [InlineData(StageType.Adventure)]
    public void ARunClearsFiveWavesAndTheChestCountsItsQuestOnceAndReturnsToTheStageLeft(StageType mode)
    {
        // Normal stage 2 is set so that the return can be told from a fall back to stage 1.
        w.Data.SetCurrentStage(StageType.Normal, 2);
        w.Data.SetCurrentStage(mode, 2);
        UntilNormalWaves();
        var dungeon = Dungeon(w.Director, mode);
        var row = dungeon.Row(2)!;
        var quest = dungeon.ClearQuest;
        var (coins, hearts) = (w.Data.Coin, w.Data.Heart);
        Enter(mode);
        w.Until(() => w.Director.CurrentGameMode == mode && dungeon.stageLoop is not null && !Covered, 10f, "the run begins uncovered");

        // The HUD of a dungeon: its title, the progress bar, the way out; no timer, no boss.
        Assert.Equal(row.title, Middle.stageTitle);
        Assert.True(Middle.escapeBtn!.GameObject.ActiveInHierarchy);
        Assert.False(Middle.bossBtn!.GameObject.ActiveInHierarchy);
        Assert.False(Middle.timerObject!.GameObject.ActiveInHierarchy);
        Assert.False(Middle.bossHpObject!.GameObject.ActiveInHierarchy);

        // Rage does not enlarge a dungeon's groups.
        BuffManager.Instance!.RageOnTime = 600f;
        Middle.buffIcons.Single(i => i.buffType == BuffType.Rage).SwitchOn();
        var groups = new List<(int Count, decimal Hp)>();
        for (var wave = 1; wave <= 5; wave++)
        {
            var expected = wave;
            // Waiting for a living enemy as well as the wave number makes sure the group is there
            // before it is measured.
            w.Until(() => dungeon.wave == expected && EnemiesStanding() > 0, 90f, "wave " + wave);
            groups.Add((w.Registry.enemyList.Count, w.Registry.enemyList[0].EntityData.maxHp));
            // After the fifth wave no higher number follows, so the chest's arrival is the other
            // sign that a wave is cleared.
            w.Until(() => dungeon.wave != expected || w.Registry.chestEntity is not null, 90f, "wave " + wave + " cleared");
        }

        Assert.True(BuffManager.IsOn(BuffType.Rage));
        Assert.Equal(Enumerable.Range(1, 5).Select(v => (row.wavePerMonster, StageNormal.WaveHp(row.hp, v))), groups);
        // The chest has 1.4 times the row's hit points. The quest is still at 0 here because the
        // clear counts only once the chest falls.
        Assert.Equal(row.hp * 1.4m, w.Registry.chestEntity!.EntityData.maxHp);
        Assert.Equal(0, QuestCount(quest));

        w.Until(() => w.Director.CurrentGameMode == StageType.Normal, 30f, "back after the chest");
        Assert.True(dungeon.stageCleared);

        // The run ends with a short result: the waves and what it paid.
        w.Seconds(3f);
        var result = PopupRoutes.Routes.lastToast!;
        var paid = mode == StageType.Gold ? "coins" : "hearts";
        Assert.Contains("Lv.2 cleared!\nWaves 5 / 5   +", result, StringComparison.Ordinal);
        Assert.Contains(paid, result, StringComparison.Ordinal);
        Assert.Equal(1, QuestCount(quest));
        Assert.Equal(0, QuestCount(quest == DailyQuestType.COIN_DUNGEON ? DailyQuestType.HEART_DUNGEON : DailyQuestType.COIN_DUNGEON));
        Assert.True(mode == StageType.Gold ? w.Data.Coin > coins : w.Data.Heart > hearts, "the kills paid the dungeon's currency");
        UntilNormalWaves();
        Assert.Equal(2, w.Data.GetCurrentStage(StageType.Normal));
        Assert.Equal(1, w.Director._stageNormal.wave);
        Assert.Equal(2, w.Data.GetCurrentStage(mode));
        Assert.Null(dungeon.stageLoop);
        // Gives a second count of the same clear time to show up.
        w.Seconds(5f);
        Assert.Equal(1, QuestCount(quest));
    }

    [Theory]
    [InlineData(Stop.Escape)]
    [InlineData(Stop.Death)]
    public void ARunStoppedMidwayKeepsItsEntrySpentCountsNothingAndLeavesNoDungeonBehind(Stop stop)
    {
        UntilNormalWaves();
        var coin = w.Director._stageCoin;

        // A second tap while the first one's change is on its way spends nothing.
        Panel.OnClickEnterGoldTemple();
        Panel.OnClickEnterGoldTemple();
        w.Until(() => coin.wave == 2 && EnemiesStanding() > 0, 90f, "the second wave");

        // No entry from inside a dungeon, not even into the other one.
        var transitions = w.Director.TransitionCount;
        Panel.OnClickEnterDeathField();
        Panel.OnClickEnterGoldTemple();
        w.Step();
        Assert.Equal(transitions, w.Director.TransitionCount);
        Assert.Equal(StageType.Gold, w.Director.CurrentGameMode);
        // Each dungeon has three free entries a day. The double tap spent one, leaving 2, and the
        // refused one left the other dungeon at 3.
        Assert.Equal((2, 3), (DungeonEntries.Left(DungeonEntry.Gold), DungeonEntries.Left(DungeonEntry.Field)));

        if (stop == Stop.Escape)
        {
            Tap(Middle.escapeBtn!);
        }
        else
        {
            w.Hero.KillOneShot(1m);
            w.Until(() => UIEndGame.Instance!.IsShown, 10f, "the end screen");
            UIEndGame.Instance!.OnClickGiveUp();
        }

        w.Until(() => w.Director.CurrentGameMode == StageType.Normal, 10f, "the normal mode");
        // Leftover enemies or a loop that still runs would show up within this half second.
        w.Seconds(0.5f);
        Assert.Equal(0, EnemiesStanding());
        Assert.Null(coin.stageLoop);
        Assert.False(coin.stageCleared);
        UntilNormalWaves();
        Assert.Equal(StageType.Normal, EnvironmentManager.Instance!.stageType);
        Assert.False(w.Hero.IsDeath());
        Assert.Equal(0, QuestCount(DailyQuestType.COIN_DUNGEON));
        Assert.Equal(2, DungeonEntries.Left(DungeonEntry.Gold));

        // A second run of the day starts again at wave 1.
        Panel.OnClickEnterGoldTemple();
        w.Until(() => w.Director.CurrentGameMode == StageType.Gold && coin.stageLoop is not null && EnemiesStanding() > 0, 10f, "the second run");
        Assert.Equal(1, coin.wave);
        // The stopped run was not refunded, so the second brings the count from 2 to 1.
        Assert.Equal(1, DungeonEntries.Left(DungeonEntry.Gold));
    }

    [Fact]
    public void AFourthFreeEntryOfTheDayDoesNothingWhileTheExtraEntriesStillWork()
    {
        UntilNormalWaves();
        for (var i = 0; i < 3; i++)
        {
            Panel.OnClickEnterGoldTemple();
            w.Until(() => w.Director.CurrentGameMode == StageType.Gold && w.Director._stageCoin.stageLoop is not null, 10f, "run " + (i + 1));
            // Leaving at once still uses up the entry, which is how three short runs empty the
            // day's count.
            Middle.OnClickEscape();
            UntilNormalWaves();
        }

        var transitions = w.Director.TransitionCount;
        Panel.OnClickEnterGoldTemple();
        w.Seconds(1f);
        Assert.Equal(transitions, w.Director.TransitionCount);
        Assert.Equal(StageType.Normal, w.Director.CurrentGameMode);
        Assert.Equal("0/3", Panel.goldCountText!.Text);

        // The extra entries have a count of their own, so they work at 0/3 free ones.
        Panel.OnClickEnterGoldTempleAD();
        w.Until(() => w.Director.CurrentGameMode == StageType.Gold, 10f, "the extra entry after its video");
        Assert.Equal("2/3", Panel.goldAdCountText!.Text);
    }

    [Theory]
    [InlineData(ADRewardState.Success, true)]
    [InlineData(ADRewardState.DonwloadFail, true)]
    [InlineData(ADRewardState.Cancel, false)]
    public void AnExtraEntryFollowsItsVideo(ADRewardState ending, bool enters)
    {
        UntilNormalWaves();
        SponsoredVideoSettings.Current.failLoads = ending == ADRewardState.DonwloadFail;
        Panel.OnClickEnterDeathFieldAD();
        // When the load fails no video ever shows, so there is nothing to wait for or close.
        if (ending != ADRewardState.DonwloadFail)
        {
            w.Until(() => UISponsoredVideo.Showing is not null, 5f, "the video");
            Assert.Equal(StageType.Normal, w.Director.CurrentGameMode);
            if (ending == ADRewardState.Cancel)
            {
                UISponsoredVideo.Showing!.OnClickClose();
            }
        }

        // Covers the one-second countdown and the change of mode that follows it.
        w.Seconds(3f);
        Assert.Equal(enters ? StageType.Adventure : StageType.Normal, w.Director.CurrentGameMode);
        // An extra entry is spent only if the run starts. A failed load still lets the player in
        // and counts as a view; a cancelled video does neither.
        Assert.Equal(enters ? 2 : 3, DungeonEntries.Left(DungeonEntry.FieldAd));
        Assert.Equal(3, DungeonEntries.Left(DungeonEntry.Field));
        Assert.Equal(enters ? 1 : 0, QuestCount(DailyQuestType.VIEW_AD));
    }

    [Fact]
    public void WithTheRemoveAdPackTheExtraEntryNeedsNoVideoAndStillCountsTheView()
    {
        w.Data.AddPurchaseRecord(nameof(ProductID.zel_remove_ad_pack), "test");
        UntilNormalWaves();
        // The panel picks its icons when refreshed, so the purchase must be recorded first.
        Panel.Refresh();
        Assert.False(Panel.goldAdIcon!.ActiveSelf);
        Assert.True(Panel.goldAdFreeIcon!.ActiveSelf);
        Panel.OnClickEnterGoldTempleAD();
        // Read before a frame is stepped: the click goes straight to the run.
        Assert.Null(UISponsoredVideo.Showing);
        w.Until(() => w.Director.CurrentGameMode == StageType.Gold, 5f, "the run");
        Assert.Equal(1, QuestCount(DailyQuestType.VIEW_AD));
        Assert.Equal(2, DungeonEntries.Left(DungeonEntry.GoldAd));
    }

    [Fact]
    public void ByMouseTheCoinDungeonAtLevelTwoPaysCoinsAndItsClearShowsOnTheQuestScreen()
    {
        UntilNormalWaves();
        // Tap needs its widget on screen, so the adventure tab is opened first.
        Tap(Menu._tabs[4]!);
        var panel = Panel;
        Assert.Equal("Lv.1", panel.goldLevelText!.Text);
        Assert.Equal("3/3", panel.goldCountText!.Text);
        Tap(panel.goldRightBtn!);
        Assert.Equal("Lv.2", panel.goldLevelText.Text);
        Assert.Equal(2, w.Data.GetCurrentStage(StageType.Gold));

        var coins = w.Data.Coin;
        Tap(panel.goldEnterBtn!);
        // Entering closes the menu, which -1 stands for.
        Assert.Equal(-1, Menu.OpenIndex);
        w.Until(() => w.Director.CurrentGameMode == StageType.Gold && !Covered, 10f, "the coin dungeon");
        Assert.Equal(2, w.Director._stageCoin.level);
        Assert.Equal(w.Director._stageCoin.Row(2)!.title, Middle.stageTitle);
        // The hero fights the whole dungeon unaided here, hence the long limit.
        w.Until(() => w.Director.CurrentGameMode == StageType.Normal, 300f, "the dungeon cleared");
        UntilNormalWaves();
        Assert.True(w.Data.Coin > coins);
        Assert.Equal(SpecDataManager.Instance!.GetStageNormalTable(1)!.title, Middle.stageTitle);

        Tap(Menu._tabs[4]!);
        Assert.Equal("2/3", panel.goldCountText.Text);
        // A second tap on the tab puts the panel away before the quest button is used.
        Tap(Menu._tabs[4]!);
        Tap(UIMain.Instance!.questButton!);
        var row = UIMain.Instance.questPop!.items.OfType<UIPopupDailyQuestItem>().Single(i => i.type == DailyQuestType.COIN_DUNGEON);
        // Only the start is compared, so the quest's target may change without breaking the test.
        Assert.StartsWith("1 / ", row.gaugeText!.Text, StringComparison.Ordinal);
    }
}
