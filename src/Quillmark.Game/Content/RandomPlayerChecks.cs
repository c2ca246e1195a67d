using System.Globalization;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// What must hold after every frame of the random player: no exception reached the engine; no cover
/// or fade stays up longer than <see cref="CoverLimitSeconds"/> (but for the end of the run or a video,
/// which sit above it and wait for the player); with nothing open (popup, choice,
/// video, pause, end of run) the battle clock goes on; every open popup closes with at most three
/// presses of Escape; no currency is below zero.
/// </summary>
internal sealed class RandomPlayerChecks(RandomPlayer player)
{
    public const float CoverLimitSeconds = 10f;

    /// <summary>Seconds of nothing open after which the battle clock must have moved.</summary>
    public const float ClockPatience = 5f;

    private float covered;
    private float free;
    private int clockAtFree;

    /// <summary>A cover or a stopped clock outlasted its limit.</summary>
    public bool Stuck { get; private set; }

    /// <summary>Exceptions the engine caught in a hook or routine.</summary>
    public int Exceptions { get; private set; }

    public void Reset()
    {
        covered = 0f;
        free = 0f;
    }

    public void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && entry.Message.Contains("Exception", StringComparison.Ordinal))
        {
            Exceptions++;
            player.Fail("an exception reached the engine: " + FirstLine(entry.Message));
        }
    }

    public void AfterFrame(float dt)
    {
        CheckCurrencies();
        CheckCover(dt);
        CheckClock(dt);
    }

    /// <summary>Presses Escape up to three times; every popup must have closed by then.</summary>
    public void EscapesCloseEverything()
    {
        for (var i = 0; i < 3 && BackKey.HasLayer; i++)
        {
            player.PressEscape();
        }

        if (BackKey.HasLayer)
        {
            player.Fail("a popup is still open after three presses of Escape");
        }
    }

    // What the game was doing, for the report of a stuck run.
    private static string State()
    {
        var engine = Quillmark.Engine.Engine.Current;
        var director = StageManager.Instance;
        return string.Format(
            CultureInfo.InvariantCulture,
            "scene {0}, time scale {1}, paused {2}, mode {3}{4}, cover {5}, video {6}, layers {7}, end screen {8}, choice {9}, popup {10}",
            engine.Scenes.ActiveScene.Name,
            engine.Time.TimeScale,
            MyGameManager.Instance?.Paused,
            director?.CurrentGameMode,
            director is { IsChangingMode: true } d ? " changing to " + d.TargetMode + (d.TargetIsBoss ? " boss" : "") : "",
            InGameFade.Instance is { IsCovering: true } f ? f.loadingImg.Color.A.ToString("0.0", CultureInfo.InvariantCulture) : "off",
            UISponsoredVideo.Showing is not null,
            BackKey.Depth,
            UIEndGame.Instance?.IsShown,
            CanvasInGame.Instance?._popupChooseSkill?.IsOpen,
            UEPopup.Newest?.GetType().Name);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }

    private void CheckCurrencies()
    {
        if (DataManager.Instance is not { wallet: { } w })
        {
            return;
        }

        if (w.coin < 0 || w.jewel < 0 || w.heart < 0 || w.eye < 0)
        {
            player.Fail(string.Format(CultureInfo.InvariantCulture, "a currency below zero: coin {0}, jewel {1}, heart {2}, eye {3}", w.coin, w.jewel, w.heart, w.eye));
        }
    }

    private void CheckCover(float dt)
    {
        // The end of the run and a video stop the game above the cover, waiting for the player's answer.
        var answering = UIEndGame.Instance is { IsShown: true } || UISponsoredVideo.Showing is not null;
        var up = InGameFade.Instance is { IsCovering: true } || LoadingPop.Current is { Showing: true };
        covered = up && !answering ? covered + dt : 0f;
        if (covered > CoverLimitSeconds && !Stuck)
        {
            Stuck = true;
            player.Fail("a cover has been up for " + CoverLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s; " + State());
        }
    }

    // With nothing open that stops it, the battle clock must move within a few seconds.
    private void CheckClock(float dt)
    {
        if (Quillmark.Engine.Engine.Current.Scenes.ActiveScene.Name != GameScenes.Main10st
            || CanvasInGame.Instance is not { GameObject.IsAlive: true } canvas || !Unhindered(canvas))
        {
            free = 0f;
            return;
        }

        if (free == 0f)
        {
            clockAtFree = canvas._gameTimer;
        }

        free += dt;
        if (free < ClockPatience)
        {
            return;
        }

        if (canvas._gameTimer == clockAtFree && !Stuck)
        {
            Stuck = true;
            player.Fail("the battle clock stood still for " + ClockPatience.ToString(CultureInfo.InvariantCulture) + " s with nothing open; " + State());
        }

        free = 0f;
    }

    private static bool Unhindered(CanvasInGame canvas) =>
        !BackKey.HasLayer
        && canvas._popupChooseSkill is not { IsOpen: true }
        && canvas._popupPause is not { ActiveSelf: true }
        && UISponsoredVideo.Showing is null
        && UIEndGame.Instance is not { IsShown: true }
        && UEPopup.Newest is not { Showing: true };
}
