/*
 * Works the adventure panel by its buttons and reads the result from its labels, the player data
 * and the stored entry counts. Menu entry 4 toggles the panel, so one click opens it and the next
 * closes it; reopening reloads the levels. The HUD world's clock decides which local day the
 * entries belong to.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Shell;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The adventure panel's level choice and its daily counters, without a battle.</summary>
public sealed class AdventurePanelTests : IDisposable
{
    private readonly HudWorld w = new();

    public AdventurePanelTests()
    {
        w.hud.menu.OnClickMenu(4);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private UIAdventureContent Panel => w.hud.menu._contents[4]!.GetComponentInChildren<UIAdventureContent>()!;

    [Fact]
    public void TheLevelsStayWithinOneAndTenEachDungeonOnItsOwnAndAreKeptInThePlayerData()
    {
        var panel = Panel;
        w.Tap(panel.goldLeftBtn!);
        Assert.Equal("Lv.1", panel.goldLevelText!.Text);
        // Twelve presses from level 1 would reach 13, so the last three must stop at 10.
        for (var i = 0; i < 12; i++)
        {
            w.Tap(panel.goldRightBtn!);
        }

        Assert.Equal("Lv.10", panel.goldLevelText.Text);
        Assert.Equal(10, w.Data.GetCurrentStage(StageType.Gold));
        Assert.Equal("Lv.1", panel.fieldLevelText!.Text);
        w.Tap(panel.fieldRightBtn!);
        w.Tap(panel.fieldRightBtn!);
        w.Tap(panel.fieldLeftBtn!);
        Assert.Equal((10, 2), (w.Data.GetCurrentStage(StageType.Gold), w.Data.GetCurrentStage(StageType.Adventure)));

        // Shown again from the player data when the panel opens next.
        w.hud.menu.OnClickMenu(4);
        // The level is changed while the panel is closed, between the two toggling clicks, so only
        // a fresh read on opening can show 7.
        w.Data.SetCurrentStage(StageType.Adventure, 7);
        w.hud.menu.OnClickMenu(4);
        w.Step();
        Assert.Equal("Lv.7", panel.fieldLevelText.Text);
    }

    /// <summary>
    /// After 365 days the day number can be the same again, so the number alone must not decide
    /// whether the entries are renewed.
    /// </summary>
    [Theory]
    [InlineData(1.0, "0/3")] // later the same day
    [InlineData(24.0, "3/3")] // the next local day
    [InlineData(24.0 * 365, "3/3")] // the same day of the year a year on
    public void SpentEntriesLastUntilTheLocalDayChanges(double hoursLater, string shown)
    {
        var day = GameClock.LocalNow.DayOfYear;
        // The fourth spend finds nothing left and must not push the count below zero.
        for (var i = 0; i < 4; i++)
        {
            DungeonEntries.Spend(DungeonEntry.Gold);
        }

        // The default of -1 tells a stored 0 from a key that was never written. The key carries
        // the day number taken before spending.
        Assert.Equal(0, w.Engine.Preferences.GetInt("coinDungenon" + day, -1));
        // Entries earned by ad are counted apart from the normal ones, so spending Gold leaves all
        // three.
        Assert.Equal(3, DungeonEntries.Left(DungeonEntry.GoldAd));
        w.hud.menu.OnClickMenu(4);
        w.hud.menu.OnClickMenu(4);
        w.Step();
        Assert.Equal("0/3", Panel.goldCountText!.Text);

        // The open panel follows the clock.
        w.clock = w.clock.AddHours(hoursLater);
        w.Step();
        Assert.Equal(shown, Panel.goldCountText!.Text);
        Assert.Equal("3/3", Panel.fieldCountText!.Text);
    }
}
