using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The main screen's bookkeeping: play time and the day change on the game clock, the idle
/// power-saving timer, per-frame callbacks of other screens, the Back key and the mission banner.
/// </summary>
public sealed class UIMain : GameObjectSingleton<UIMain>, IMainScreenTicks
{
    /// <summary>Seconds of game time without a touch before the power-saving popup opens.</summary>
    public const float SafeModeSeconds = 300f;

    public float safeModeTicker;
    public bool safeModeState;
    public readonly List<Action> managedUpdateList = [];

    /// <summary>The quest screen, opened by the "Quests" button and closed when the day changes.</summary>
    public UIPopupQuest? questPop;

    /// <summary>The "Quests" button of the bottom panel.</summary>
    public UIButton? questButton;
    public UIText? missionTitle;
    public UIText? missionReward;
    public GameObject? questAlarm;
    public GameObject? missionAlarm;
    public UIRect? missionContent;
    public UIButton? missionButton;
    public MissionMetaData? missionMetaData;
    public MissionDataObj? mission;
    public long preSeconds;
    public bool isMissionClear;

    /// <summary>How far the banner slides out of the way when tapped.</summary>
    public float missionSlideX = 250f;

    private Action[] updateSnapshot = new Action[8];
    private char[] missionChars = new char[96];
    // The band beside it, the records and the charts, set by the bottom panel that builds it.
    internal UIMiddle? middle;
    internal DataManager? data;
    internal SpecDataManager? tables;
    private DataManager? subscribed;
    private FloatTween? slide;
    private bool idleOpened;
    private bool backDown;

    public UIPopupQuest? QuestPop => questPop;

    /// <summary>The "Quests" button: opens the quest screen on the tab it showed last.</summary>
    public void OnClickQuest()
    {
        SoundManager.Instance?.PlayButtonClick();
        questPop?.Show();
    }

    public void AddManagedUpdate(Action callback)
    {
        if (callback is not null && !managedUpdateList.Contains(callback))
        {
            managedUpdateList.Add(callback);
        }
    }

    public void RemoveManagedUpdate(Action callback) => managedUpdateList.Remove(callback);

    public override void OnAttached() => MainScreenTicked.MainScreen = this;

    public override void OnDetached()
    {
        if (ReferenceEquals(MainScreenTicked.MainScreen, this))
        {
            MainScreenTicked.MainScreen = null;
        }
    }

    /// <summary>Starts or stops the idle timer and resets it.</summary>
    public void SetSafeMode(bool on)
    {
        safeModeState = on;
        safeModeTicker = 0f;
    }

    public void Init()
    {
        CheckQuestAlarm();
        InitMission();
    }

    /// <summary>The mission data counted <paramref name="type"/>: redraw the banner.</summary>
    public void CheckMission(MissionType type, bool isClear) => InitMission();

    public void CheckQuestAlarm() => questAlarm?.SetActive(data?.IsQuestBtnAlarm() ?? false);

    /// <summary>Draws the banner from the current mission, its gauge and its table row.</summary>
    public void InitMission()
    {
        mission = data?.GetCurrentMission();
        if (data is null || mission is null)
        {
            return;
        }

        data.GetMissionGauge(mission.type, out var cur, out var goal);
        missionMetaData = tables?.GetMission(mission.type);
        isMissionClear = mission.isClear;
        missionAlarm?.SetActive(isMissionClear);
        if (missionTitle is not null)
        {
            // "name\n(cur / goal)" written into a kept buffer: the counts change on every counted mission.
            var name = Texts.Name(missionMetaData?.name_key);
            if (missionChars.Length < name.Length + 32)
            {
                missionChars = new char[(name.Length + 32) * 2];
            }

            var into = missionChars.AsSpan();
            name.CopyTo(into);
            var n = name.Length;
            n += Put(into[n..], "\n(");
            // A count past the goal shows the goal: the mission is done, the rest waits for the claim.
            var shown = goal > 0 ? Math.Min(cur, goal) : cur;
            shown.TryFormat(into[n..], out var w, default, CultureInfo.InvariantCulture);
            n += w;
            n += Put(into[n..], " / ");
            goal.TryFormat(into[n..], out w, default, CultureInfo.InvariantCulture);
            n += w;
            n += Put(into[n..], ")");
            missionTitle.SetText(into[..n]);
        }

        HudText.SetPrefixed(missionReward, "X ", missionMetaData?.reward_amount ?? 0);
    }

