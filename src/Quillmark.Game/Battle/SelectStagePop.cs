/*
 * Shows the normal stages page by page and starts the one tapped. ShowPop creates the popup and
 * Show picks the page, then Draw fills the rows and gives each OnSelect as its callback. The page
 * field is the shared state: the arrows change it within its limits and call Draw again.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>The stage map: pages of ten normal stages, locked beyond the best stage.</summary>
public sealed partial class SelectStagePop : HudPopup
{
    public const string TemplatePath = "Prefabs/UI/Popups/SelectStagePop";
    public const int StagesPerPage = 10;
    /// <summary>
    /// Counted from 0, so pages 0 to 4 cover stages 1 to 50.
    /// </summary>
    public const int LastPage = 4;

    public UIText? stageTitleText;
    public UIButton? stageLeftBtn;
    public UIButton? stageRightBtn;
    public List<SelectStageItem> stageInfoItems = [];
    public UIScrollView? scroll;
    public int page;

    private bool wired;

    public static SelectStagePop? ShowPop()
    {
        var pop = Create<SelectStagePop>(TemplatePath);
        pop?.Show();
        return pop;
    }

    /// <summary>Opens on the page of the current normal stage.</summary>
    public void Show()
    {
        Wire();
        Show(DefaultTweenDuration, true);
        SoundManager.Instance?.PlaySFX(SoundFX.sfx_popup);
        var current = DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1;
        // Stages count from 1, hence the minus one: stage 10 gives 9 / 10 = 0 and stage 11 gives
        // page 1. A stage past 50 opens on the last page.
        page = Math.Clamp((current - 1) / StagesPerPage, 0, LastPage);
        Draw();
    }

    public void OnClickLeft()
    {
        page = Math.Max(0, page - 1);
        Draw();
    }

    public void OnClickRight()
    {
        page = Math.Min(LastPage, page + 1);
        Draw();
    }

    /// <summary>Draws the current page: its region, ten rows and the arrows.</summary>
    public void Draw()
    {
        var tables = SpecDataManager.Instance;
        var best = DataManager.Instance?.GetBestStage(StageType.Normal) ?? 1;
        var first = (page * StagesPerPage) + 1;
        if (stageTitleText is not null)
        {
            // The page's first stage names the region for all ten rows.
            stageTitleText.Text = Texts.Name(tables?.GetStageNormalTable(first)?.region);
        }

        for (var i = 0; i < stageInfoItems.Count; i++)
        {
            var stage = first + i;
            var title = tables?.GetStageNormalTable(stage)?.title is { Length: > 0 } named ? Texts.Name(named) : stage.ToString(CultureInfo.InvariantCulture);
            // The best stage itself stays open: with a best of 12, page 1 opens 11 and 12 and
            // locks 13 to 20. Without a data manager the best counts as 1.
            stageInfoItems[i].SetData(i + 1, stage, title, best < stage, OnSelect);
        }

        // Arrows that cannot move the page are hidden rather than left dead.
        stageLeftBtn?.GameObject.SetActive(page > 0);
        stageRightBtn?.GameObject.SetActive(page < LastPage);
        if (scroll is { } list)
        {
            Run.AfterRealtime(0.1f, () => list.ScrollToNormalized(0f));
        }
    }

    /// <summary>A row tap: start that stage, or explain the lock.</summary>
    public void OnSelect(SelectStageItem item)
    {
        // The cheat flag lets a locked row start; a missing game manager counts as the flag being
        // off.
        if (item.IsLocked && MyGameManager.Instance?.cheatStage != true)
        {
            var best = DataManager.Instance?.GetBestStage(StageType.Normal) ?? 1;
            var row = SpecDataManager.Instance?.GetStageNormalTable(best);
            PopupRoutes.ShowToast(Texts.Format(LanguageID.STAGE_TRY_AFTER, Texts.Name(row?.region), Texts.Name(row?.title)), 2);
            return;
        }

        // Checked before anything is stored, so a refused tap leaves the saved stage and wave as
        // they were and the popup open.
        if (StageManager.Instance is { CanTakeRequest: false })
        {
            PopupRoutes.ShowToast(StageManager.BusyText, 2);
            return;
        }

        var data = DataManager.Instance;
        // Wave and stage are stored before the request, so they are already in place when
        // RequestGame runs.
        data?.SetCurrentWave(StageType.Normal, 1);
        data?.SetCurrentStage(StageType.Normal, item.stage);
        StageManager.Instance?.RequestGame(StageType.Normal, false);
        SoundManager.Instance?.PlayButtonClick();
        Hide(DefaultTweenDuration, true);
    }

    private void Wire()
    {
        // Show can run more than once on the same popup; a second set of listeners would turn two
        // pages per tap.
        if (wired)
        {
            return;
        }

        wired = true;
        stageLeftBtn?.OnClick.AddListener(OnClickLeft);
        stageRightBtn?.OnClick.AddListener(OnClickRight);
    }
}
