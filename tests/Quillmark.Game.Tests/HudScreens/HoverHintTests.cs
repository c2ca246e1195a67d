using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The desktop's hover hints on the HUD: a resting mouse explains the element, leaving hides it.</summary>
public sealed class HoverHintTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);

    public void Dispose() => w.Dispose();

    private void RestOn(Behaviour widget, float seconds)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        w.Engine.Input.MovePointer(w.Engine.Screen.ReferenceToWindow(r.Center));
        w.Seconds(seconds);
    }

    private static string? Shown =>
        HoverHint.Note is { IsAlive: true, panel.GameObject.ActiveSelf: true } n ? n.label!.Text : null;

    [Fact]
    public void RestingOnTheCoinCounterExplainsItWithTheRateAndMovingAwayHidesIt()
    {
        RestOn(w.hud.middle.coinAmountText!, 0.2f);
        Assert.Null(Shown); // not at once: a mouse passing by shows nothing

        w.Seconds(0.3f);
        Assert.Contains("coins a minute", Shown, StringComparison.Ordinal);

        // The note stays on the screen and keeps clear of the element it explains.
        var note = UIRect.Of(HoverHint.Note!.panel!.GameObject).CanvasRect;
        var counter = UIRect.Of(w.hud.middle.coinAmountText!.Transform.Parent!.GameObject).CanvasRect;
        Assert.True(note.X >= 0 && note.XMax <= 1080 && note.Y >= counter.YMax);

        RestOn(w.hud.middle.mapBtn!, 0.05f);
        Assert.Null(Shown);
    }

    [Fact]
    public void EveryBuffTileSaysWhatItGivesAndWhatItIsDoing()
    {
        _ = BuffManager.Instance ?? new GameObject("BuffManager").AddComponent<BuffManager>();
        var attack = w.hud.middle.buffIcons.Single(i => i.buffType == BuffType.AttackUp);
        RestOn(attack, 0.5f);
        Assert.Equal("Attack x1.5.\nReady: tap to switch it on\nfor a video.", Shown);

        attack.SwitchOn();
        w.Seconds(0.3f);
        Assert.StartsWith("Attack x1.5.\nOn: ", Shown, StringComparison.Ordinal);
        Assert.EndsWith(" left.", Shown, StringComparison.Ordinal);

        attack.SwitchOff();
        w.Seconds(0.3f);
        Assert.StartsWith("Attack x1.5.\nReady again in ", Shown, StringComparison.Ordinal);
    }

    [Fact]
    public void ALineWiderThanTheNoteWrapsAndTheNoteGrowsToHoldIt()
    {
        // The headless glyphs are wide enough that this one-line hint takes two lines of the note.
        RestOn(w.hud.inGame._txtLevel!, 0.5f);
        Assert.Equal("This run's level; it ends with the run.", Shown);
        var label = HoverHint.Note!.label!;
        Assert.True(label.LineCount >= 2, $"{label.LineCount} line(s)");
        Assert.True(label.TextSize.Y <= label.Rect.SizeDelta.Y, $"text {label.TextSize.Y}, room {label.Rect.SizeDelta.Y}");
        Assert.True(label.Rect.SizeDelta.Y < HoverHint.Note.panel!.Rect.SizeDelta.Y);
    }
}
