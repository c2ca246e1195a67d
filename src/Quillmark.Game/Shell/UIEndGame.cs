using System.Globalization;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The end-of-run screen, switched on when the hero falls: the survival time, the souls of the run and
/// a revive offer by the run's revive count (a video first, then souls for 50 and 100 hearts, then none).
/// Giving up restarts the stage as a death always did.
/// </summary>
public sealed partial class UIEndGame : GameObjectSingleton<UIEndGame>
{
    /// <summary>Hearts per revive step: the n-th soul revive costs n × this.</summary>
    public const int SoulRevivePriceStep = 50;

    /// <summary>The screen's panel; shown and hidden as a whole.</summary>
    public GameObject? _panel;
    public UIText? _heartCount;
    public UIText? _sounCountForRestart;
    public UIText? _servivalTimes;
    public UIText? _soulCount;
    public UIButton? _restartADBtn;
    public UIButton? _restartSoulBtn;
    public UIButton? _giveUpBtn;

    /// <summary>The toast when the revive video was closed before its end.</summary>
    public static string VideoFailed => Texts.Get(LanguageID.END_VIDEO_FAILED);

    public bool IsShown => _panel?.ActiveSelf == true;

    /// <summary>What a revive costs, under the offers.</summary>
    public static string ReviveNote => Texts.Get(LanguageID.END_REVIVE_NOTE);

    public UIText? _reviveNote;

    /// <summary>The soul revive would act: it is offered and the hearts pay for it.</summary>
    public bool CanSoulRevive() =>
        DataManager.Instance is { } data && SoulRevivePrice(data.RestartGameCount) is > 0 and var price && data.Heart >= price;

    /// <summary>The hearts the soul revive costs now, or 0 when it is not offered.</summary>
    public static int SoulRevivePrice(int restartCount) => restartCount is 1 or 2 ? restartCount * SoulRevivePriceStep : 0;

    public override void OnAttached() => BattleEvents.Current.ShowEndScreen = Show;

    public override void OnDetached()
    {
        var battle = BattleEvents.Current;
        if (battle.ShowEndScreen == Show)
        {
            battle.ShowEndScreen = null;
        }
    }

    /// <summary>Shows the screen and pauses the game; answers false when there is no panel to show.</summary>
    public bool Show()
    {
        if (_panel is null)
        {
            return false;
        }

        _panel.SetActive(true);
        MyGameManager.Instance?.Pause();
        var data = DataManager.Instance;
        var count = data?.RestartGameCount ?? 0;
        SetText(_servivalTimes, CanvasInGame.Instance?.TimeText ?? HudText.Clock(0));
        SetText(_soulCount, "x" + (MyGameManager.Instance?._currentSoul ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(_heartCount, HudText.Grouped(data?.Heart ?? 0));
        var price = SoulRevivePrice(count);
        _restartADBtn?.GameObject.SetActive(count == 0);
        _restartSoulBtn?.GameObject.SetActive(price > 0);
        SetText(_sounCountForRestart, price.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Soul revive: pay the hearts and fight on where the hero fell.</summary>
    public void OnClickSoulRevive()
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return;
        }

        var price = SoulRevivePrice(data.RestartGameCount);
        if (price <= 0)
        {
            return;
        }

        if (data.Heart < price)
        {
            PopupRoutes.ShowToast(Texts.Get(LanguageID.END_NOT_ENOUGH_SOULS), 2);
            return;
        }

        data.RestartGameCount++;
        data.UseHeart(price);
        data.SaveData(DataType.Wallet, false);
        Revive();
    }

    /// <summary>Video revive: the first revive of a run, for a video watched to its end (at once when ad-free).</summary>
    public void OnClickVideoRevive()
    {
        var data = DataManager.Instance;
        if (data is null || data.RestartGameCount != 0 || waitingVideo)
        {
            return;
        }

        if (data.IsAdFree)
        {
            VideoRevive(data);
            return;
        }

        waitingVideo = true;
        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            waitingVideo = false;
            if (state == ADRewardState.Cancel)
            {
                PopupRoutes.ShowToast(VideoFailed, 2);
                return;
            }

            VideoRevive(data);
        });
    }

    /// <summary>No revive: back to wave 1 of the stage.</summary>
    public void OnClickGiveUp()
    {
        Close();
        MyGameManager.Instance?.RestartAfterDeath();
    }

    protected override void Start()
    {
        _restartADBtn?.OnClick.AddListener(OnClickVideoRevive);
        _restartSoulBtn?.OnClick.AddListener(OnClickSoulRevive);
        _giveUpBtn?.OnClick.AddListener(OnClickGiveUp);
        _panel?.SetActive(false);
    }

    private bool waitingVideo;

    private void VideoRevive(DataManager data)
    {
        if (!IsShown || data.RestartGameCount != 0)
        {
            return;
        }

        data.RestartGameCount++;
        Revive();
        AdmobMediationManager.CountAdView();
    }

    private void Revive()
    {
        Close();

        DataManager.Instance?.ContinueRankedRun();

        // The fallen hero has to stand up again before the refreshed numbers mean anything.
        PlayerEntity.Instance?.Revive();
        PlayerAbility.Instance?.RefreshStatus();
        SkillManager.Instance?.UpdateImmortal(2f);
        SkillManager.Instance?.ForceNuclearBomb();
    }

    private void Close()
    {
        MyGameManager.Instance?.UnPause();
        _panel?.SetActive(false);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
