/*
 * Lays out the lobby screen in code: titles, the hero art, the ranking, settings, post and start
 * buttons, three tabs, a welcome panel and the popups. Build adds the UILobby component to the
 * root first, then creates each widget under that root and stores the ones the lobby changes later
 * in its fields. Creation order is also drawing order, so the welcome panel covers the buttons
 * made before it and the popups cover both. Each popup reports its closing back to the lobby,
 * which then clears the tab selection.
 */
using System.Numerics;
using Quillmark.Content.Art;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.UI;

namespace Quillmark.Shell;

public sealed partial class UILobby
{
    /// <summary>Builds the lobby's canvas and screen objects.</summary>
    public static UILobby Build()
    {
        var root = Widgets.Screen("UILobby", Theme.Sky, Theme.Dusk);
        // The component has to exist before the buttons, because they take its methods as their
        // click handlers.
        var lobby = root.GameObject.AddComponent<UILobby>();
        Widgets.CentredText(root, "Title", Texts.Get(LanguageID.GAME_TITLE), 120, new Vector2(0, 170), new Vector2(1000, 170), Theme.Gold);
        Widgets.CentredText(root, "Subtitle", Texts.Get(LanguageID.LOBBY_SUBTITLE), 48, new Vector2(0, 340), new Vector2(900, 70));
        lobby.nickName = Widgets.CentredText(root, "NickName", "", 44, new Vector2(0, 430), new Vector2(900, 60), Theme.Text);

        var set = UIRect.Create("CharacterSet", root);
        set.Place(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(360, 460), new Vector2(0.5f, 0f));
        lobby.characterSet = set.GameObject;
        // The battle's own character art, so the lobby shows the hero the player will see fight.
        string[] looks = ["hero_0", "mate1_0", "mate2_0"];
        var atlas = BattleAtlas.Current;
        for (var i = 0; i < looks.Length; i++)
        {
            var hero = UIFactory.Image(set, "Hero" + i, Color.White);
            hero.Sprite = atlas.Get(looks[i]);
            hero.PreserveAspect = true;
            hero.Transform.LocalScale = new System.Numerics.Vector3(-1f, 1f, 1f); // drawn facing left for the battle
            // All three looks get this same rectangle, so the loop index changes only the name and
            // the sprite, not the position.
            hero.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(360, 440), new Vector2(0.5f, 0f));
        }

        lobby.rankingBtn = Widgets.CentredButton(root, "RankingBtn", Texts.Get(LanguageID.LOBBY_RANKING), Theme.CardLight, new Vector2(-300, 1080), new Vector2(380, 120), lobby.OnClickRanking);
        lobby.settingBtn = Widgets.CentredButton(root, "SettingBtn", Texts.Get(LanguageID.SETTING_TITLE), Theme.CardLight, new Vector2(300, 1080), new Vector2(380, 120), lobby.OnClickSetting);
        // The post box also opens from the main screen's top bar; the lobby offers it too.
        Widgets.CentredButton(root, "MailBtn", Texts.Get(LanguageID.LOBBY_POST), Theme.CardLight, new Vector2(420, 40), new Vector2(200, 100), static () => MailBoxPop.ShowPop(), 40);
        // Kept as a GameObject rather than a button, since the lobby switches the whole thing on
        // and off.
        lobby.startBtn = Widgets.CentredButton(root, "StartBtn", Texts.Get(LanguageID.LOBBY_START), Theme.Accent, new Vector2(0, 1260), new Vector2(600, 170), lobby.OnClickStart, 72).GameObject;

        string[] tabNames = [Texts.Get(LanguageID.LOBBY_TAB_UPGRADE), Texts.Get(LanguageID.LOBBY_TAB_CHARACTER), Texts.Get(LanguageID.LOBBY_TAB_SHOP)];
        // Names, actions and selectTab share one index: 0 is upgrade, 1 character, 2 shop.
        // Reordering one means reordering the others.
        Action[] tabActions = [lobby.OnClickUpgrade, lobby.OnClickCharacter, lobby.OnClickShop];
        lobby.selectTab = new UIImage[3];
        for (var i = 0; i < 3; i++)
        {
            // The centres fall at -360, 0 and 360, and a width of 340 leaves a gap of 20 between
            // neighbours.
            var tab = Widgets.CentredButton(root, "Tab" + i, tabNames[i], Theme.CardLight, new Vector2(-360 + (i * 360), 1770), new Vector2(340, 120), tabActions[i]);
            // The tab's image is looked up by the child name "Face", so renaming that child in the
            // button widget would make this line throw.
            lobby.selectTab[i] = tab.Transform.Find("Face")!.GameObject.GetComponent<UIImage>()!;
        }

        // At a height of 620 from 1000 the panel reaches 1620, over the ranking, settings and
        // start buttons but short of the tabs at 1770.
        var introPanel = Widgets.CentredBox(root, "Intro", Theme.Card, new Vector2(0, 1000), new Vector2(1040, 620));
        Widgets.CentredText(introPanel.Rect, "Title", Texts.Get(LanguageID.LOBBY_WELCOME), 56, new Vector2(0, 30), new Vector2(860, 80), Theme.Gold);
        Widgets.CentredText(introPanel.Rect, "Text", Texts.Get(LanguageID.LOBBY_INTRO), 40, new Vector2(0, 130), new Vector2(900, 260));
        lobby.introCloseBtn = Widgets.CentredButton(introPanel.Rect, "CloseIntro", Texts.Get(LanguageID.LOBBY_LETS_GO), Theme.Accent, new Vector2(0, 450), new Vector2(360, 110), lobby.OnClickCloseIntro);
        lobby.intro = introPanel.GameObject;
        // Neither shows until the title has come in.
        lobby.intro.SetActive(false);
        lobby.startBtn.SetActive(false);

        // Last, so they cover everything else on the lobby.
        lobby.upgradePopup = Power.UIPopupUpgrade.Build(root);
        // Runs when the popup closes, so the tab that opened it does not stay selected.
        lobby.upgradePopup.Closed = () => lobby.SetStateSelectedTab(NoTab);
        lobby.upgardePop = lobby.upgradePopup.GameObject;
        lobby.characterPopup = Power.UIPopupCharacter.Build(root);
        lobby.characterPopup.Closed = () => lobby.SetStateSelectedTab(NoTab);
        lobby.charPop = lobby.characterPopup.GameObject;
        var shop = Store.UIPopupShop.Build(root);
        shop.Closed = lobby.ClearTab;
        lobby.shopPop = shop.GameObject;
        return lobby;
    }
}
