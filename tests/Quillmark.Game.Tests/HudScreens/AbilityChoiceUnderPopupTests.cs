/*
 * Drives the in-game canvas and the ability chooser through owed choices: level-ups raise
 * pendingChoices, the button shows the count, and a tap opens the chooser and stops game time.
 * Picking a skill uses up one choice, while closing without a pick keeps it. An open popup makes
 * the canvas refuse to open the chooser.
 */
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The ability choice opens only from its button, by mouse, and never under a popup.</summary>
public sealed class AbilityChoiceUnderPopupTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);
    private readonly UIChooseSkill choose;
    private readonly CanvasInGame canvas;

    public AbilityChoiceUnderPopupTests()
    {
        canvas = w.hud.inGame;
        choose = UIChooseSkill.Build(Canvas.Create("CanvasChooseSkill", Theme.ChoiceOrder), BundledFonts.Regular, BundledFonts.Bold);
        // The canvas opens the chooser through this field, so it is set before any press. The two
        // level-ups that follow leave two choices owed.
        canvas._popupChooseSkill = choose;
        canvas.OnLevelUp(1);
        canvas.OnLevelUp(3);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheLitButtonCountsTheChoicesAndOpensOneAtATime()
    {
        var button = canvas._btnAbility!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal("Ability \u00d72", canvas._txtAbility!.Text);
        Assert.False(choose.IsOpen);

        w.Tap(button);
        Assert.True(choose.IsOpen);
        // Game time stands still while the chooser is open, and every way of closing it has to
        // bring the scale back to 1.
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        w.Tap(choose._skillInfo[0]._button!);
        w.Step(2);
        Assert.False(choose.IsOpen);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal("Ability \u00d71", canvas._txtAbility.Text);

        // Later and the Back key both close it and keep the choice.
        w.Tap(button);
        w.Tap(choose._btnLater!);
        Assert.False(choose.IsOpen);
        w.Tap(button);
        w.Engine.Input.PressKey(KeyCode.Escape);
        w.Step(2);
        Assert.False(choose.IsOpen);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal(1, canvas.pendingChoices);
        // The Escape press is used up by the chooser; if it also reached the HUD, the exit popup
        // would open on top.
        Assert.Null(w.Popup<ExitGamePop>());
    }

    [Fact]
    public void APressWhileAPopupIsOpenIsRefusedAndTheChoiceStaysOwed()
    {
        w.Tap(w.hud.middle.mapBtn!);
        w.Seconds(0.5f);
        Assert.NotNull(w.Popup<SelectStagePop>());
        // The handler is called directly, so the refusal comes from its own check and not from the
        // popup covering the button.
        canvas.OnClickAbility();
        Assert.False(choose.IsOpen);
        Assert.Equal(2, canvas.pendingChoices);
    }
}
