/*
 * Builds the loading popup's object tree and hands the ring's transform to the popup, whose Update
 * turns it in 45° steps, the same angle that separates neighbouring dots.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class LoadingPop
{
    /// <summary>The loading popup's widgets: a ring of fading dots over a label.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<LoadingPop>(nameof(LoadingPop), new Vector2(360, 360), out var pop, Theme.LoadingOrder, dim: 0.5f);
        pop.canBackgroundClose = false;
        Round(body, "Edge", Theme.Ink).Rect.Stretch();
        var spinner = UIRect.Create("Spinner", body).Place(Centre, new Vector2(0, -30), new Vector2(180, 180));
        for (var i = 0; i < 8; i++)
        {
            // Both opacity and size grow with the index around a circle of radius 70: dot 0 is
            // 0.25 opaque and 30 wide, dot 7 is fully opaque and 44 wide.
            var a = i * MathF.PI / 4f;
            var dot = UIFactory.Image(spinner, "Dot" + i, Color.White.WithAlpha(0.25f + (0.75f * i / 7f)), UISkin.Get(UISkin.Dot));
            dot.Rect.Place(Centre, new Vector2(MathF.Cos(a) * 70f, MathF.Sin(a) * 70f), new Vector2(30 + (i * 2), 30 + (i * 2)), Centre);
            dot.RaycastTarget = false;
        }

        pop.spinner = spinner.Transform;
        var label = Label(body, "Label", Texts.Get(LanguageID.COMMON_LOADING), 40, Color.White);
        label.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(340, 60), new Vector2(0.5f, 1f));
        return pop.GameObject;
    }
}
