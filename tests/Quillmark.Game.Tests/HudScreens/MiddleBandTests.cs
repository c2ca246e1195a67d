/*
 * Checks the HUD's middle band by calling its update methods on a HudWorld and reading the widgets
 * back. xUnit builds a new instance of the class for each test, so no band state carries over, and
 * Dispose closes that world. Game time moves only through w.Seconds, which lets a test read a bar
 * or an opacity before, during and after its change.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Shell;

namespace Quillmark.Game.Tests.HudScreens;

public sealed class MiddleBandTests : IDisposable
{
    private readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    private UIMiddle Middle => w.hud.middle;

    [Fact]
    public void NormalStageShowsProgressAndTheBossButton()
    {
        w.Data.SetCurrentStage(StageType.Normal, 3);
        Middle.OnChangeStage(StageType.Normal, false, false);
        var row = w.world.tables.GetStageNormalTable(3)!;
        Assert.Equal(row.region + " " + row.title, Middle.stageTitleText!.Text);
        Assert.Equal(row.title, Middle.stageTitle);
        Assert.True(Middle.bossBtn!.GameObject.ActiveSelf);
        Assert.False(Middle.escapeBtn!.GameObject.ActiveSelf);
        Assert.False(Middle.timerObject!.GameObject.ActiveSelf);

        // The bar reads 0.2, or 1/5, right after the call and 0.4, or 2/5, half a second later. It
        // moves over time instead of jumping.
        Middle.UpdateStageProgress(2, 5);
        Assert.Equal(0.2f, Middle.progressObject!.Value, 3);
        w.Seconds(0.5f);
        Assert.Equal(0.4f, Middle.progressObject.Value, 3);
    }

    [Fact]
    public void BossModeAlertsHidesTheBandForTwoAndAHalfSecondsAndRunsTheTimer()
    {
        Middle.OnChangeStage(StageType.Normal, true, true);
        Assert.True(BossAlertPop.Current!.shown);
        Assert.Equal(0f, Middle.opacity);
        Assert.False(Middle.progressObject!.GameObject.ActiveSelf);
        Assert.True(Middle.bossHpObject!.GameObject.ActiveSelf);
        Assert.Equal(1f, Middle.bossHpObject.Value);
        Assert.True(Middle.escapeBtn!.GameObject.ActiveSelf);
        Assert.False(Middle.bossBtn!.GameObject.ActiveSelf);

        // The waits below add up to 2.6 + 0.2 + 12.4 = 15.2 seconds. The timer also runs under the
        // alert, so 14.8 / 30 = 0.493 is left, which is 0.5 at one decimal.
        Middle.UpdateStageTimer(30f);
        w.Seconds(2.6f);
        Assert.False(BossAlertPop.Current.shown);
        Assert.Equal(1f, Middle.opacity);

        Middle.UpdateBossHp(25m, 100m);
        w.Seconds(0.2f);
        Assert.Equal(0.25f, Middle.bossHpObject.Value, 3);
        w.Seconds(12.4f);
        Assert.Equal(0.5f, Middle.timerObject!.Value, 1);
    }

    [Fact]
    public void PickupHistoryKeepsTheNewestFirstUpToItsWidgets()
    {
        for (var i = 1; i <= 6; i++)
        {
            Middle.ShowItemHistory(ItemType.Coin, i * 100);
        }

        // Six pickups go in, and index 3 holds the third one, so the newest is at index 0 and the
        // oldest have dropped out.
        Assert.Equal(Middle.itemHistories.Count, Middle.historyList.Count);
        Assert.Equal("+600", Middle.itemHistories[0]._amount!.Text);
        Assert.Equal("+300", Middle.itemHistories[3]._amount!.Text);
        Assert.Equal(1f, Middle.itemHistories[0].Alpha);
        w.Seconds(3f);
        Assert.Equal(0f, Middle.itemHistories[0].Alpha);
    }
}
