/*
 * Builds the stage map popup in code and returns its canvas object. Build hangs a SelectStagePop
 * on the canvas and hands it the widgets as it makes them, while BuildStageRow does the same for
 * one SelectStageItem. Region, number and title texts hold only placeholders here: Draw fills
 * them, and Wire connects the arrows when the popup is first shown.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Battle;

public sealed partial class SelectStagePop
{
    /// <summary>The stage map's widgets: the region pager, a list of ten stage rows and the close button.</summary>
    public static GameObject Build()
    {
        var (canvas, body) = HudPopupFrame("SelectStagePop", 60, 260, 960, 1400, out var dim);
        var pop = canvas.GameObject.AddComponent<SelectStagePop>();
        pop.popBody = body.GameObject.AddComponent<CanvasGroup>();
        pop.darkBackground = dim;
        var r = body.Rect;
        // The pager spans the 960 wide body with 30 left at each side: arrow 30 to 150, title 160
        // to 800, arrow 810 to 930.
        pop.stageLeftBtn = Button(r, "Left", 30, 30, 120, 100, "<", Theme.Button, 56);
        pop.stageRightBtn = Button(r, "Right", 810, 30, 120, 100, ">", Theme.Button, 56);
        pop.stageTitleText = Text(r, "Region", 160, 30, 640, 100, "", 52, UIAlign.Center, Theme.PanelEdge);
        var list = UIFactory.ScrollList(r, "Stages", Theme.BarTrack, 8f);
        list.Rect.Place(Vector2.Zero, new Vector2(30, 150), new Vector2(900, 1080));
        pop.scroll = list;
        // Must match StagesPerPage, since Draw numbers the rows by their index: with twelve rows
        // page 0 would run to stage 12 while page 1 starts at 11.
        for (var i = 0; i < 10; i++)
        {
            pop.stageInfoItems.Add(BuildStageRow(list.Content!));
        }

        pop.closeBtn = Button(r, "Close", 290, 1260, 380, 110, Texts.Get(LanguageID.COMMON_CLOSE), Theme.Button, 44);
        return canvas.GameObject;
    }

    private static SelectStageItem BuildStageRow(UIRect list)
    {
        var rect = UIRect.Create("Row", list);
        rect.SizeDelta = new Vector2(0, 100);
        var face = rect.Add<UIImage>();
        face.Sprite = HudArt.Current.Panel;
        face.Type = ImageType.Sliced;
        face.BorderScale = 0.6f;
        face.Color = Theme.PanelLight;
        var item = rect.GameObject.AddComponent<SelectStageItem>();
        item.button = rect.GameObject.AddComponent<UIButton>();
        item.button.PressScale = 0.98f;
        var badge = Box(rect, "Badge", 14, 10, 80, 80).Add<UIImage>();
        badge.Sprite = HudArt.Current.Disc;
        badge.Color = Theme.PanelEdge;
        badge.RaycastTarget = false;
        item.num = Text(badge.Rect, "Num", 0, 0, 80, 80, "1", 40, UIAlign.Center, Theme.Panel);
        item.titleText = Text(rect, "Title", 120, 0, 740, 100, "", 40, UIAlign.Left);
        var locked = Flat(rect, "Locked", 0, 0, 900, 100, Theme.Locked);
        // The overlay covers the whole row but takes no taps, so a locked row's button still
        // reaches OnSelect, which explains the lock.
        locked.RaycastTarget = false;
        Text(locked.Rect, "Lock", 700, 0, 180, 100, Texts.Get(LanguageID.CHAR_LOCKED), 34, UIAlign.Right, Theme.TextMuted);
        item.graBtn = locked.GameObject;
        return item;
    }
}