    /// <summary>
    /// Banner tap: a clear mission at rest is claimed and the next one drawn; otherwise the banner
    /// slides back to rest, or (not clear, at rest) out of the way.
    /// </summary>
    public void OnClickMission()
    {
        if (missionContent is null)
        {
            return;
        }

        var atRest = Math.Abs(missionContent.AnchoredPosition.X) < 0.5f;
        if (isMissionClear && atRest)
        {
            data?.GetNextMission();
            InitMission();
            return;
        }

        SlideMission(atRest ? missionSlideX : 0f);
    }

    protected override void Start()
    {
        missionButton?.OnClick.AddListener(OnClickMission);
        questButton?.OnClick.AddListener(OnClickQuest);
        subscribed = data;
        if (subscribed is not null)
        {
            subscribed.CountedMissionDelegate += CheckMission;
            subscribed.ChangedQuestAlarmDelegate += CheckQuestAlarm;
            subscribed.ShowRewardDelegate += ShellRoutes.ShowReward;
        }

        Init();
        SafeModePop.IdleTimerSwitch = SetSafeMode;
        preSeconds = (long)GameClock.NowSeconds;
        SetSafeMode(Preference.LoadPreference(Pref.USE_SAFE_MODE, 1, 0) == 1);
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.CountedMissionDelegate -= CheckMission;
            subscribed.ChangedQuestAlarmDelegate -= CheckQuestAlarm;
            subscribed.ShowRewardDelegate -= ShellRoutes.ShowReward;
        }

        slide?.Kill();
        if (SafeModePop.IdleTimerSwitch == SetSafeMode)
        {
            SafeModePop.IdleTimerSwitch = null;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (data is not null && data.isDataLoaded)
        {
            CountPlayTime(data);
            if (data.CheckDailyRefresh() && questPop is { IsShown: true })
            {
                questPop.Hide();
            }
        }

        UpdateSafeMode();
        RunManagedUpdates();
        // Holding Back asks once; the quit popup itself is one at a time.
        var input = GameObject.Engine.Input;
        var back = input.BackPressed || input.IsKeyHeld(KeyCode.Escape);

        // Back closes open popups first (the popups see to that); only a bare screen asks to quit.
        if (back && !backDown && !BackKey.HasLayer && !BackKey.TakenThisFrame && !UEPopup.HasPopup)
        {
            PopupRoutes.ShowExitGame();
        }

        backDown = back;
    }

    // One step per frame at most, however far the clock jumped.
    private void CountPlayTime(DataManager data)
    {
        var now = (long)GameClock.NowSeconds;
        if (now <= preSeconds)
        {
            return;
        }

        preSeconds = now;
        data.AddDailyQuestCondition(DailyQuestType.PLAY_TIME, 1);
        data.AddRepeatQuestCondition(RepeatQuestType.PLAY_TIME, 1);
        data.AddAchievementsCondition(AchievementsType.PLAY_TIME, 1);
    }

    private void UpdateSafeMode()
    {
        var input = GameObject.Engine.Input;
        if (input.PointerDown || input.PointerHeld)
        {
            safeModeTicker = 0f;

            // With no popup to close, the first touch after it opened is what ends power saving.
            if (idleOpened)
            {
                idleOpened = false;
                safeModeState = true;
            }
        }

        if (!safeModeState)
        {
            return;
        }

        safeModeTicker += Time.DeltaTime;
        if (safeModeTicker >= SafeModeSeconds)
        {
            safeModeTicker = 0f;
            safeModeState = false;
            idleOpened = !PopupRoutes.ShowSafeMode(middle?.stageTitleText?.Text ?? middle?.stageTitle ?? "");  // the title as the band shows it
        }
    }

    // Callbacks may add or remove others while running: walk a snapshot.
    private void RunManagedUpdates()
    {
        var n = managedUpdateList.Count;
        if (n == 0)
        {
            return;
        }

        if (updateSnapshot.Length < n)
        {
            Array.Resize(ref updateSnapshot, Math.Max(n, updateSnapshot.Length * 2));
        }

        managedUpdateList.CopyTo(updateSnapshot);
        for (var i = 0; i < n; i++)
        {
            updateSnapshot[i]();
        }

        Array.Clear(updateSnapshot, 0, n);
    }

    private static int Put(Span<char> into, string piece)
    {
        piece.CopyTo(into);
        return piece.Length;
    }

    private void SlideMission(float x)
    {
        if (missionContent is null)
        {
            return;
        }

        slide?.Kill();
        var rect = missionContent;
        slide = GameObject.Engine.Tweens.Float(rect.AnchoredPosition.X, x, 0.3f, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, rect);
    }
}
