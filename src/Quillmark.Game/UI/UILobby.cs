/*
 * Builds and runs the title screen. Build makes the canvas objects, attaches the component and
 * fills its fields; Start then resets the view, and Update counts real time until the title is in
 * and either the introduction or the start button appears. Clicks come back through the OnClick
 * methods, and the tab handlers go through ShowTab, which sets curTab, the tab colours and the
 * panels together. Update also watches for a new day, so daily quests are refreshed even if the
 * day changes while the lobby is open.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;

namespace Quillmark.UI;

/// <summary>
/// The title screen the boot lands on: title, a first-time introduction, the start button, ranking
/// and settings, and the three tabs (upgrade, character, shop) with their panels.
/// </summary>
public sealed class UILobby : GameObjectSingleton<UILobby>
{
    public const string MainScene = "Main10st";
    /// <summary>
    /// Preference key holding the index of the chosen hero, which is also the child index under
    /// characterSet.
    /// </summary>
    public const string SelectedCharKey = "SelectedChar";

    public GameObject? intro;
    public GameObject? startBtn;
    /// <summary>
    /// The "Face" images of the tab buttons, in ShowTab's index order, because the tint is applied
    /// there and not to the button itself.
    /// </summary>
    public UIImage[] selectTab = [];
    public GameObject? characterSet;
    /// <summary>
    /// One more than the index given to ShowTab: 0 is no tab, 1 upgrade, 2 character, 3 shop.
    /// </summary>
    public int curTab;
    public GameObject? upgardePop;
    public GameObject? charPop;
    public GameObject? shopPop;
    public UIText? nickName;

    /// <summary>Seconds the title takes to come in before the start button or the introduction shows.</summary>
    public float titleAnimationTime = 0.4f;

    public UIButton? rankingBtn;
    public UIButton? settingBtn;

    private float titleTicker;
    /// <summary>
    /// Set once the title wait is over, so OnTitleAnimationEnd runs a single time and cannot bring
    /// the introduction back after the player closes it.
    /// </summary>
    private bool titleDone;

    protected override void Awake()
    {
        base.Awake();
        // The lobby shows and saves player data, so without a DataManager it asks for a restart.
        // The other methods still test the instance for null.
        if (DataManager.Instance is null)
            Cindervault.SceneManager.Restart();
    }

    protected override void Start()
    {
        if (NetworkManager.Instance is { } network)
            network.UpdateServerTime(true);
        if (GameBackend.Instance.IsLoggedIn)
            GameBackend.Instance.RegisterPushToken();
        if (nickName is not null)
            nickName.Text = DataManager.Instance?.nickName ?? "";
        // Both stay hidden until OnTitleAnimationEnd chooses between them.
        intro?.SetActive(false);
        startBtn?.SetActive(false);
        SetLobbyCharacter();
        // Build leaves the panels as they were created, so this call is what hides them; it also
        // sets curTab to 0.
        ShowTab(-1);
    }

    protected override void Update()
    {
        if (!titleDone)
        {
            // Unscaled time keeps the title moving even if a time scale of 0 was left behind by a
            // paused game.
            titleTicker += Time.UnscaledDeltaTime;
            if (titleTicker >= titleAnimationTime)
            {
                titleDone = true;
                OnTitleAnimationEnd();
            }
        }

        // Checked each frame, but passes once per day: with lastLogin 100 and NowDays 101 the body
        // runs and stores 101, and the test then fails until NowDays reaches 102. Nothing happens
        // before the data is loaded.
        if (DataManager.Instance is { isDataLoaded: true, user: { } user } data && user.lastLogin < NetworkManager.NowDays)
        {
            user.lastLogin = NetworkManager.NowDays;
            data.SaveData(DataType.User | DataType.Mission);
            data.RefreshDailyQuest();
        }
    }

    public void OnTitleAnimationEnd()
    {
        // 0 means the introduction has not been closed yet; OnClickCloseIntro stores 1. Exactly
        // one of the two objects is switched on.
        var shown = Preference.LoadPreference(Pref.SHOWN_INTRO, 0, 0) != 0;
        intro?.SetActive(!shown);
        startBtn?.SetActive(shown);
    }

    public void OnClickCloseIntro()
    {
        // The start button was held back while the introduction was up, so it has to be shown
        // here. Saving the flag makes later visits go straight to the button.
        intro?.SetActive(false);
        startBtn?.SetActive(true);
        Preference.SavePreference(Pref.SHOWN_INTRO, 1, 0);
    }

    public void OnClickStart()
    {
        // The time scale is global, so it is put back to 1 before the move; otherwise a paused or
        // slowed value would carry over into the battle.
        Time.TimeScale = 1f;
        if (DataManager.Instance is { } data)
        {
            data.RestartGameCount = 0;
            data.SaveData(DataType.User | DataType.Mission);
        }

        Cindervault.SceneManager.MoveScene(Cindervault.Scene.Main10st, true);
    }

    public void OnClickRanking() => UIPopupRanking.ShowPopup();

    public void OnClickSetting() => UIPopupSetting.ShowPopup();

    public void OnClickUpgrade()
    {
        // The upgrade tab is index 0, which ShowTab stores as 1, so a tap while it is already open
        // does nothing.
        if (curTab == 1)
            return;
        ShowTab(0);
    }

    public void OnClickCharacter() => ShowTab(1);

    public void OnClickShop() => ShowTab(2);

    /// <summary>Highlights tab <paramref name="index"/> and shows its panel alone; −1 clears the highlight and hides every panel.</summary>
    public void ShowTab(int index)
    {
        curTab = index + 1;
        // An index that matches no tab, such as −1, gives each tab the plain colour, and the
        // comparisons below then hide the panels in the same way.
        for (var i = 0; i < selectTab.Length; i++)
            selectTab[i].Color = i == index ? ScreenKit.Gold : ScreenKit.PanelLight;
        upgardePop?.SetActive(index == 0);
        charPop?.SetActive(index == 1);
        shopPop?.SetActive(index == 2);
    }

    /// <summary>Clears the tab highlight (the settings popup does when it closes).</summary>
    public void ClearTab()
    {
        for (var i = 0; i < selectTab.Length; i++)
            selectTab[i].Color = ScreenKit.PanelLight;
    }

    public void SetLobbyCharacter()
    {
        if (characterSet is null)
            return;
        // Falls back to 0, the first hero, when no choice is stored. A value outside the child
        // range matches nothing and leaves no hero visible.
        var selected = Quillmark.Engine.Engine.Current.Preferences.GetInt(SelectedCharKey, 0);
        var children = characterSet.Transform.ChildCount;
        for (var i = 0; i < children; i++)
            characterSet.Transform.GetChild(i).GameObject.SetActive(i == selected);
    }

    /// <summary>Builds the lobby's canvas and screen objects.</summary>
    public static UILobby Build()
    {
        // The component is attached before the widgets exist because the buttons need its methods
        // as click handlers; its fields are filled in as the widgets are made.
        var root = Content.GameScenes.Screen("UILobby", Color.FromHex("#3A6FD8"), Color.FromHex("#2B2440"));
        var lobby = root.GameObject.AddComponent<UILobby>();
        ScreenKit.Text(root, "Title", "QUILLMARK", 120, new Vector2(0, 180), new Vector2(1000, 160), ScreenKit.Gold);
        ScreenKit.Text(root, "Subtitle", "Idle Blade Quest", 48, new Vector2(0, 340), new Vector2(900, 70));
        lobby.nickName = ScreenKit.Text(root, "NickName", "", 44, new Vector2(0, 430), new Vector2(900, 60), ScreenKit.TextLight);

        var set = UIRect.Create("CharacterSet", root);
        set.Place(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(360, 460), new Vector2(0.5f, 0f));
        lobby.characterSet = set.GameObject;
        // The battle's own character art, so the lobby shows the hero the player will see fight.
        string[] looks = ["hero_0", "mate1_0", "mate2_0"];
        var atlas = Content.BattleAtlas.Current;
        for (var i = 0; i < looks.Length; i++)
        {
            var hero = UIFactory.Image(set, "Hero" + i, Color.White);
            hero.Sprite = atlas.Get(looks[i]);
            hero.PreserveAspect = true;
            hero.Transform.LocalScale = new System.Numerics.Vector3(-1f, 1f, 1f); // drawn facing left for the battle
            // The heroes share one spot and size, so they overlap until SetLobbyCharacter leaves
            // only the selected one active.
            hero.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(360, 440), new Vector2(0.5f, 0f));
        }

        lobby.rankingBtn = ScreenKit.Button(root, "RankingBtn", "Ranking", ScreenKit.PanelLight, new Vector2(-300, 1080), new Vector2(380, 120), lobby.OnClickRanking);
        lobby.settingBtn = ScreenKit.Button(root, "SettingBtn", "Settings", ScreenKit.PanelLight, new Vector2(300, 1080), new Vector2(380, 120), lobby.OnClickSetting);
        // The post box also opens from the main screen's top bar; the lobby offers it too.
        ScreenKit.Button(root, "MailBtn", "Post", ScreenKit.PanelLight, new Vector2(420, 40), new Vector2(200, 100), static () => MailBoxPop.ShowPop(), 40);
        lobby.startBtn = ScreenKit.Button(root, "StartBtn", "START", ScreenKit.Accent, new Vector2(0, 1260), new Vector2(600, 170), lobby.OnClickStart, 72).GameObject;

        string[] tabNames = ["Upgrade", "Character", "Shop"];
        // Must stay in the same order as tabNames and as the indexes the handlers pass to ShowTab,
        // or a tab would light up under the wrong label.
        Action[] tabActions = [lobby.OnClickUpgrade, lobby.OnClickCharacter, lobby.OnClickShop];
        lobby.selectTab = new UIImage[3];
        for (var i = 0; i < 3; i++)
        {
            // The x positions come out as −360, 0 and 360; with a width of 340 that leaves a gap
            // of 20 between neighbours.
            var tab = ScreenKit.Button(root, "Tab" + i, tabNames[i], ScreenKit.PanelLight, new Vector2(-360 + (i * 360), 1770), new Vector2(340, 120), tabActions[i]);
            // Relies on ScreenKit.Button making a child called "Face" that carries a UIImage;
            // without it this line throws while the lobby is being built.
            lobby.selectTab[i] = tab.Transform.Find("Face")!.GameObject.GetComponent<UIImage>()!;
        }

        lobby.upgardePop = TabPanel(root, "UpgradePanel", "Upgrade", "Grow your hero's attack, hit points and criticals in the battle's character menu.");
        lobby.charPop = TabPanel(root, "CharacterPanel", "Character", "Weapons, accessories and party members are equipped in battle.");
        lobby.shopPop = Store.UIPopupShop.Build(root).GameObject;

        var introPanel = ScreenKit.Box(root, "Intro", ScreenKit.Panel, new Vector2(0, 1000), new Vector2(1040, 620));
        ScreenKit.Text(introPanel.Rect, "Title", "Welcome, hero!", 56, new Vector2(0, 30), new Vector2(860, 80), ScreenKit.Gold);
        ScreenKit.Text(introPanel.Rect, "Text", "Your hero fights on its own. Spend coins, hearts and jewels on growth, beat each stage's boss within 30 seconds and climb to stage 50.", 40, new Vector2(0, 130), new Vector2(900, 260));
        ScreenKit.Button(introPanel.Rect, "CloseIntro", "Let's go", ScreenKit.Accent, new Vector2(0, 450), new Vector2(360, 110), lobby.OnClickCloseIntro);
        lobby.intro = introPanel.GameObject;
        // Neither shows until the title has come in.
        lobby.intro.SetActive(false);
        lobby.startBtn.SetActive(false);
        return lobby;
    }

    /// <summary>
    /// Makes a panel of fixed text and leaves its visibility to ShowTab. Both panels made here take
    /// the same place, so they must not be shown together.
    /// </summary>
    private static GameObject TabPanel(UIRect root, string name, string title, string text)
    {
        var panel = ScreenKit.Box(root, name, ScreenKit.Panel, new Vector2(0, 1440), new Vector2(1000, 300));
        ScreenKit.Text(panel.Rect, "Title", title, 48, new Vector2(0, 20), new Vector2(900, 70), ScreenKit.Gold);
        ScreenKit.Text(panel.Rect, "Text", text, 38, new Vector2(0, 100), new Vector2(920, 180));
        return panel.GameObject;
    }
}
