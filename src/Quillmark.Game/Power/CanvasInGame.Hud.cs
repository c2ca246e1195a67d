/*
 * Runs the battle overlay's experience gauge, soul counter, run clock and pause popup. Awake
 * publishes the canvas as the run clock, Start wires the buttons, and a coroutine waits for the
 * ability and game managers before it subscribes to their events and lets the clock run. From then
 * on the manager's events drive the gauge and counter, while Update feeds game time to
 * UpdateClock. DetachHud, called from OnDestroy, undoes the subscriptions and kills the tween.
 */
using System.Collections;
using System.Globalization;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

public partial class CanvasInGame
{
    public const string LobbyScene = "Lobby";

    public UIImage? _expSlider;
    public GameObject? _popupPause;

    public UIText? _txtTime;
    public UIText? _txtSoul;
    public UIButton? _btnPause;
    public UIButton? _btnResume;
    public UIButton? _btnLobby;

    /// <summary>Whole seconds of game time since the canvas started its clock.</summary>
    public int _gameTimer;
    public int hours;
    public int minutes;
    public int seconds;

    private static int expTweenSerial;
    private string expTweenId = "EXP_TWEEN";
    /// <summary>
    /// The manager whose events were hooked, kept so that DetachHud unhooks that same object and
    /// not whatever Instance returns by then.
    /// </summary>
    private MyGameManager? subscribed;
    private bool clockRunning;
    /// <summary>
    /// Game time not yet counted as a whole second; below 1 after each update.
    /// </summary>
    private float clockCarry;
    /// <summary>
    /// Starts at a value no real amount is expected to have, so the first report is written even
    /// when it is 0.
    /// </summary>
    private int shownSoul = int.MinValue;
    private FillTween? expTween;

    /// <summary>The clock's text, "hh:mm:ss".</summary>
    public string TimeText => HudText.Clock(_gameTimer);

    public void OnUpdateExp(int current, int max)
    {
        if (_expSlider is null)
        {
            return;
        }

        // Every kill turns the gauge from where it is: one tween, rewound with new ends, not a new one per kill.
        var target = max <= 0 ? 0f : Math.Clamp(current / (float)max, 0f, 1f);
        // Auto-kill is off so the finished tween survives and can be rewound for the next kill; in
        // return DetachHud has to kill it.
        if (expTween is null || expTween.IsKilled)
        {
            expTween = _expSlider.TweenFill(target, 0.25f).SetEase(Ease.Linear).SetId(expTweenId).SetAutoKill(false);
            return;
        }

        // Starts from the fill now on screen, so a kill during a running tween causes no jump.
        expTween.ChangeValues(_expSlider.FillAmount, target);
        expTween.Restart();
    }

    public void OnUpdateSoul(int amount)
    {
        if (amount != shownSoul)
        {
            shownSoul = amount;
            HudText.SetPrefixed(_txtSoul, "x ", amount);
        }
    }

    public void OnClickPause()
    {
        // Checked before anything opens, so a refused press leaves both the popup and game time
        // untouched.
        if (!MayPause())
        {
            PopupRoutes.ShowToast(StageLoading, 2);
            return;
        }

        _popupPause?.SetActive(true);
        if (_btnResume is not null)
        {
            Engine.UI.FocusDefault(_btnResume);
        }

        MyGameManager.Instance?.Pause();
    }

    public void OnClickResume()
    {
        _popupPause?.SetActive(false);
        MyGameManager.Instance?.UnPause();
    }

    /// <summary>Leaves the battle: the run's souls become hearts, the clock runs again, the lobby opens.</summary>
    public void OnClickLobby()
    {
        var manager = MyGameManager.Instance;
        var data = DataManager.Instance;
        // Without a manager 0 hearts are added. Souls and ranking are handled before EndRun, and
        // UnPause follows so that the lobby does not load with game time stopped.
        data?.AddHeart(manager?._currentSoul ?? 0);
        data?.SendRankingInfo();
        manager?.EndRun();
        manager?.UnPause();
        _popupPause?.SetActive(false);
        var scenes = GameObject.Engine.Scenes;
        if (scenes.Contains(LobbyScene))
        {
            scenes.LoadScene(LobbyScene);
        }
    }

    int IRunClock.Seconds => _gameTimer;

    protected override void Awake()
    {
        base.Awake();
        BattleEvents.Current.RunClock = this;
        // The serial gives each canvas its own tween id: the first gets "EXP_TWEEN1", the second
        // "EXP_TWEEN2".
        expTweenId = "EXP_TWEEN" + (++expTweenSerial).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        _btnPause?.OnClick.AddListener(OnClickPause);
        _btnResume?.OnClick.AddListener(OnClickResume);
        _btnLobby?.OnClick.AddListener(OnClickLobby);
        _btnAbility?.OnClick.AddListener(OnClickAbility);
        _popupPause?.SetActive(false);
        HudText.SetClock(_txtTime, _gameTimer);
        StartCoroutine(WaitForManagers());
    }

    // Called from OnDestroy beside Detach, which drops the level subscription.
    private void DetachHud()
    {
        expTween?.Kill();
        expTween = null;
        if (subscribed is not null)
        {
            subscribed.ExpUpdateHandler -= OnUpdateExp;
            subscribed.SoulUpdateHander -= OnUpdateSoul;
            subscribed = null;
        }
    }

    private IEnumerator WaitForManagers()
    {
        while (PlayerAbility.Instance is null || MyGameManager.Instance is null)
        {
            yield return null;
        }

        var manager = MyGameManager.Instance;
        subscribed = manager;
        // Attach takes the current level as its base, so the OnLevelUp call below only writes the
        // label and adds no pending choice.
        if (attached != manager)
        {
            Attach(manager);
        }

        manager.ExpUpdateHandler += OnUpdateExp;
        manager.SoulUpdateHander += OnUpdateSoul;
        OnLevelUp(manager.PlayerLevel);
        OnUpdateSoul(manager._currentSoul);
        // With a bonus of 0 at level 1 the test is 1 > 1 and nothing happens; with a bonus of 1 it
        // is 2 > 1 and LevelUp is called. The canvas is already subscribed here, so a rise
        // reported now counts as a pending choice.
        if (PlayerAbility.Instance.talentBonusLevel + 1 > manager.PlayerLevel)
        {
            manager.LevelUp();
        }

        // UpdateClock ignores frames before this point, so waiting for the managers does not count
        // as run time.
        clockRunning = true;
        DataManager.Instance?.BeginRankedRun();
    }

    /// <summary>Back to 00:00:00 for a new run.</summary>
    public void ResetClock()
    {
        _gameTimer = 0;
        // The fraction goes too, or the new run's first second would come early.
        clockCarry = 0f;
        hours = minutes = seconds = 0;
        HudText.SetClock(_txtTime, 0);
    }

    // Whole seconds of game time, carried over between frames so no fraction is lost.
    private void UpdateClock(float dt)
    {
        if (!clockRunning || dt <= 0f)
        {
            return;
        }

        clockCarry += dt;
        if (clockCarry < 1f)
        {
            return;
        }

        // A carry of 0.7 plus a frame of 0.5 gives 1.2: one second is counted and 0.2 stays. The
        // loop lets one long frame add several seconds.
        while (clockCarry >= 1f)
        {
            clockCarry -= 1f;
            _gameTimer++;
        }

        // 3725 seconds split into 1 hour, 2 minutes and 5 seconds.
        hours = _gameTimer / 3600;
        minutes = _gameTimer / 60 % 60;
        seconds = _gameTimer % 60;
        HudText.SetClock(_txtTime, _gameTimer);
    }
}
