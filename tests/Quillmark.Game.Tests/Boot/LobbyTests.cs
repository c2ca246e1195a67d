/*
 * Takes a new account through the lobby in one continuous run: introduction, tabs, settings, then
 * the start button. Each step clicks a control by its object name and compares the lobby's fields,
 * the stored preferences or the engine's own settings with what the click should have caused. The
 * steps depend on each other, since the introduction must close before the start button appears
 * and the settings popup must be gone before the game is started.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Game.Tests.Online;
using Quillmark.Shell;

namespace Quillmark.Game.Tests.Boot;

/// <summary>The lobby a real account lands on: the first-time introduction, tabs, settings switches, and the start button.</summary>
[Collection(WholeBootCollection.Name)]
public sealed class LobbyTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-lobby-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void TheIntroductionShowsOnceAndTheLobbyLeadsOn()
    {
        using var boot = new BootDevice(folder, service.BaseAddress, "lobby-" + Guid.NewGuid().ToString("N"));
        boot.StepUntil(() => boot.NicknamePopup() is not null, "the nickname popup");
        boot.EnterNickname("L" + Random.Shared.Next(100000, 999999));
        boot.StepUntil(() => UILobby.Instance is { intro.ActiveSelf: true }, "the lobby's introduction");
        var lobby = UILobby.Instance!;
        Assert.False(lobby.startBtn!.ActiveSelf);

        boot.Click("CloseIntro");
        Assert.True(lobby.startBtn.ActiveSelf);
        // The default passed here is 0, so a 1 can only come from a stored value.
        Assert.Equal(1, Preference.LoadPreference(Pref.SHOWN_INTRO, 0, 0));

        // Tabs: each shows its panel alone; the upgrade tab ignores a second tap.
        boot.Click("Tab1");
        // curTab is one-based while the button names are zero-based: Tab1 gives 2 and Tab0 gives
        // 1.
        Assert.Equal((2, false, true, false), (lobby.curTab, lobby.upgardePop!.ActiveSelf, lobby.charPop!.ActiveSelf, lobby.shopPop!.ActiveSelf));
        boot.Click("Tab0");
        // Clicked twice on purpose: the panel must still be open after the second click, not
        // toggled shut.
        boot.Click("Tab0");
        Assert.Equal((1, true, false), (lobby.curTab, lobby.upgardePop.ActiveSelf, lobby.charPop.ActiveSelf));

        // Settings: a choice is stored and drawn at full brightness, the others dimmed.
        boot.Click("SettingBtn");
        boot.StepUntil(() => boot.Find<UIPopupSetting>() is { CompleteShow: true }, "the settings popup");
        var setting = boot.Find<UIPopupSetting>()!;
        Assert.True(boot.Shows(DataManager.Instance!.nickName));

        // The volumes, the window and the text size are the battle popup's settings.
        setting.musicSlider!.Value = 0.25f;
        // With a default of 0.8, a volume that was never stored would read 0.8 and fail; the last
        // argument compares to three decimals.
        Assert.Equal(0.25f, Preference.LoadPreference(Pref.BGM_V, 0.8f, 0), 3);
        boot.Click("Text sizeLarge");
        Assert.Equal(TextSize.Large, TextSizes.Current);
        Assert.Equal(TextSizes.LargeFloor, boot.engine.UI.MinimumTextSize);
        Assert.Equal(1f, Face(setting.display.largeText!).R);
        boot.Click("WindowBorderless");
        Assert.True(boot.engine.Screen.Borderless && WindowMode.Borderless);
        Assert.Equal(UIPopupSetting.Dimmed, Face(setting.display.windowed!).R, 3);
        boot.Click("btnFrameRate40");
        Assert.Equal(40, boot.engine.Time.TargetFrameRate);
        // Index 2 is the 40 button just clicked, at full brightness; index 0 stands for the
        // choices not taken.
        Assert.Equal(1f, Face(setting.frameRateBtns[2]).R);
        Assert.Equal(UIPopupSetting.Dimmed, Face(setting.frameRateBtns[0]).R, 3);
        boot.Click("btnVSync_Off");
        Assert.False(boot.engine.Screen.VSync);
        setting.OnClickClose();
        // Closing takes frames, so the test steps until the popup can no longer be found.
        boot.StepUntil(() => boot.Find<UIPopupSetting>() is null, "the settings popup to close");

        // Start: the run's revive count resets and the main scene loads.
        DataManager.Instance!.RestartGameCount = 2;
        boot.Click("StartBtn");
        boot.StepUntil(() => boot.SceneName == "Main10st", "the main scene");
        Assert.Equal(0, DataManager.Instance!.RestartGameCount);
    }

    /// <summary>
    /// Reads the tint of the button's child named Face; the callers compare only its red channel, 1
    /// for the chosen option and Dimmed for the others.
    /// </summary>
    private static Quillmark.Engine.Color Face(Quillmark.Engine.UIButton button) =>
        button.Transform.Find("Face")!.GameObject.GetComponent<Quillmark.Engine.UIImage>()!.Color;
}
