/*
 * Builds the widget tree of the ranking popup and hands its live parts to the component that fills
 * them. ShowPopup and ShowSample register Build as the template under Path, so the fields set here
 * (listRoot, emptyText, cellMyRank) must be in place before rows are added or a reply is handled.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class UIPopupRanking
{
    /// <summary>The ranking's widgets: the list of the best, an empty note, the player's own row and close.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIPopupRanking>("Popup_Ranking", new Vector2(1020, 1640), out var popup);
        var body = Widgets.PopupPanel(frame, Texts.Get(LanguageID.RANK_TITLE));
        Widgets.CentredText(body.Rect, "Header", Texts.Get(LanguageID.RANK_HEADER), 36, new Vector2(0, 112), new Vector2(800, 50), Theme.TextDark);
        Widgets.CentredText(body.Rect, "HowItCounts", HowARunCountsText, 26, new Vector2(0, 160), new Vector2(960, 74), Theme.TextDark);
        var scroll = UIFactory.ScrollList(body.Rect, "List", Theme.Card, 8);
        // Offsets run downwards: the list covers 238 to 1260, starting just under the note that
        // ends at 234 and leaving 30 before the label at 1290.
        scroll.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 238), new Vector2(980, 1022), new Vector2(0.5f, 0f));
        popup.listRoot = scroll.Content;
        popup.emptyText = Widgets.CentredText(body.Rect, "Empty", Texts.Get(LanguageID.RANK_EMPTY), 40, new Vector2(0, 600), new Vector2(860, 120)).GameObject;
        popup.emptyText.SetActive(false);
        Widgets.CentredText(body.Rect, "MineLabel", Texts.Get(LanguageID.RANK_MINE), 36, new Vector2(0, 1290), new Vector2(800, 50), Theme.TextDark);
        var mine = RankingCell.Create(body.Rect, Theme.ButtonAction);
        mine.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 1350), new Vector2(960, 100), new Vector2(0.5f, 0f));
        // Placeholder that stays visible when the service answers without a row for the player.
        mine.SetData("-", Data.DataManager.Instance?.nickName ?? "", "--:--:--");
        popup.cellMyRank = mine;
        Widgets.CentredButton(body.Rect, "Close", Texts.Get(LanguageID.COMMON_CLOSE), Theme.Accent, new Vector2(0, 1490), new Vector2(360, 110), popup.OnClickClose);
        return popup.GameObject;
    }
}
