using System.Globalization;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// What must hold after every frame of the random player: no exception reached the engine; no cover
/// or fade stays up longer than <see cref="CoverLimitSeconds"/>; with nothing open (popup, choice,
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
        var up = InGameFade.Instance is { IsCovering: true } || LoadingPop.Current is { Showing: true };
        covered = up ? covered + dt : 0f;
        if (covered > CoverLimitSeconds && !Stuck)
        {
            Stuck = true;
            player.Fail("a cover has been up for " + CoverLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s");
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
            player.Fail("the battle clock stood still for " + ClockPatience.ToString(CultureInfo.InvariantCulture) + " s with nothing open");
        }

        free = 0f;
    }

    private static bool Unhindered(CanvasInGame canvas) =>
        !BackKey.HasLayer
        && canvas._popupChooseSkill is not { IsOpen: true }
        && canvas._popupPause is not { ActiveSelf: true }
        && UISponsoredVideo.Showing is null
        && UIEndGame.Instance is not { IsShown: true }
        && UEPopup.instance is not { Showing: true };
}
