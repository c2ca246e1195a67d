/*
 * Builds the alert's widget tree and stores in the component the two parts that change at run
 * time: the CanvasGroup that is faded and scaled, and the name text.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class BossAlertPop
{
    /// <summary>The boss warning: a red band across the battle with the boss's name.</summary>
    public static GameObject Build()
    {
        var canvas = Canvas.Create("BossAlertPop", Theme.BossAlertOrder);
        var band = Flat(canvas.Rect, "Body", 0, 760, 1080, 260, Theme.Boss);
        band.RaycastTarget = false;
        // The band covers x 0 to 1080 and y 760 to 1020, so its centre is (540, 890); with the
        // pivot there, the scale tween in Close shrinks it towards its middle.
        band.Rect.Pivot = new Vector2(0.5f, 0.5f);
        band.Rect.AnchoredPosition = new Vector2(540, 890);
        var pop = canvas.GameObject.AddComponent<BossAlertPop>();
        pop._body = band.GameObject.AddComponent<CanvasGroup>();
        pop._body.BlocksRaycasts = false;
        Text(band.Rect, "Warning", 0, 20, 1080, 100, Texts.Get(LanguageID.BOSS_WARNING), 72, UIAlign.Center, Theme.Text);
        pop._nameText = Text(band.Rect, "Name", 0, 130, 1080, 100, "", 56, UIAlign.Center, Theme.Gold);
        return canvas.GameObject;
    }
}
