using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The popup in which a new player types a nickname ("Prefabs/UI/Popups/NamePop").</summary>
public sealed partial class UIPopupNickname : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/NamePop";
    public static string TitleText => Texts.Get(LanguageID.NICK_TITLE);
    public static string RulesText => Texts.Get(LanguageID.NICK_RULES);

    public UIInputField? nameText;
    public Action<string>? closeCallback;
    public UIButton? okButton;

    /// <summary>
    /// Creates the popup from its template and shows it with <paramref name="typed"/> in the field (what
    /// the player typed last, after a refusal); the callback hears the trimmed nickname.
    /// </summary>
    public static UIPopupNickname ShowPopup(Action<string> callback, string typed = "")
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupNickname>(Path);
        if (popup.nameText is not null)
            popup.nameText.Text = typed ?? "";
        popup.Show(callback);
        return popup;
    }

    /// <summary>Enter submits the name, as OK does.</summary>
    public override UIButton? DefaultButton => okButton;

    public void Show(Action<string> callback)
    {
        closeCallback = callback;
        Show(DEFAULT_TWEEN_DURATION, false);
        nameText?.Focus();
    }

    /// <summary>The OK button: closes the popup and passes the typed text without surrounding white space.</summary>
    public void OnClickOk()
    {
        var text = (nameText?.Text ?? "").Trim();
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
}
