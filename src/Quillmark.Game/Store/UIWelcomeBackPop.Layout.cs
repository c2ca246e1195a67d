/*
 * Builds the widget tree that ShowPop registers as the template under Path and then instantiates.
 * Build stores the texts and buttons it makes in the popup's fields, and Show, Claim and
 * SetButtons work through those fields later. Texts created empty here get their content from Show
 * or Claim, while the title and labels are looked up when Build runs.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

public sealed partial class UIWelcomeBackPop
{
    /// <summary>The welcome-back popup: time away, time paid, the three amounts, Claim and Claim ×2.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIWelcomeBackPop>("WelcomeBackPop", new Vector2(960, 1060), out var popup);
        var body = Widgets.PopupPanel(frame, TitleText);
        popup.awayText = Widgets.CentredText(body.Rect, "Away", "", Theme.BodySize + 4, new Vector2(0, 130), new Vector2(880, 64), Theme.TextDark);
        popup.paidText = Widgets.CentredText(body.Rect, "Paid", "", Theme.SmallSize, new Vector2(0, 200), new Vector2(880, 90), Theme.TextDark);
        // The rows sit 130 apart and are 110 high, so 20 stays free between them; a taller row
        // needs a wider step.
        popup.coinText = AmountRow(body.Rect, "Coin", Texts.Get(LanguageID.WELCOME_COINS), Theme.Gold, 310);
        popup.expText = AmountRow(body.Rect, "Exp", Texts.Get(LanguageID.WELCOME_EXPERIENCE), Theme.Exp, 440);
        popup.heartText = AmountRow(body.Rect, "Heart", Texts.Get(LanguageID.END_HEARTS), Theme.Heart, 570);
        // Stays blank until Claim writes the waiting text, then holds the failure message if
        // nothing was credited.
        popup.statusText = Widgets.CentredText(body.Rect, "Status", "", Theme.SmallSize, new Vector2(0, 700), new Vector2(880, 80), Theme.TextDark);
        popup.claimButton = Widgets.CentredButton(body.Rect, "Claim", ClaimText, Theme.ButtonConfirm, new Vector2(-220, 820), new Vector2(400, 130), popup.OnClickClaim, Theme.HeadingSize);
        popup.doubleButton = Widgets.CentredButton(body.Rect, "ClaimDouble", DoubleText, Theme.Accent, new Vector2(220, 820), new Vector2(400, 130), popup.OnClickDouble, Theme.HeadingSize);
        Widgets.CloseButton(frame).OnClick.AddListener(popup.OnClickClose);
        Widgets.CentredText(body.Rect, "CloseNote", CloseNote, Theme.SmallSize, new Vector2(0, 965), new Vector2(880, 60), Theme.TextDark);
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

    /// <summary>
    /// Returns the amount text rather than the row, because Show rewrites that number; the label
    /// stays as made.
    /// </summary>
    private static UIText AmountRow(UIRect parent, string name, string label, Color color, float y)
    {
        var row = Widgets.CentredBox(parent, name + "Row", Theme.Card, new Vector2(0, y), new Vector2(820, 110));
        Widgets.CentredText(row.Rect, "Label", label, Theme.BodySize, new Vector2(-200, 20), new Vector2(380, 70), Theme.Text);
        return Widgets.CentredText(row.Rect, "Amount", "", Theme.HeadingSize, new Vector2(200, 16), new Vector2(380, 78), color);
    }
}
