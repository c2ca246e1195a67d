/*
 * Asks the player for a nickname and hands the typed text to a callback. ShowPopup registers the
 * template if needed, instantiates it and calls Show, which stores the callback and focuses the
 * field. OK then closes the popup and reports the text, whereas Hide alone closes it silently. The
 * popup destroys itself on closing, so a new one is instantiated for each ShowPopup call.
 */
using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The popup in which a new player types a nickname ("Prefabs/UI/Popups/NamePop").</summary>
public sealed class UIPopupNickname : Behaviour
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
        // Templates belong to the engine, so a new engine needs its own registration; the check
        // avoids registering twice on the same one.
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = engine.Templates.Instantiate(Path)!.GetComponent<UIPopupNickname>()!;
        popup.Show(callback);
        return popup;
    }

    public void Show(Action<string> callback)
    {
        closeCallback = callback;
        GameObject.SetActive(true);
        nameTxet?.Focus();
    }

    /// <summary>The OK button: closes the popup and passes the typed text without surrounding white space.</summary>
    public void OnClickOk()
    {
        // "  Ann " becomes "Ann". A blank or missing field gives an empty string, which is still
        // passed to the callback.
        var text = (nameTxet?.Text ?? "").Trim();
        // Copied first because Hide clears closeCallback; reading the field afterwards would find
        // null and the nickname would be lost.
        var callback = closeCallback;
        Hide();
        callback?.Invoke(text);
    }

    /// <summary>Closes without calling back.</summary>
    public void Hide()
    {
        closeCallback = null;
        // The alive check lets Hide be called again after the object is gone.
        if (GameObject.IsAlive)
            GameObject.Destroy(GameObject);
    }

    private static GameObject Build()
    {
        var canvas = ScreenKit.Canvas("NamePop", ScreenPopups.PopupOrder);
        var root = canvas.Rect;
        ScreenKit.DarkLayer(root);
        var body = ScreenKit.Box(root, "Body", ScreenKit.Panel, new Vector2(0, 560), new Vector2(940, 640));
        ScreenKit.Text(body.Rect, "Title", TitleText, 56, new Vector2(0, 40), new Vector2(860, 80), ScreenKit.Gold);
        ScreenKit.Text(body.Rect, "Rules", RulesText, 38, new Vector2(0, 140), new Vector2(860, 110));
        var field = UIFactory.InputField(body.Rect, "NameInput", Color.FromHex("#10162A"), "Nickname", 48);
        field.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(760, 120), new Vector2(0.5f, 0f));
        field.TextComponent!.Color = Color.White;
        // The component sits on the canvas object that Build returns, which is where ShowPopup
        // looks for it.
        var popup = canvas.GameObject.AddComponent<UIPopupNickname>();
        popup.nameTxet = field;
        popup.okButton = ScreenKit.Button(body.Rect, "OK", "OK", ScreenKit.Accent, new Vector2(0, 470), new Vector2(360, 120), popup.OnClickOk);
        return canvas.GameObject;
    }
}
