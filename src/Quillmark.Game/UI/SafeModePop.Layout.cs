/*
 * Builds the popup's widget tree in code, top to bottom around the centre, and hands back its root
 * object; ShowPop later fills in the stage name and handles frame rate and sound.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class SafeModePop
{
    /// <summary>The power-saving screen's widgets: a moon, the stage and the hint to tap.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<SafeModePop>(nameof(SafeModePop), new Vector2(900, 700), out var pop, dim: 0.94f);
        var moon = UIFactory.Image(body, "Moon", Theme.Gold, UISkin.Get(UISkin.Circle));
        moon.Rect.Place(Centre, new Vector2(0, -200), new Vector2(150, 150), Centre);
        moon.RaycastTarget = false;
        // An ink disc over the gold one leaves a crescent: it spans x -25 to 105 against the
        // moon's -75 to 75, so gold stays visible on the left.
        var shade = UIFactory.Image(moon.Rect, "Shade", Theme.Ink, UISkin.Get(UISkin.Circle));
        shade.Rect.Place(Centre, new Vector2(40, -25), new Vector2(130, 130), Centre);
        shade.RaycastTarget = false;
        var title = Label(body, "Title", Texts.Get(LanguageID.SAFE_TITLE), 62, Color.White);
        title.Rect.Place(Centre, new Vector2(0, -40), new Vector2(880, 90), Centre);
        // Kept on the popup because ShowPop writes the stage name through this field; it stays
        // empty until then.
        pop.stageText = Label(body, "Stage", string.Empty, 48, Theme.Gold);
        pop.stageText.Rect.Place(Centre, new Vector2(0, 60), new Vector2(880, 70), Centre);
        var hint = Label(body, "Hint", Texts.Get(LanguageID.SAFE_HINT), 40, Color.White.WithAlpha(0.7f));
        hint.Rect.Place(Centre, new Vector2(0, 200), new Vector2(880, 60), Centre);
        return pop.GameObject;
    }
}
