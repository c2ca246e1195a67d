using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Battle;

/// <summary>
/// A press on a visible, enabled button always acts: pressed at any moment of the normal stage's
/// own change between two rounds (the cycle's "Loading..."), as a click shorter than a frame or as
/// one held over a few frames, a stage change the player asks for is carried out, and a press that
/// would stop game time is refused with a toast that says why.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class PressTimingTests : IDisposable
{
    private readonly BattleWorld w = new(abilityChoice: true);

    public PressTimingTests()
    {
        w.Engine.Screen.Resize(540, 960);
        w.Data.UserData!.strGLv = 15;
        w.Data.UpdateEntityData();
        w.Until(() => w.Director.DoingBattle() && !Covering, 20f, "the first wave, uncovered");
    }

    public void Dispose() => w.Dispose();

    public enum Moment
    {
        NoChange,
        BeforeTheCover,
        CoverComing,
        CoverWhole,
        CoverGoing,
    }

    public enum Press
    {
        Boss,
        GoldTemple,
        PartyTab,
        Pause,
    }

    private const int PartyTab = 3;

    private static bool Covering => InGameFade.Instance is { IsCovering: true };

    private static float CoverAlpha => InGameFade.Instance!.loadingImg.Color.A;

    public static TheoryData<Moment, Press, bool> Cases()
    {
        var cases = new TheoryData<Moment, Press, bool>();
        foreach (var moment in Enum.GetValues<Moment>())
        {
            foreach (var press in Enum.GetValues<Press>())
            {
                cases.Add(moment, press, true);
                cases.Add(moment, press, false);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APressActsAtAnyMomentOfTheCyclesChange(Moment moment, Press press, bool withinOneFrame)
    {
        var adventure = Find<UIAdventureContent>();
        if (press == Press.GoldTemple)
        {
            Find<UIMenu>().OnClickMenu(4);
            w.Step(20);
        }

        var entries = DungeonEntries.Left(DungeonEntry.Gold);
        ReachMoment(moment);
        var widget = press switch
        {
            Press.Boss => UIMiddle.Instance!.bossBtn!,
            Press.GoldTemple => adventure.goldEnterBtn!,
            Press.PartyTab => Find<UIMenu>()._tabs[PartyTab]!,
            _ => CanvasInGame.Instance!._btnPause!,
        };
        Assert.True(widget.GameObject.ActiveInHierarchy && widget.IsInteractable, widget.GameObject.Name + " is not pressable");
        Click(widget, withinOneFrame ? 0 : 3);

        switch (press)
        {
            case Press.Boss:
                w.Until(() => w.Director.IsBossMode && !w.Director.IsChangingMode, 10f, "the boss fight");
                break;
            case Press.GoldTemple:
                w.Until(() => w.Director.CurrentGameMode == StageType.Gold && !w.Director.IsChangingMode, 10f, "the gold temple");
                Assert.Equal(entries - 1, DungeonEntries.Left(DungeonEntry.Gold));
                break;
            case Press.PartyTab:
                Assert.Equal(PartyTab, Find<UIMenu>().OpenIndex);
                break;
            default:
                var paused = CanvasInGame.Instance!._popupPause!.ActiveSelf;
                var toast = PopupRoutes.Routes.lastToast;
                Assert.True(paused || toast == CanvasInGame.StageLoading, "neither paused nor told why; toast: " + toast);
                Assert.Equal(paused, moment == Moment.NoChange);
                break;
        }
    }

    private void ReachMoment(Moment moment)
    {
        if (moment == Moment.NoChange)
        {
            return;
        }

        // The cycle's own change: the field clears, the cover comes after 1.8 s and lifts when the next round begins.
        w.Director.StartGame(StageType.Normal, 2f, false);
        switch (moment)
        {
            case Moment.BeforeTheCover:
                w.Seconds(0.5f);
                Assert.False(Covering);
                break;
            case Moment.CoverComing:
                w.Until(() => Covering && CoverAlpha is > 0f and < 1f, 5f, "the cover coming");
                break;
            case Moment.CoverWhole:
                w.Until(() => Covering && CoverAlpha >= 1f, 5f, "the whole cover");
                break;
            default:
                w.Until(() => !w.Director.IsChangingMode && Covering && CoverAlpha < 1f, 10f, "the cover going");
                break;
        }
    }

    // Down and up queued before one frame (a click shorter than a frame), or held for a few frames.
    private void Click(UISelectable widget, int heldFrames)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = w.Engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        w.Engine.Input.SetPointer(at, true);
        if (heldFrames > 0)
        {
            w.Step(heldFrames);
        }

        w.Engine.Input.SetPointer(at, false);
        w.Step(2);
    }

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
}
