using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// Builds the main scene's screens in the current engine with one call: the HUD canvas (top band,
/// middle band, bottom panel, menu tabs), the in-battle canvas with its pause popup, the end-of-run
/// screen, and the popup templates the HUD opens. Portrait 1080×1920 reference units: currencies on
/// top, the battle in the middle third (kept clear), menus at the bottom.
/// </summary>
public static class HudBuilder
{
    /// <summary>Builds everything and registers the popup templates.</summary>
    public static Hud Build()
    {
        HudPopupTemplates.Register(Quillmark.Engine.Engine.Current);
        var canvas = Canvas.Create("HUD", Theme.HudOrder);
        var root = canvas.Rect;
        var hud = new Hud { canvas = canvas };
        hud.top = UITop.Build(root);
        hud.middle = UIMiddle.Build(root);
        hud.bottom = UIBottom.Build(root, out var main);
        hud.guide = UIGuide.Build(root);
        canvas.GameObject.AddComponent<NewsWatch>().middle = hud.middle;
        hud.main = main;
        hud.menu = UIMenu.Build(root, MenuContents.Build);
        main.questPop = UIPopupQuest.Build();
        hud.inGame = CanvasInGame.Build(Theme.InGameOrder);
        hud.endGame = UIEndGame.Build(Theme.EndGameOrder);
        var keys = canvas.GameObject.AddComponent<HudShortcuts>();
        keys.boss = hud.middle.bossBtn;
        keys.map = hud.middle.mapBtn;
        keys.pause = hud.inGame._btnPause;
        keys.resume = hud.inGame._btnResume;
        keys.quest = main.questButton;
        keys.tabs = hud.menu._tabs;
        keys.AddToHints();
        hud.shortcuts = keys;
        return hud;
    }
}

/// <summary>What <see cref="HudBuilder.Build"/> made.</summary>
public sealed class Hud
{
    public Canvas canvas = null!;
    public UIMain main = null!;
    public UITop top = null!;
    public UIMiddle middle = null!;
    public UIBottom bottom = null!;
    public UIGuide guide = null!;
    public UIMenu menu = null!;
    public CanvasInGame inGame = null!;
    public UIEndGame endGame = null!;
    public HudShortcuts shortcuts = null!;
}
