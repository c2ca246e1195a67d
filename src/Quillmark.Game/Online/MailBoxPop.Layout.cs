/*
 * Builds the post box popup in code and fills the fields the rest of the class works through.
 * ShowPop registers Build as the template for Path before instantiating it, and Load then fills
 * the list.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class MailBoxPop
{
    /// <summary>The post box's widgets: the list of posts, a loading note, receive-all and close.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<MailBoxPop>("MailBoxPop", new Vector2(1020, 1640), out var popup);
        var body = Widgets.PopupPanel(frame, Texts.Get(LanguageID.MAIL_TITLE));
        var scroll = UIFactory.ScrollList(body.Rect, "List", Theme.Card, 10);
        scroll.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(980, 1280), new Vector2(0.5f, 0f));
        popup.scrollRect = scroll;
        // AddRow hands this rect to each row it creates, so it must be set before the post list
        // answers.
        popup.contentRect = scroll.Content;
        popup.loadingObj = Widgets.CentredText(body.Rect, "Loading", Texts.Get(LanguageID.COMMON_LOADING), 44, new Vector2(0, 700), new Vector2(600, 70), Theme.TextDark).GameObject;
        var all = Widgets.CentredButton(body.Rect, "ReceiveAll", Texts.Get(LanguageID.MAIL_RECEIVE_ALL), Theme.ButtonConfirm, new Vector2(-220, 1480), new Vector2(400, 110), popup.OnClickReceiveAll);
        // The method itself is passed, not its result: mailItems is still empty here, so calling
        // it now would give false.
        ActsWhen.Add(all, popup.CanReceiveAll);
        // Load hides this button until the post list answers, and shows it again on failure too.
        popup.closeBtn = Widgets.CentredButton(body.Rect, "Close", Texts.Get(LanguageID.COMMON_CLOSE), Theme.Accent, new Vector2(220, 1480), new Vector2(360, 110), popup.OnClickClose).GameObject;
        return popup.GameObject;
    }
}
