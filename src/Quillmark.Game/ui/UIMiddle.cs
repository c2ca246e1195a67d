using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The battle HUD's middle band: stage title and progress, the boss gauge and buttons, the stage
/// timer and the pickup history. It keeps the values the stages push; drawing them is the HUD
/// screen's business.
/// </summary>
public sealed class UIMiddle : GameObjectSingleton<UIMiddle>
{
    /// <summary>How many pickup entries the history shows.</summary>
    public int historySlots = 4;

    public string stageTitle = "";
    public bool progressVisible;
    public float progressFill;
    public int progressCurrent;
    public int progressMax;
    public bool bossBarVisible;
    public float bossHpFill;
    public bool bossButtonVisible;
    public bool escapeButtonVisible;
    public bool timerVisible;
    public float timerFill;
    public float timerLimit;
    public float timerLeft;
    public bool isBossMode;
    public float opacity = 1f;

    /// <summary>Newest first.</summary>
    public readonly List<(ItemType type, long amount)> itemHistory = [];

    /// <summary>Shows the stage: its title, and the progress or the boss bar.</summary>
    public void OnChangeStage(StageType type, bool isTimeAttackMode, bool isBossMode)
    {
        this.isBossMode = isBossMode;
        var tables = SpecDataManager.Instance;
        var data = DataManager.Instance;
        var stage = data?.GetCurrentStage(type) ?? 1;
        var row = type switch
        {
            StageType.Normal => tables?.GetStageNormalTable(stage),
            StageType.Gold or StageType.Adventure => tables?.GetStageCoinTable(stage),
            _ => null,
        };
        stageTitle = row?.title ?? "";
        if (type == StageType.Normal && isBossMode)
        {
            BossAlertPop.ShowPop(BossEntity.GetBossName(row?.boss ?? ""), 2.5f);
            progressVisible = false;
            bossBarVisible = true;
            bossHpFill = 1f;
            bossButtonVisible = false;
            escapeButtonVisible = true;
        }
        else
        {
            progressVisible = true;
            progressCurrent = 0;
            progressMax = 10;
            progressFill = 0f;
            bossBarVisible = false;
            bossButtonVisible = type == StageType.Normal;
            escapeButtonVisible = false;
        }

        timerVisible = isTimeAttackMode;
        timerFill = isTimeAttackMode ? 1f : 0f;
        timerLimit = 0f;
        timerLeft = 0f;
    }

    public void UpdateStageProgress(int curr, int max)
    {
        progressCurrent = curr;
        progressMax = max;
        progressFill = max <= 0 ? 0f : Math.Clamp((float)curr / max, 0f, 1f);
    }

    /// <summary>Runs the timer bar from full to empty over <paramref name="limit"/> seconds.</summary>
    public void UpdateStageTimer(float limit)
    {
        timerLimit = limit;
        timerLeft = limit;
        timerFill = 1f;
    }

    public void UpdateBossHp(decimal cur, decimal max) => bossHpFill = HpBar.HpFraction(cur, max);

    /// <summary>Puts the newest pickup at the front, dropping the oldest when every slot is taken.</summary>
    public void ShowItemHistory(ItemType type, long amount)
    {
        if (itemHistory.Count >= historySlots && itemHistory.Count > 0)
        {
            itemHistory.RemoveAt(itemHistory.Count - 1);
        }

        itemHistory.Insert(0, (type, amount));
    }

    public void Show() => opacity = 1f;

    public void Hide() => opacity = 0f;

    protected override void Update()
    {
        if (timerLimit <= 0f || timerLeft <= 0f)
        {
            return;
        }

        timerLeft = Math.Max(0f, timerLeft - Time.DeltaTime);
        timerFill = timerLeft / timerLimit;
    }
}
