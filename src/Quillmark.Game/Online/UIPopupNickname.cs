using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The popup in which a new player types a nickname ("Prefabs/UI/Popups/NamePop").</summary>
public sealed class UIPopupNickname : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/NamePop";
    public const string TitleText = "Choose your nickname";
    public const string RulesText = "Up to 20 characters, no spaces or punctuation.";

    public UIInputField? nameTxet;
    public Action<string>? closeCallback;
    public UIButton? okButton;

    /// <summary>Creates the popup from its template and shows it; the callback hears the trimmed nickname.</summary>
    public static UIPopupNickname ShowPopup(Action<string> callback)
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupNickname>(Path);
        popup.Show(callback);
        return popup;
    }

    /// <summary>Enter submits the name, as OK does.</summary>
    public override UIButton? DefaultButton => okButton;

    public void Show(Action<string> callback)
    {
        closeCallback = callback;
        Show(DEFAULT_TWEEN_DURATION, false);
        nameTxet?.Focus();
    }

    /// <summary>The OK button: closes the popup and passes the typed text without surrounding white space.</summary>
    public void OnClickOk()
    {
        var text = (nameTxet?.Text ?? "").Trim();
        var callback = closeCallback;
        Hide();
        callback?.Invoke(text);
    }

    /// <summary>Closes without calling back.</summary>
    public void Hide()
    {
        closeCallback = null;
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    private static GameObject Build()
    {
        var frame = Content.PopupTemplates.Frame<UIPopupNickname>("NamePop", new Vector2(940, 640), out var popup);
        frame.AnchoredPosition = new Vector2(0, -100);
        // Only OK leaves the popup: closing it otherwise would leave the boot waiting.
        popup.canBackgroundClose = false;
        var body = ScreenKit.PopupPanel(frame, TitleText);
        // The frame starts inactive; the input field wires its parts when it wakes, so build it awake.
        popup.GameObject.SetActive(true);
        ScreenKit.Text(body.Rect, "Rules", RulesText, 38, new Vector2(0, 140), new Vector2(860, 110), Content.UIKit.TextDark);
        var field = UIFactory.InputField(body.Rect, "NameInput", Color.FromHex("#10162A"), "Nickname", 48);
        field.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(760, 120), new Vector2(0.5f, 0f));
        field.TextComponent!.Color = Color.White;
        popup.nameTxet = field;
        popup.okButton = ScreenKit.Button(body.Rect, "OK", "OK", ScreenKit.Accent, new Vector2(0, 470), new Vector2(360, 120), popup.OnClickOk);
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }
}
