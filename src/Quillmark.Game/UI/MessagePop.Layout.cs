/*
 * Builds the message popup's widgets and stores them in the fields that ShowPop fills and Awake
 * wires to clicks.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class MessagePop
{
    /// <summary>The message popup's widgets: a paper panel with the title, the message and up to two buttons.</summary>
    public static GameObject Build()
    {
        var body = PopupFrame<MessagePop>(nameof(MessagePop), new Vector2(880, 620), out var pop);
        pop.titleText = PaperPanel(body, MessagePop.Title);
        var msg = Label(body, "Message", string.Empty, 46, Theme.TextDark);
        msg.Rect.Stretch(60, 150, 60, 170);
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 26;
        pop.msgText = msg;

        // Y grows downwards, so this anchor is the bottom middle and the -100 lifts the buttons
        // above that edge. The X offsets of ±200 suit two buttons; SetButton moves a lone one to 0
        // and keeps this Y.
        var bottom = new Vector2(0.5f, 1f);
        pop.btn1 = RaisedButton(body, "Button1", Texts.Get(LanguageID.COMMON_OK), Theme.ButtonAction, new Vector2(340, 120), new Vector2(-200, -100), bottom);
        pop.btn1Text = LabelOf(pop.btn1);
        pop.btn2 = RaisedButton(body, "Button2", Texts.Get(LanguageID.COMMON_CANCEL), Theme.ButtonConfirm, new Vector2(340, 120), new Vector2(200, -100), bottom);
        pop.btn2Text = LabelOf(pop.btn2);
        pop.closeBtn = CloseButton(body);
        return pop.GameObject;
    }
}
