using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class UIPopupNickname
{
    /// <summary>The nickname popup's widgets: the rules, the input field and OK.</summary>
    public static GameObject Build()
    {
        var frame = Widgets.PopupFrame<UIPopupNickname>("NamePop", new Vector2(940, 640), out var popup);
        frame.AnchoredPosition = new Vector2(0, -100);
        // Only OK leaves the popup: closing it otherwise would leave the boot waiting.
        popup.canBackgroundClose = false;
        var body = Widgets.PopupPanel(frame, TitleText);
        // The frame starts inactive; the input field wires its parts when it wakes, so build it awake.
        popup.GameObject.SetActive(true);
        Widgets.CentredText(body.Rect, "Rules", RulesText, 38, new Vector2(0, 140), new Vector2(860, 110), Theme.TextDark);
        var field = UIFactory.InputField(body.Rect, "NameInput", Theme.Field, Texts.Get(LanguageID.NICK_PLACEHOLDER), 48);
        field.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(760, 120), new Vector2(0.5f, 0f));
        field.TextComponent!.Color = Theme.FieldText;
        popup.nameText = field;
        popup.okButton = Widgets.CentredButton(body.Rect, "OK", Texts.Get(LanguageID.COMMON_OK), Theme.Accent, new Vector2(0, 470), new Vector2(360, 120), popup.OnClickOk);
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }
}
