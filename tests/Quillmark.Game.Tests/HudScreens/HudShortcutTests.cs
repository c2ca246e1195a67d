using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The battle's keys press their buttons as taps would: a tab's key again closes it, and nothing under a popup or while typing.</summary>
public sealed class HudShortcutTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);

    public void Dispose() => w.Dispose();

    private void Key(KeyCode key, float seconds = 0.4f)
    {
        w.Engine.Input.PressKey(key);
        w.Step();
        w.Seconds(seconds);
    }

    [Fact]
    public void TabKeysOpenSwitchAndCloseTheMenus()
    {
        var menu = w.hud.menu;
        Key(KeyCode.Alpha1);
        Assert.Equal(0, menu.OpenIndex);
        Key(KeyCode.Alpha3);
        Assert.Equal(2, menu.OpenIndex);
        Key(KeyCode.Alpha3);
        Assert.Equal(-1, menu.OpenIndex);

        // Escape closes an open panel as its tab does, and does not ask to quit.
        Key(KeyCode.Alpha6);
        Key(KeyCode.Escape);
        Assert.Equal(-1, menu.OpenIndex);
        Assert.Null(w.Popup<MessagePop>());
    }

    [Fact]
    public void LetterKeysPressTheirButtonsOnlyWhenATapCould()
    {
        var boss = 0;
        w.hud.middle.bossBtn!.GameObject.SetActive(true);
        w.hud.middle.bossBtn.OnClick.AddListener(() => boss++);
        Key(KeyCode.B);
        Assert.Equal(1, boss);

        Key(KeyCode.Q);
        Assert.True(w.hud.main.questPop!.IsShown);
        Key(KeyCode.Escape);
        Assert.False(w.hud.main.questPop.IsShown);

        // The map covers the HUD: the other keys do nothing until it closes.
        Key(KeyCode.M);
        Assert.NotNull(w.Popup<SelectStagePop>());
        Key(KeyCode.B);
        Key(KeyCode.Alpha1);
        Assert.Equal((1, -1), (boss, w.hud.menu.OpenIndex));
        Key(KeyCode.Escape);
        Assert.Null(w.Popup<SelectStagePop>());

        Key(KeyCode.P);
        Assert.True(w.Manager!.Paused);
        Key(KeyCode.P);
        Assert.False(w.Manager.Paused);
        Key(KeyCode.P);
        Key(KeyCode.Escape);
        Assert.False(w.Manager.Paused);

        Assert.Equal(["B", "M", "P", "Q", "1", "6"], new[]
        {
            w.hud.middle.bossBtn, w.hud.middle.mapBtn!, w.hud.inGame._btnPause!, w.hud.main.questButton!, w.hud.menu._tabs[0]!, w.hud.menu._tabs[5]!,
        }.Select(b => w.hud.shortcuts.KeyOf(b)));
        Assert.Equal("Map: replay an earlier stage.\nKey: M", w.hud.middle.mapBtn!.GetComponent<HoverHint>()!.text!());
        Assert.EndsWith("\nKey: 3", w.hud.menu._tabs[2]!.GetComponent<HoverHint>()!.text!());
    }
}
