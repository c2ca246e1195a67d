using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Boot;
using Quillmark.Game.Tests.Online;
using Quillmark.Shell;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Away;

/// <summary>A player fights a stage for a few minutes, closes the game, and two service hours later is welcomed back and paid.</summary>
[Collection(WholeBootCollection.Name)]
public sealed class WelcomeBackByMouseTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-away-").FullName;

    public void Dispose()
    {
        service.Clock.Offset = TimeSpan.Zero;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void TwoHoursAwayAreShownAndTheClaimPaysWhatWasShown()
    {
        var deviceId = "away-" + Guid.NewGuid().ToString("N");
        double coinPerMinute;
        using (var first = new BootDevice(folder, service.BaseAddress, deviceId))
        {
            first.engine.Screen.Resize(540, 960);
            first.StepUntil(() => first.NicknamePopup() is not null, "the nickname popup");
            first.EnterNickname("W" + Random.Shared.Next(100000, 999999));
            first.StepUntil(() => UILobby.Instance is { intro.ActiveSelf: true }, "the lobby's introduction");
            Tap(first, "CloseIntro");
            Assert.Null(first.Find<UIWelcomeBackPop>()); // a new player was never away
            Tap(first, "StartBtn");
            first.StepUntil(() => first.SceneName == "Main10st", "the battle");

            PlayTapping(first, seconds: 180);
            coinPerMinute = DataManager.Instance!.user!.awayCoinPerMin;
            Assert.True(coinPerMinute > 0, "fighting the stage measured its pay");
            first.engine.NotifyApplicationQuit();
        }

        service.Clock.Offset += TimeSpan.FromHours(2);

        using var second = new BootDevice(folder, service.BaseAddress, deviceId);
        second.engine.Screen.Resize(540, 960);
        UIWelcomeBackPop? popup = null;
        second.StepUntil(() => (popup = second.Find<UIWelcomeBackPop>()) is { CompleteShow: true }, "the welcome-back popup");
        var data = DataManager.Instance!;
        // Two hours, give or take the whole seconds the game reads the service's clock in.
        Assert.InRange(popup!.pay.PaidSeconds, 7195, 7260);
        Assert.True(second.Shows("You were away for " + UIWelcomeBackPop.FormatSpan(popup.pay.AwaySeconds)), string.Join(" | ", second.Texts()));
        // The service pays by the rate the game reported, for the stretch it measured since it last heard from the player.
        Assert.Equal(Math.Floor(coinPerMinute * popup.pay.PaidSeconds / 60.0 * 0.6), popup.pay.Coin, 1.0 + (coinPerMinute * 0.01));
        Assert.True(second.Shows("+" + popup.pay.Coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)));

        var coin = data.wallet!.coin;
        var shown = popup.pay.Coin;
        Tap(second, UIWelcomeBackPop.ClaimText);
        second.StepUntil(() => data.wallet.coin > coin, "the claim");
        Assert.Equal(coin + shown, data.wallet.coin);
        second.StepUntil(() => second.Find<UIWelcomeBackPop>() is null, "the popup to close");
    }

    // The hero fights on; the player picks the first ability each level-up offers and gives up a fallen run.
    // afterFrame hears the seconds played after every frame.
    internal static void PlayTapping(BootDevice boot, float seconds, Action<float>? afterFrame = null)
    {
        var choice = Quillmark.Power.CanvasInGame.Instance!._popupChooseSkill!;
        var end = UIEndGame.Instance!;
        for (var played = 0f; played < seconds;)
        {
            if (choice.IsOpen && choice._skillInfo.Count > 0)
            {
                Tap(boot, choice._skillInfo[0]._button!);
                continue;
            }

            if (Quillmark.Power.CanvasInGame.Instance!._btnAbility is { GameObject.ActiveInHierarchy: true } ability && Quillmark.Power.CanvasInGame.ChoiceCanOpen())
            {
                Tap(boot, ability);
                continue;
            }

            if (end.IsShown)
            {
                Tap(boot, end._giveUpBtn!);
                continue;
            }

            boot.engine.Step(BootDevice.Frame);
            played += Quillmark.Engine.Time.DeltaTime;
            afterFrame?.Invoke(played);
        }
    }

    internal static void Tap(BootDevice boot, string label)
    {
        var button = boot.Objects().Where(o => o.ActiveInHierarchy && o.IsAlive).Select(o => o.GetComponent<UIButton>())
            .LastOrDefault(b => b is not null && (b.GameObject.Name == label || b.GameObject.GetComponentInChildren<UIText>()?.Text == label));
        Assert.True(button is not null, "No visible button \"" + label + "\"; visible: " + string.Join(" | ", boot.Texts()));
        Tap(boot, button);
    }

    // A press and release of the pointer over the visible button with this label or name.
    private static void Tap(BootDevice boot, UIButton button)
    {
        var r = UIRect.Of(button.GameObject).CanvasRect;
        var at = boot.engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        boot.engine.Input.SetPointer(at, true);
        boot.engine.Step(BootDevice.Frame);
        boot.engine.Input.SetPointer(at, false);
        boot.engine.Step(BootDevice.Frame);
    }
}
