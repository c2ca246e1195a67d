using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>
/// A fresh account played with the mouse alone: the battle, the boss button, the character panel's
/// rows and level-up, the mission banner. The growth it buys has to carry the hero past stage 10.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class GrowthPlayTests : IDisposable
{
    private const int FramesPerSecond = 40;
    private readonly BattleWorld w = new(seed: 5);
    private readonly UIMenu menu;
    private readonly UICharacterContent panel;
    private float clock;

    public GrowthPlayTests()
    {
        w.Engine.Screen.Resize(540, 960);
        w.Step();
        menu = Find<UIMenu>()!;
        panel = UICharacterContent.Instance!;
    }

    public void Dispose() => w.Dispose();

    private static bool Covered => InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy == true;

    [Fact]
    public void ANewcomerWhoSpendsOnTheCharacterPanelPassesStageTenWithinHalfAnHour()
    {
        var data = w.Data;
        var middle = UIMiddle.Instance!;
        var end = UIEndGame.Instance!;
        var main = UIMain.Instance!;
        var firstMission = data.GetCurrentMission()!.type;
        Assert.Equal(MissionType.ATK_LV_UP, firstMission);
        long jewelsBeforeClaim = -1;
        var claimed = false;
        var lastTry = -60f;
        var bossTries = 0;

        while (clock < 30 * 60 && data.GetBestStage(StageType.Normal) <= 10)
        {
            // The loading cover takes the taps while a stage changes.
            if (Covered)
            {
                Step();
                continue;
            }

            if (Find<LevelUpPop>() is { confirmBtn.ActiveInHierarchy: true } levelUp)
            {
                Tap(levelUp.confirmBtn!.GetComponent<UIButton>()!);
                continue;
            }

            if (end.IsShown)
            {
                Tap(end._giveUpBtn!);
                continue;
            }

            // The first mission counts the attack levels bought below; once it shows clear, claim it from the banner.
            if (!claimed && main.isMissionClear)
            {
                if (menu.OpenIndex >= 0)
                {
                    Tap(menu._tabs[menu.OpenIndex]!);
                }

                w.Until(() => Math.Abs(main.missionContent!.AnchoredPosition.X) < 0.5f, 2f, "the banner at rest");
                Assert.StartsWith("Raise Attack 10 times\n(", main.missionTitle!.Text, StringComparison.Ordinal);
                Assert.True(main.missionAlarm!.ActiveSelf);
                jewelsBeforeClaim = data.Jewel;
                Tap(main.missionButton!);
                claimed = true;
                Assert.NotEqual(firstMission, data.GetCurrentMission()!.type);
                Assert.Equal(jewelsBeforeClaim + SpecDataManager.Instance!.GetMission(firstMission)!.reward_amount, data.Jewel);
                continue;
            }

            if (middle.bossBtn!.GameObject.ActiveInHierarchy && w.Director.DoingBattle() && !Covered && !w.Director.IsBossMode && clock - lastTry > 45f)
            {
                Tap(middle.bossBtn);
                lastTry = clock;
                bossTries++;
                continue;
            }

            if ((int)(clock * FramesPerSecond) % (2 * FramesPerSecond) == 0)
            {
                Shop();
            }

            Step();
        }

        Assert.True(claimed, "the first mission was never claimed");
        Assert.True(data.GetBestStage(StageType.Normal) > 10, $"best stage {data.GetBestStage(StageType.Normal)} after {clock / 60f:0.0} min and {bossTries} boss tries; attack Lv.{data.UserData!.atkLv}, hp Lv.{data.UserData.hpLv}, account Lv.{data.UserData.level}");
    }

    // What a player does on the character panel every couple of seconds: take a level-up, spend the
    // points on strength, then buy attack and hit-point levels while the coins last.
    private void Shop()
    {
        if (menu.OpenIndex != 0)
        {
            Tap(menu._tabs[0]!);
        }

        if (panel.levelUpAlarm!.ActiveInHierarchy)
        {
            Tap(panel.levelUpBtn!);
            return;
        }

        if (w.Data.UserData!.upPoint > 0)
        {
            Tap(panel.growthBtn!);
            var strength = panel.growthItems[0];
            while (w.Data.UserData.upPoint > 0)
            {
                Tap(strength.buyBtn!);
            }

            Tap(panel.upgradeBtn!);
        }

        for (var taps = 0; taps < 8; taps++)
        {
            var attack = panel.statusItems[0];
            var hp = panel.statusItems[1];
            var row = !attack.lvDisBtn!.ActiveSelf ? attack : !hp.lvDisBtn!.ActiveSelf ? hp : null;
            if (row is null)
            {
                break;
            }

            // Keep hit points within reach of attack: a hero that cannot stand a boss's blows gains nothing by hitting harder.
            if (row == attack && !hp.lvDisBtn!.ActiveSelf && w.Data.UserData!.hpLv * 2 < w.Data.UserData.atkLv)
            {
                row = hp;
            }

            Tap(row.buyBtn!);
        }
    }

    private void Step()
    {
        w.Step();
        clock += BattleWorld.Frame;
    }

    private void Tap(Behaviour widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, widget.GameObject.Name + " is not on screen");
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = w.Engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        w.Engine.Input.SetPointer(at, true);
        Step();
        w.Engine.Input.SetPointer(at, false);
        Step();
    }

    private T? Find<T>()
        where T : Behaviour
    {
        foreach (var go in w.Engine.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.ActiveSelf && go.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
