/*
 * Lays out the exit question in a popup frame and hands its two buttons to the popup's fields,
 * where Awake attaches their click handlers.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class ExitGamePop
{
    /// <summary>The exit question's widgets: the question and the exit and cancel buttons.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<ExitGamePop>(nameof(ExitGamePop), new Vector2(820, 520), out var pop);
        PaperPanel(body, Texts.Get(LanguageID.EXIT_TITLE));
        var msg = Label(body, "Message", ExitGamePop.Question, 46, Theme.TextDark);
        msg.Rect.Stretch(50, 140, 50, 170);
        msg.Wrap = true;
        // Anchors both buttons to the bottom edge, so a y of -100 lifts them into the frame; 320
        // wide at -180 and 180, they leave 40 between them.
        var bottom = new Vector2(0.5f, 1f);
        pop.exitBtn = RaisedButton(body, "Exit", Texts.Get(LanguageID.EXIT_EXIT), Theme.ButtonCancel, new Vector2(320, 120), new Vector2(-180, -100), bottom);
        pop.cancelBtn = RaisedButton(body, "Cancel", Texts.Get(LanguageID.COMMON_CANCEL), Theme.ButtonAction, new Vector2(320, 120), new Vector2(180, -100), bottom);
        return pop.GameObject;
    }
}
