using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The adventure menu panel: the coin dungeon (Gold Temple) and the heart dungeon (Death Field), each
/// with its level (1 to 10, kept as the mode's current stage in the player data), a free entry and an
/// entry for a rewarded video, both limited per day. Entries start only from the normal mode.
/// </summary>
public sealed partial class UIAdventureContent : Behaviour
{
    public const int MinLevel = 1;

    public UIText? goldLevelText;
    public UIText? fieldLevelText;
    public UIText? goldCountText;
    public UIText? goldAdCountText;
    public UIText? fieldCountText;
    public UIText? fieldAdCountText;
    public GameObject? goldAdIcon;
    public GameObject? goldAdFreeIcon;
    public GameObject? fieldAdIcon;
    public GameObject? fieldAdFreeIcon;
    public UIButton? goldLeftBtn;
    public UIButton? goldRightBtn;
    public UIButton? fieldLeftBtn;
    public UIButton? fieldRightBtn;
    public UIButton? goldEnterBtn;
    public UIButton? goldEnterAdBtn;
    public UIButton? fieldEnterBtn;
    public UIButton? fieldEnterAdBtn;

    public void OnClickLeftGold() => ChangeLevel(StageType.Gold, -1);

    public void OnClickRightGold() => ChangeLevel(StageType.Gold, 1);

    public void OnClickLeftFeild() => ChangeLevel(StageType.Adventure, -1);

    public void OnClickRightField() => ChangeLevel(StageType.Adventure, 1);

    public void OnClickEnterGoldTemple() => Enter(StageType.Gold, DungeonEntry.Gold);

    public void OnClickEnterGoldTempleAD() => EnterByVideo(StageType.Gold, DungeonEntry.GoldAd);

    public void OnClickEnterDeathField() => Enter(StageType.Adventure, DungeonEntry.Field);

    public void OnClickEnterDeathFieldAD() => EnterByVideo(StageType.Adventure, DungeonEntry.FieldAd);

    // The local date the counters on screen belong to.
    private DateTime shownDate;

    /// <summary>The two levels, the four counters and the video or ad-free icons.</summary>
    public void Refresh()
    {
        shownDate = GameClock.LocalNow.Date;
        var data = DataManager.Instance;
        SetText(goldLevelText, LevelText(data?.GetCurrentStage(StageType.Gold) ?? MinLevel));
        SetText(fieldLevelText, LevelText(data?.GetCurrentStage(StageType.Adventure) ?? MinLevel));
        SetText(goldCountText, DungeonEntries.Format(DungeonEntries.Left(DungeonEntry.Gold)));
        SetText(goldAdCountText, DungeonEntries.Format(DungeonEntries.Left(DungeonEntry.GoldAd)));
        SetText(fieldCountText, DungeonEntries.Format(DungeonEntries.Left(DungeonEntry.Field)));
        SetText(fieldAdCountText, DungeonEntries.Format(DungeonEntries.Left(DungeonEntry.FieldAd)));
        var adFree = AdmobMediationManager.IsAdRemoved;
        goldAdIcon?.SetActive(!adFree);
        fieldAdIcon?.SetActive(!adFree);
        goldAdFreeIcon?.SetActive(adFree);
        fieldAdFreeIcon?.SetActive(adFree);
    }

    public static string LevelText(int level) => "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnable() => Refresh();

    // An open panel shows the new day's entries as soon as the day changes.
    protected override void Update()
    {
        if (GameClock.LocalNow.Date != shownDate)
        {
            Refresh();
        }
    }

    protected override void Start()
    {
        goldLeftBtn?.OnClick.AddListener(OnClickLeftGold);
        goldRightBtn?.OnClick.AddListener(OnClickRightGold);
        fieldLeftBtn?.OnClick.AddListener(OnClickLeftFeild);
        fieldRightBtn?.OnClick.AddListener(OnClickRightField);
        goldEnterBtn?.OnClick.AddListener(OnClickEnterGoldTemple);
        goldEnterAdBtn?.OnClick.AddListener(OnClickEnterGoldTempleAD);
        fieldEnterBtn?.OnClick.AddListener(OnClickEnterDeathField);
        fieldEnterAdBtn?.OnClick.AddListener(OnClickEnterDeathFieldAD);
        Refresh();
    }

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    // Dungeons start only from the normal mode, and not while a mode change is already on its way
    // (a second tap then would spend a second entry for one run).
    // A dungeon is entered from the normal stage, also while it changes (the pause between two rounds):
    // the entry then becomes that change's destination. During a change the player asked for, the
    // press is refused with a toast rather than spending an entry.
    private static bool CanEnter()
    {
        if (StageManager.Instance is not { } director || director.TargetMode != StageType.Normal)
        {
            return false;
        }

        if (!director.CanTakeRequest)
        {
            PopupRoutes.ShowToast(StageManager.BusyText, 2);
            return false;
        }

        return true;
    }

    private void ChangeLevel(StageType mode, int step)
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return;
        }

        var level = Math.Clamp(data.GetCurrentStage(mode) + step, MinLevel, StageDungeon.MaxLevel);
        data.SetCurrentStage(mode, level);
        SoundManager.Instance?.PlayButtonClick();
        Refresh();
    }

    private void Enter(StageType mode, DungeonEntry entry)
    {
        if (!CanEnter() || !DungeonEntries.Spend(entry))
        {
            return;
        }

        Begin(mode);
    }

    private void EnterByVideo(StageType mode, DungeonEntry entry)
    {
        if (!CanEnter() || DungeonEntries.Left(entry) <= 0)
        {
            return;
        }

        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            // A cancelled video spends nothing; the mode or the counter may also have changed while it played.
            if (state == ADRewardState.Cancel || !CanEnter() || !DungeonEntries.Spend(entry))
            {
                Refresh();
                return;
            }

            Begin(mode);
            AdmobMediationManager.CountAdView();
        });
    }

    private void Begin(StageType mode)
    {
        Refresh();
        StageManager.Instance?.RequestGame(mode, false);

        // The panel closes so the run is in view.
        var menu = UIRect.Of(GameObject).Canvas?.GameObject.GetComponentInChildren<UIMenu>();
        if (menu is not null && menu.OpenIndex >= 0)
        {
            menu.OnClickMenu(menu.OpenIndex);
        }
    }
}
