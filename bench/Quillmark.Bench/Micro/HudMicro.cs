/*
 * Measures single frames of two engines, one with the main HUD and one with three popups open.
 * Setup builds both worlds, lets them settle, then runs each benchmark method 100 times so that
 * the measured frames are not the first of their kind. Each benchmark makes its own engine current
 * before it touches anything, since the calls switch between the two. The clock, the pickup index
 * and the player's data carry over from call to call.
 */
using BenchmarkDotNet.Attributes;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Bench.Micro;

/// <summary>
/// The game's own screens: the main HUD standing over a new player, its pickup lines fed amounts they
/// have shown before, and open popups (a message, the loading spinner, a reward) frame to frame.
/// </summary>
public class HudMicro
{
    private static readonly long[] Amounts = [48, 10, 1, 48, 3];

    private Quillmark.Engine.Engine hudEngine = null!;
    private Quillmark.Engine.Engine popupEngine = null!;
    private Hud hud = null!;
    private int pickups;
    /// <summary>
    /// GameClock reads this field through the lambda set in Setup, so game time stands still until
    /// ChangingNumbers moves it on.
    /// </summary>
    private DateTime clock;

    [GlobalSetup]
    public void Setup()
    {
        hudEngine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        hudEngine.SeedRandom(7);
        hudEngine.Screen.Resize(540, 960);
        var tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        if (ChartFolder.Find() is { } charts)
        {
            tables.LoadChartFolder(charts);
        }

        data.CreateNewPlayer();
        clock = new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);
        GameClock.DeviceUtcNow = () => clock;
        // Comes after DeviceUtcNow is replaced, so the login day is taken from the fixed date and
        // not from the machine's.
        data.UserData!.lastLogin = GameClock.NowDays;
        new GameObject("MyGameManager").AddComponent<MyGameManager>();
        new GameObject("PlayerAbility").AddComponent<PlayerAbility>().SetAsSingleton(true);
        hud = HudBuilder.Build();
        // 180 frames of 1/60 s let three game seconds pass before the first pickup line.
        hudEngine.Run(180, 1f / 60f);
        foreach (var a in Amounts)
        {
            hud.middle.ShowItemHistory(ItemType.Coin, a);
            hudEngine.Step(1f / 200f);
        }

        popupEngine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        PopupTemplates.Register(popupEngine.Templates);
        new GameObject("Sound").AddComponent<SoundManager>();
        new GameObject("Language").AddComponent<LanguageManager>();
        new GameObject("Images").AddComponent<ImageManager>();
        MessagePop.ShowPop("Steady", "OK", null, "Cancel");
        LoadingPop.ShowPopup();
        RewardPop.ShowPop([new RewardData(RewardType.COIN, 5)]);
        popupEngine.Run(100, 0.01f);
        // 100 rounds take PickupLine through the five amounts 20 times, so the next call starts at
        // 48 again.
        for (var i = 0; i < 100; i++)
        {
            StandingHud();
            PickupLine();
            ChangingNumbers();
            OpenRewardPopup();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        popupEngine.Dispose();
        hudEngine.Dispose();
    }

    [Benchmark]
    public void StandingHud()
    {
        hudEngine.MakeCurrent();
        hudEngine.Step(1f / 200f);
    }

    [Benchmark]
    public void PickupLine()
    {
        hudEngine.MakeCurrent();
        hud.middle.ShowItemHistory(ItemType.Exp, Amounts[pickups++ % Amounts.Length]);
        hudEngine.Step(1f / 200f);
    }

    /// <summary>A new coin total, hearts and a server second every frame: each label redraws at its new length.</summary>
    [Benchmark]
    public void ChangingNumbers()
    {
        hudEngine.MakeCurrent();
        DataManager.Instance!.AddCoin(251);
        DataManager.Instance.AddHeart(3);
        clock = clock.AddSeconds(1);
        hudEngine.Step(1f / 200f);
    }

    [Benchmark]
    public void OpenRewardPopup()
    {
        // Opens nothing itself: it steps the frame in which the popups from Setup already stand.
        popupEngine.MakeCurrent();
        popupEngine.Step(0.01f);
    }
}
