using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The title screen the boot lands on: title, a first-time introduction, the start button, ranking
/// and settings, and the three tabs (upgrade, character, shop) with their panels.
/// </summary>
public sealed partial class UILobby : GameObjectSingleton<UILobby>
{
    public const string MainScene = "Main10st";
    public const string SelectedCharKey = "SelectedChar";

    /// <summary>The tab value that selects none.</summary>
    public const int NoTab = 100;

    public GameObject? intro;
    public GameObject? startBtn;
    public UIImage[] selectTab = [];
    public GameObject? characterSet;
    public int curTab;
    public GameObject? upgardePop;
    public GameObject? charPop;
    public GameObject? shopPop;
    public UIText? nickName;

    /// <summary>The talent and character popups behind the first two tabs.</summary>
    public Power.UIPopupUpgrade? upgradePopup;
    public Power.UIPopupCharacter? characterPopup;

    /// <summary>Seconds the title takes to come in before the start button or the introduction shows.</summary>
    public float titleAnimationTime = 0.4f;

    public UIButton? introCloseBtn;
    public UIButton? rankingBtn;
    public UIButton? settingBtn;

    private float titleTicker;
    private bool titleDone;

    protected override void Awake()
    {
        base.Awake();
        if (DataManager.Instance is null)
            Cindervault.SceneManager.Restart();
    }

    protected override void Start()
    {
        // The service's clock says how long the player was away; without it nothing is paid yet.
        if (NetworkManager.Instance is { } network)
            network.UpdateServerTime(true, known =>
            {
                if (known && ReferenceEquals(Instance, this))
                    Store.UIWelcomeBackPop.OfferIfDue();
            });
        if (GameBackend.Instance.IsLoggedIn)
            GameBackend.Instance.RegisterPushToken();
        if (nickName is not null)
            nickName.Text = Protocol.NicknameText.ForDisplay(DataManager.Instance?.nickName);
        intro?.SetActive(false);
        startBtn?.SetActive(false);
        SetLobbyCharacter();
        ShowTab(-1);
    }

    protected override void Update()
    {
        if (!titleDone)
        {
            titleTicker += Time.UnscaledDeltaTime;
            if (titleTicker >= titleAnimationTime)
            {
                titleDone = true;
                OnTitleAnimationEnd();
            }
        }

        if (DataManager.Instance is { isDataLoaded: true, user: { } user } data && user.lastLogin < GameClock.NowDays)
        {
            user.lastLogin = GameClock.NowDays;
            data.SaveData(DataType.User | DataType.Mission);
            data.RefreshDailyQuest();
        }
    }

    public void OnTitleAnimationEnd()
    {
        var shown = Preference.LoadPreference(Pref.SHOWN_INTRO, 0, 0) != 0;
        intro?.SetActive(!shown);
        startBtn?.SetActive(shown);
        FocusDefault(shown ? startBtn?.GetComponent<UIButton>() : introCloseBtn);
    }

    // Enter, Space or the gamepad's A press the orange start button (or the introduction's) until the player moves the focus.
    private void FocusDefault(UIButton? button)
    {
        if (button is not null)
            Engine.UI.FocusDefault(button);
    }

    public void OnClickCloseIntro()
    {
        intro?.SetActive(false);
        startBtn?.SetActive(true);
        FocusDefault(startBtn?.GetComponent<UIButton>());
        Preference.SavePreference(Pref.SHOWN_INTRO, 1, 0);
    }

    public void OnClickStart()
    {
        Time.TimeScale = 1f;
        if (DataManager.Instance is { } data)
        {
            data.RestartGameCount = 0;
            data.SaveData(DataType.User | DataType.Mission);
        }

        Content.Art.BattleAtlas.WarmUpBackgrounds();
        Cindervault.SceneManager.MoveScene(Cindervault.Scene.Main10st);
    }

    public void OnClickRanking() => UIPopupRanking.ShowPopup();

    public void OnClickSetting() => UIPopupSetting.ShowPopup();

    public void OnClickUpgrade()
    {
        if (curTab == 1)
            return;
        ShowTab(0);
    }

    public void OnClickCharacter() => ShowTab(1);

    public void OnClickShop() => ShowTab(2);

    /// <summary>Highlights tab <paramref name="index"/> and opens its panel alone; −1 (or <see cref="NoTab"/>) clears the highlight and closes every panel.</summary>
    public void ShowTab(int index)
    {
        SetStateSelectedTab(index);
        if (upgradePopup is not null && index == 0)
            upgradePopup.Show();
        else
            upgardePop?.SetActive(index == 0);
        if (characterPopup is not null && index == 1)
            characterPopup.Show();
        else
            charPop?.SetActive(index == 1);
        shopPop?.SetActive(index == 2);
    }

    /// <summary>Marks tab <paramref name="index"/> as the current one; any other value (the popups pass <see cref="NoTab"/> when they close) selects none.</summary>
    public void SetStateSelectedTab(int index)
    {
        var valid = index >= 0 && index < 3;
        curTab = valid ? index + 1 : 0;
        for (var i = 0; i < selectTab.Length; i++)
            selectTab[i].Color = valid && i == index ? Theme.Gold : Theme.CardLight;
    }

    /// <summary>Clears the tab highlight (the settings popup does when it closes).</summary>
    public void ClearTab()
    {
        for (var i = 0; i < selectTab.Length; i++)
            selectTab[i].Color = Theme.CardLight;
    }

    public void SetLobbyCharacter()
    {
        if (characterSet is null)
            return;
        var selected = Quillmark.Engine.Engine.Current.Preferences.GetInt(SelectedCharKey, 0);
        var children = characterSet.Transform.ChildCount;
        for (var i = 0; i < children; i++)
            characterSet.Transform.GetChild(i).GameObject.SetActive(i == selected);
    }
}
