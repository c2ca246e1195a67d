/*
 * Creates the battle canvas in code and stores the widgets in the fields that the other parts of
 * the class drive. Build makes the run strip, the ability button, the row of cooldown slots and
 * the pause popup, then returns the component. It adds no click listeners to the buttons: Start
 * does that, so the button fields must be filled before Start runs. The ability button, the
 * cooldown slots and the pause popup begin hidden and are switched on by the code that needs them.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public partial class CanvasInGame
{
    /// <summary>Cooldown icon slots, one per timed skill kind.</summary>
    public const int SkillSlots = 12;

    /// <summary>Where the "Ability ×N" button sits: in the middle band, between the coin counter and the map.</summary>
    public const float AbilityButtonX = 470f;

    /// <summary>The in-battle canvas's widgets: a strip over the battle with the run level, experience, souls, clock and pause, the skill cooldown row, and the pause popup.</summary>
    public static CanvasInGame Build(int sortOrder)
    {
        var canvas = Canvas.Create("CanvasInGame", sortOrder);
        var root = canvas.Rect;
        var hud = canvas.GameObject.AddComponent<CanvasInGame>();

        // Children are placed relative to the strip and must fit its width of 1060; the last one,
        // the pause button, ends at 940 + 110 = 1050.
        var strip = Panel(root, "RunStrip", 10, Theme.StripTop, 1060, 72, Theme.Panel);
        hud._txtLevel = Text(strip.Rect, "Level", 14, 0, 150, 72, "LV.1", 38, UIAlign.Left, Theme.PanelEdge);
        hud._expSlider = Bar(strip.Rect, "Exp", 170, 20, 400, 32, Theme.Exp);
        hud._txtSoul = Text(strip.Rect, "Souls", 580, 0, 130, 72, "x 0", 36, UIAlign.Center, Theme.Eye);
        hud._txtTime = Text(strip.Rect, "Clock", 710, 0, 220, 72, "00:00:00", 40);
        hud._btnPause = Button(strip.Rect, "Pause", 940, 6, 110, 60, Texts.Get(LanguageID.HUD_PAUSE_MARK), Theme.Button, 36);
        HoverHint.Add(hud._txtLevel.Rect, Texts.Get(LanguageID.HINT_RUN_LEVEL));
        // The hint goes on the parent of the fill image, so it belongs to the gauge as a whole and
        // not to the part that moves.
        HoverHint.Add(UIRect.Of(hud._expSlider.Transform.Parent!.GameObject), Texts.Get(LanguageID.HINT_RUN_EXP));
        HoverHint.Add(hud._txtSoul.Rect, Texts.Get(LanguageID.HINT_RUN_SOULS));
        HoverHint.Add(hud._txtTime.Rect, Texts.Get(LanguageID.HINT_RUN_TIME));
        HoverHint.Add(hud._btnPause.Rect, Texts.Get(LanguageID.HINT_PAUSE));

        // Lit while run levels wait to be turned into abilities; hidden when none do.
        hud._btnAbility = Button(root, "Ability", AbilityButtonX, Theme.MiddleTop + 4, 300, 68, AbilityLabel, Theme.ButtonConfirm, 36);
        // RefreshAbilityButton rewrites this text with the count, so the label inside the button
        // has to be looked up and kept.
        hud._txtAbility = hud._btnAbility.GameObject.GetComponentInChildren<UIText>();
        HoverHighlight.Add(hud._btnAbility);
        hud._btnAbility.GameObject.SetActive(false);

        // Both arrays share one index, the one SetActiveSkillCool receives: the shade to drain and
        // the root to show.
        var icons = new UIImage?[SkillSlots];
        var roots = new GameObject?[SkillSlots];
        for (var i = 0; i < SkillSlots; i++)
        {
            // Slots are 56 wide at a step of 62, leaving gaps of 6. The last one, index 11, starts
            // at 336 + 682 = 1018 and ends at 1074, inside the 1080 width; another slot would not
            // fit.
            var slot = Box(root, "SkillCool" + i, 336 + (i * 62), Theme.BattleTop + 20, 56, 56);
            var face = slot.Add<UIImage>();
            face.Sprite = HudArt.Current.Disc;
            face.Color = Theme.AbilityColor(i);
            face.RaycastTarget = false;
            var shade = UIRect.Create("Cool", slot).Stretch().Add<UIImage>();
            shade.Color = Theme.Dim;
            // The dim shade lies over the coloured disc and drains towards the bottom: at a fill
            // of 0.5 the lower half is still dark, at 0 the disc is clear.
            shade.Type = ImageType.Filled;
            shade.FillMethod = FillMethod.Vertical;
            shade.FillOrigin = FillOrigin.Bottom;
            shade.RaycastTarget = false;
            shade.FillAmount = 0f;
            icons[i] = shade;
            roots[i] = slot.GameObject;
            // SetActiveSkillCool shows the slot at its first cooldown; when the cooldown ends only
            // the shade empties and the slot stays visible.
            slot.GameObject.SetActive(false);
        }

        // The length of this array also sizes the timer arrays, which EnsureSlots adjusts when a
        // cooldown starts.
        hud._imgSkillCoolIcon = icons;
        hud._imgSkillCoolIconRoot = roots;

        var pause = Box(root, "PausePopup", 0, 0, 1080, 1920);
        Dim(pause);
        // Centred on the 1080 by 1920 popup, with 120 left at the sides and 420 above and below.
        var body = Panel(pause, "Body", 120, 420, 840, 1080, Theme.Panel, framed: true);
        Text(body.Rect, "Title", 0, 30, 840, 90, Texts.Get(LanguageID.PAUSE_TITLE), 64, UIAlign.Center, Theme.PanelEdge);
        Text(body.Rect, "Owned", 40, 130, 760, 50, Texts.Get(LanguageID.PAUSE_ABILITIES), 36, UIAlign.Left, Theme.TextMuted);
        var list = UIFactory.ScrollList(body.Rect, "List", Theme.BarTrack, 8f);
        list.Rect.Place(Vector2.Zero, new Vector2(40, 190), new Vector2(760, 620));
        var pauseList = body.GameObject.AddComponent<UIPause>();
        pauseList._listRoot = list.Content;
        // Handed over as a factory: no row exists until it is called with the list's rect.
        pauseList._rowTemplate = BuildPauseRow;
        // Spans 440 to 560, so its middle at 500 matches that of the list, which spans 190 to 810.
        pauseList._emptyHint = Text(body.Rect, "Empty", 40, 440, 760, 120, Texts.Get(LanguageID.PAUSE_NO_ABILITIES), 38, UIAlign.Center, Theme.TextMuted).GameObject;
        hud._btnResume = Button(body.Rect, "Resume", 60, 850, 340, 120, Texts.Get(LanguageID.PAUSE_RESUME), Theme.ButtonGood, 44);
        hud._btnLobby = Button(body.Rect, "Lobby", 440, 850, 340, 120, Texts.Get(LanguageID.PAUSE_LOBBY), Theme.ButtonWarm, 44);
        hud._popupPause = pause.GameObject;
        // The back key takes the same path as the resume button, so it restarts game time as well
        // as closing the popup.
        BackKeyLayer.Add(pause.GameObject, hud.OnClickResume);
        pause.GameObject.SetActive(false);
        return hud;
    }

    private static UIPauseRow BuildPauseRow(UIRect list)
    {
        var rect = UIRect.Create("Row", list);
        rect.SizeDelta = new Vector2(0, 84);
        var row = rect.GameObject.AddComponent<UIPauseRow>();
        // The 68 high icon has 8 above and below in the 84 high row. The name ends at 496, before
        // the level that runs from 500 to 740.
        row._icon = Box(rect, "Icon", 12, 8, 68, 68).Add<UIImage>();
        row._icon.Sprite = HudArt.Current.Disc;
        row._name = Text(rect, "Name", 96, 0, 400, 84, "", 34, UIAlign.Left);
        row._level = Text(rect, "Level", 500, 0, 240, 84, "", 34, UIAlign.Right, Theme.PanelEdge);
        return row;
    }
}
