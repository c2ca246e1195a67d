/*
 * Builds the widgets of the purchase confirmation and returns the root object, as the template
 * that ShowPop registers under TemplatePath. Product name, contents, price and note start empty
 * because ShowPop writes them for each product; the heading and both captions are set once here.
 * The buttons get their click handlers later, in Start.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIPurchaseConfirm
{
    public static GameObject Build()
    {
        var body = PopupFrame<UIPurchaseConfirm>(nameof(UIPurchaseConfirm), new Vector2(860, 760), out var pop);
        var panel = Panel(body, "Panel", 0, 0, 860, 760, Theme.Paper, framed: true);
        var header = Panel(panel.Rect, "Header", 0, 0, 860, 120, Theme.Header);
        Text(header.Rect, "Heading", 0, 0, 860, 120, Texts.Get(LanguageID.PURCHASE_CONFIRM_TITLE), Theme.HeadingSize, UIAlign.Center, Theme.Text);
        pop._title = Text(panel.Rect, "Product", 40, 150, 780, 90, "", Theme.HeadingSize, UIAlign.Center, Theme.TextDark);
        pop._contents = Text(panel.Rect, "Contents", 40, 245, 780, 110, "", Theme.SmallSize, UIAlign.Center, Theme.TextDark);
        // A pack's contents take two lines, the lasting effect and then the rewards; they keep the
        // set text size instead of being fitted to the box.
        pop._contents.BestFit = false;
        pop._price = Text(panel.Rect, "Price", 40, 370, 780, 110, "", Theme.TitleSize, UIAlign.Center, Theme.Header);
        pop._note = Text(panel.Rect, "Note", 40, 490, 780, 50, "", Theme.SmallSize, UIAlign.Center, Theme.TextDark);
        pop._cancelBtn = Button(panel.Rect, "Cancel", 60, 600, 350, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CANCEL), Theme.ButtonCancel, Theme.BodySize);
        pop._confirmBtn = Button(panel.Rect, "Confirm", 450, 600, 350, Theme.ButtonHeight, Texts.Get(LanguageID.COMMON_CONFIRM), Theme.ButtonGood, Theme.BodySize);
        return pop.GameObject;
    }
}
