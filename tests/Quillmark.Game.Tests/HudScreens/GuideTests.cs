/*
 * Checks which hint the guide's banner shows as coins, experience, boss losses, missions and the
 * preference change. Each test sets up a state through the player data, the battle events or the
 * preferences, lets frames run with Check, then reads Shown, which is null while the banner is
 * hidden.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The first hour's guide on the main screen: the next useful thing, dismissable, gone after the first missions.</summary>
public sealed class GuideTests : IDisposable
{
    private readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    private string? Shown => w.hud.guide.banner!.ActiveSelf ? w.hud.guide.hintText!.Text : null;

    private void Check() => w.Seconds(0.6f);

    [Fact]
    public void TheGuidePointsAtTheNextThingGoesAwayWithItsXAndComesBackForADifferentHint()
    {
        // Emptying the purse first makes the balance exactly one attack level's price plus a
        // million, so an upgrade is affordable.
        w.Data.UseCoin(w.Data.Coin);
        w.Data.AddCoin(PriceCalculator.GetUpgradeStatusPrice(StatusType.Attack, w.Data.GetStatusLevel(StatusType.Attack) + 1) + 1_000_000);
        Check();
        Assert.StartsWith("Raise ", Shown, StringComparison.Ordinal);

        w.Tap(w.hud.guide.banner!.Transform.Find("Dismiss")!.GameObject.GetComponent<Quillmark.Engine.UIButton>()!);
        Check();
        Assert.Null(Shown);

        // This makes a level-up ready, a different hint from the dismissed one, so the dismissal
        // must not hold it back.
        w.Data.AddExp(DataManager.ExpForLevel(w.Data.UserData!.level));
        Check();
        Assert.Equal("LEVEL UP is ready: Character > LEVEL UP.", Shown);
    }

    [Fact]
    public void TwoBossLossesOnAStagePointAtVitality()
    {
        var events = BattleEvents.Current;
        for (var i = 0; i < 2; i++)
        {
            events.RaiseStageShown(StageType.Normal, true, true);
            events.RaiseStageShown(StageType.Normal, false, false);
        }

        Check();
        Assert.StartsWith("The boss keeps winning: raise Vitality", Shown, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheGuideStopsWithTheFirstMissionsDoneOrWhenSwitchedOff(bool missionsDone, bool switchedOff)
    {
        // Plenty of coins rule out an empty purse as the reason for no hint.
        w.Data.AddCoin(10_000_000);
        if (missionsDone)
        {
            w.Data.UserData!.curMission = SpecDataManager.Instance!.Mission!.Count;
        }

        if (switchedOff)
        {
            Preference.SavePreference(Pref.SHOW_GUIDE, false, 0);
        }

        Check();
        Assert.Null(Shown);
    }
}
