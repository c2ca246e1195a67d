/*
 * Drives the lobby's talent and hero popups with simulated pointer presses over real frames, then
 * reads back labels, active flags and the heart balance. The constructor builds a world, a screen,
 * the popup templates, a sound object and the lobby, and each test works on that one lobby. A test
 * opens a popup through its tab first, because Tap refuses a widget that is not active in the
 * hierarchy. Some tests also write popup fields directly, and the popup shows the effect after its
 * next refresh, by a tap or an explicit call.
 */
using System.Numerics;
using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Power;

/// <summary>The lobby's upgrade and character tabs and their popups, tapped through real frames.</summary>
public sealed class LobbyPopupTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly UILobby lobby;

    public LobbyPopupTests()
    {
        world.engine.Screen.Resize(540, 960);
        PopupTemplates.Register(world.engine.Templates);
        _ = new GameObject("Sound").AddComponent<SoundManager>();
        lobby = UILobby.Build();
        // Lets the newly built lobby live through two frames before a test sends its first press.
        Step(2);
    }

    public void Dispose() => world.Dispose();

    private DataManager Data => world.data;

    private UIPopupUpgrade Talents => lobby.upgradePopup!;

    private UIPopupCharacter Heroes => lobby.characterPopup!;

    /// <summary>
    /// Collects the text of living toasts among the root objects of the active scene. Destroyed
    /// objects are filtered out first, and a toast parented under another object would not be
    /// found.
    /// </summary>
    private List<string> Toasts() =>
        world.engine.Scenes.ActiveScene.RootObjects.Where(o => o.IsAlive).Select(o => o.GetComponent<ToastPop>()).OfType<ToastPop>().Select(t => t.msgText.Text).ToList();

    private void Step(int frames = 1) => world.engine.Run(frames, 1f / 30f);

    /// <summary>
    /// Presses and releases the centre of a widget in two separate frames, so the engine sees a
    /// change of pointer state in each. It checks that the widget is visible but not that it is
    /// interactable, which lets tests tap a greyed button and prove that nothing happens.
    /// </summary>
    private void Tap(Behaviour widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, widget.GameObject.Name + " is not on screen");
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        // The rectangle is in canvas reference units while the pointer is in window units, so the
        // centre must be converted. With X 100 and width 40, the reference x is 120.
        var at = world.engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        world.engine.Input.SetPointer(at, true);
        Step();
        world.engine.Input.SetPointer(at, false);
        Step();
    }

    private UIButton Button(GameObject? go) => go!.GetComponent<UIButton>()!;

    /// <summary>
    /// The tab list holds the coloured graphics, so the button is looked up from there through the
    /// parents.
    /// </summary>
    private UIButton Tab(int i) => lobby.selectTab[i].GameObject.GetComponentInParent<UIButton>()!;

    /// <summary>
    /// The price is 500 and the balance is exactly 500, so this pins the boundary: a raise needs
    /// more hearts than it costs. Both rows share one path and differ in the button pressed.
    /// </summary>
    [Theory]
    [InlineData("level up")]
    [InlineData("random")]
    public void WithExactlyFiveHundredHeartsBothTalentButtonsAreGreyAndSayWhy(string button)
    {
        // AddHeart takes a difference, so subtracting the current balance lands on exactly 500
        // whatever the world started with.
        Data.AddHeart(500 - Data.Heart);
        Tap(Tab(0));
        // Without this flag the buttons are grey for another reason, that levels cannot be
        // recorded, and the soul message would not be what is tested. It is set before the talent
        // is tapped so that the selection sees it.
        Talents.keepsTalentLevels = true;
        Tap(Talents.talentItem_Tr!.Transform.GetChild(3).GameObject.GetComponent<UIButton>()!);
        var pressed = Button(button == "random" ? Talents.btnRandomLevelUp : Talents.btnLevelUp);
        Assert.False(pressed.Interactable);
        Tap(pressed);

        // The refusal must appear in the popup's own reason label and not as a toast.
        Assert.Empty(Toasts());
        Assert.Equal("Not enough soul.", Talents.reason_Text!.Text);
        Assert.Equal(500, Data.Heart);
        Assert.False(Talents.UpgradePop!.ActiveSelf);
    }

    [Fact]
    public void PickingATalentShowsItAloneAndHeartsAreKeptWhileTheRecordsCannotRaiseIt()
    {
        // 1,200 is well above the price of 500, so a grey button here cannot be blamed on the
        // balance.
        Data.AddHeart(1200 - Data.Heart);
        Tap(Tab(0));
        Assert.Equal(("Choose your talent", "1,200", "500"), (Talents.selectTalentName_Text!.Text, Talents.currentPoint_Text!.Text, Talents.selectTalentLvUpCost_Text!.Text));
        // With no talent picked yet there is nothing to raise, so the button is hidden and not
        // merely greyed.
        Assert.False(Talents.btnLevelUp!.ActiveSelf);
        Assert.All(Talents.levels, l => Assert.Equal("LV.0", l!.Text));

        // The children of the talent list stand in enum order, so the enum value serves as the
        // child index here and in the selected array.
        Tap(Talents.talentItem_Tr!.Transform.GetChild((int)TalentType.Search).GameObject.GetComponent<UIButton>()!);
        Assert.Equal(("Enhance navigation", "Item acquisition radius +5%", "LV.0"), (Talents.selectTalentName_Text.Text, Talents.selectTalentDesc_Text!.Text, Talents.selectTalentLv_Text!.Text));
        Assert.Equal([(int)TalentType.Search], Enumerable.Range(0, 12).Where(i => Talents.selected[i]!.ActiveSelf));
        Assert.False(Talents.btnRefund!.ActiveSelf); // nothing to give back at level 0

        Assert.Contains("kept", Talents.reason_Text!.Text, StringComparison.Ordinal);
        foreach (var button in new[] { Talents.btnLevelUp, Talents.btnRandomLevelUp })
        {
            Assert.False(Button(button).Interactable);
            Tap(Button(button));
            Assert.Equal(1200, Data.Heart);
        }
    }

    [Fact]
    public void TheDrawPicksOnlyATalentBelowItsMaximumAndShowsItAloneInTheResult()
    {
        Data.AddHeart(1200 - Data.Heart);
        Tap(Tab(0));
        Talents.keepsTalentLevels = true;
        // A new array is all zeros, so each talent at level 0 already sits at its maximum. Giving
        // HealingPower a maximum of 1 leaves it as the sole candidate, which makes the random draw
        // predictable.
        Talents.maxLevel = new int[12];
        Talents.maxLevel[(int)TalentType.HealingPower] = 1;
        // The limits were changed behind the popup's back, so the random button has to be
        // refreshed by hand before it is tapped.
        Talents.SetRandomLevelUpBtn();
        Tap(Button(Talents.btnRandomLevelUp));

        // One draw costs 500: 1,200 less 500 leaves 700.
        Assert.Equal(700, Data.Heart);
        Assert.True(Talents.UpgradePop!.ActiveSelf);
        // Level 1 equals the maximum, so the result panel says LV.MAX, while the list entry
        // checked below still shows the number as LV.1.
        Assert.Equal(("Healing Strengthening", "LV.MAX"), (Talents.UpgradeName_Text!.Text, Talents.UpgradeLv_Text!.Text));
        Assert.Equal([(int)TalentType.HealingPower], Enumerable.Range(0, 12).Where(i => Talents.UpgradePopTalent_Tr!.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(TalentType.HealingPower, Talents.curTalentType);
        Assert.Equal("LV.1", Talents.levels[(int)TalentType.HealingPower]!.Text);
        Assert.False(Talents.btnRandomLevelUp!.ActiveSelf); // every talent is at its maximum now

        Tap(Button(Talents.UpgradePop.Transform.Find("Panel")!.Find("Ok")!.GameObject));
        Assert.False(Talents.UpgradePop.ActiveSelf);
    }

    [Fact]
    public void TheTabsOpenTheirPopupsAndClosingOneClearsTheSelection()
    {
        Tap(Tab(0));
        // curTab counts from 1 and uses 0 for no open popup, while selectTab counts from 0. Tab(0)
        // therefore gives 1, and Tab(1) gives 2.
        Assert.Equal((1, true), (lobby.curTab, Talents.GameObject.ActiveSelf));
        Assert.Equal(Theme.Gold, lobby.selectTab[0].Color);
        Tap(Button(Talents.GameObject.Transform.Find("Panel")!.Find("Close")!.GameObject));
        Assert.Equal((0, false), (lobby.curTab, Talents.GameObject.ActiveSelf));
        Assert.All(lobby.selectTab, t => Assert.Equal(Theme.CardLight, t.Color));

        Tap(Tab(1));
        Assert.Equal((2, true, false), (lobby.curTab, Heroes.GameObject.ActiveSelf, Talents.GameObject.ActiveSelf));
        Assert.True(Heroes._selectedBG[0].ActiveSelf);
        Assert.False(Heroes._lockMask[0].ActiveSelf);

        // A locked hero's offer: the soul button for the second hero, the cash button for the third.
        foreach (var (index, soul) in new[] { (1, true), (2, false) })
        {
            Tap(Heroes._lockMask[index].GetComponent<UIButton>()!);
            Assert.Equal((Heroes._charNames[index], soul, !soul), (Heroes.buyPopup_Name!.Text, Heroes.buySoulBtn!.ActiveSelf, Heroes.buyCashBtn!.ActiveSelf));
            Assert.Equal([index], Enumerable.Range(0, 3).Where(i => Heroes.buyPopup_Character!.Transform.GetChild(i).GameObject.ActiveSelf));
            // Pressing either purchase button must close the offer, otherwise the panel would
            // still be open when the next locked hero is tapped.
            Tap(Button(soul ? Heroes.buySoulBtn : Heroes.buyCashBtn));
            Assert.False(Heroes.buyPopup!.ActiveSelf);
        }

        // Neither offer may change the stored hero. The fallback is also 0, so a key that was
        // never written passes as well.
        Assert.Equal(0, world.engine.Preferences.GetInt(UILobby.SelectedCharKey, 0));
        Tap(Button(Heroes.GameObject.Transform.Find("Panel")!.Find("Close")!.GameObject));
        Assert.Equal((0, false), (lobby.curTab, Heroes.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALanguageChosenWhileTheLobbyIsOpenShowsInTheTalentsAtTheirNextOpening()
    {
        // One-letter marks read like other rows ("S" is also a size), so they cannot be relabelled by
        // their text alone.
        LanguageManager.Choose(Language.JP);
        // The language changes after the lobby was built but before this popup is opened, so the
        // texts must be brought up to date on opening.
        Tap(Tab(0));
        Tap(Talents.talentItem_Tr!.Transform.GetChild((int)TalentType.Search).GameObject.GetComponent<UIButton>()!);

        Assert.Equal(("探", "探索"), (Talents.marks.First(m => m.Talent == TalentType.Search).Letter.Text, Talents.shortNames[(int)TalentType.Search]!.Text));
        Assert.Equal(("速", "加速"), (Talents.marks.First(m => m.Talent == TalentType.Acceleration).Letter.Text, Talents.shortNames[(int)TalentType.Acceleration]!.Text));
        Assert.Equal(("探索強化", "アイテム取得範囲+5%"), (Talents.selectTalentName_Text!.Text, Talents.selectTalentDesc_Text!.Text));
        Assert.Equal("タレントはまだ上げられません。ソウルは減りません。", Talents.reason_Text!.Text);

        // Korean says "레벨 업" for both "LEVEL UP" and "Level up", "소울" for both "Souls" and "Soul".
        Tap(Button(Talents.GameObject.Transform.Find("Panel")!.Find("Close")!.GameObject));
        // Going through Korean and back while the popup is closed merges captions that differ in
        // English. A relabelling based on the shown text could then bring back LEVEL UP or Souls,
        // so the check below insists on the exact wording.
        LanguageManager.Choose(Language.KR);
        LanguageManager.Choose(Language.EN);
        Tap(Tab(0));
        var panel = Talents.GameObject.Transform.Find("Panel")!;
        Assert.Equal(("Level up", "Soul", "S"), (Widgets.LabelOf(panel.Find("LevelUp")!.GameObject.GetComponent<UIButton>()!).Text,
            panel.Find("SoulLabel")!.GameObject.GetComponent<UIText>()!.Text, Talents.marks.First(m => m.Talent == TalentType.Search).Letter.Text));
    }
}
