/*
 * Builds the toast strip in code, with the whole body as its skip button, and fills the msgText
 * and skipBtn fields that ToastPop uses to show its message and take the tap.
 */
using System.Numerics;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class ToastPop
{
    /// <summary>The toast's widgets: an ink strip with the message near the top, no background; a tap skips it.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<ToastPop>(nameof(ToastPop), new Vector2(920, 150), out var pop, Theme.ToastOrder, background: false);
        body.AnchoredPosition = new Vector2(0, 640);
        Round(body, "Edge", Theme.Ink).Rect.Stretch();
        Round(body, "Sheen", Color.White.WithAlpha(0.22f), UISkin.Sheen).Rect.Stretch(10, 6, 10, 80);
        var msg = Label(body, "Message", string.Empty, 44, Color.White);
        msg.Rect.Stretch(40, 10, 40, 10);
        // Long messages wrap and shrink from size 44, but not below 24.
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 24;
        pop.msgText = msg;
        pop.skipBtn = body.GameObject.AddComponent<UIButton>();
        pop.skipBtn.PressScale = 1f;
        return pop.GameObject;
    }
}
