using Quillmark.Battle;
using Quillmark.Power;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>An ability choice that falls due while a popup is open is never shown beneath it.</summary>
public sealed class AbilityChoiceUnderPopupTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);

    public void Dispose() => w.Dispose();

    [Fact]
    public void AChoiceDueUnderTheOpenMapWaitsForTheMapToClose()
    {
        var canvas = w.hud.inGame;
        var choose = UIChooseSkill.Build(Canvas.Create("CanvasChooseSkill", Theme.ChoiceOrder), BundledFonts.Regular, BundledFonts.Bold);
        canvas._popupChooseSkill = choose;
        w.Tap(w.hud.middle.mapBtn!);
        w.Seconds(0.5f);
        var map = w.Popup<SelectStagePop>()!;

        canvas.OnLevelUp(1);
        canvas.OnLevelUp(2);
        w.Seconds(0.5f);
        Assert.False(choose.IsOpen);

        map.Hide(HudPopup.DefaultTweenDuration, true);
        w.Seconds(0.5f);
        Assert.Null(w.Popup<SelectStagePop>());
        Assert.True(choose.IsOpen);
    }
}
