/*
 * Shows a message over up to two optional buttons. ShowPop makes a new popup on each call, then
 * sets its texts, buttons, callbacks and closing rules. Awake routes clicks on the two buttons
 * through Press, which runs the stored callback and hides the popup, while the close button takes
 * the inherited close path and runs neither callback.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A message with up to two buttons; each button calls its callback and closes the popup.</summary>
public sealed partial class MessagePop : UEPopup
{
    public static string Title => Texts.Get(LanguageID.MESSAGE_TITLE);

    public UIText titleText = null!;

    public UIText msgText = null!;

    public UIButton btn1 = null!;

    public UIText btn1Text = null!;

    public UIButton btn2 = null!;

    public UIText btn2Text = null!;

    public UIButton closeBtn = null!;

    public Action? btn1Callback;

    public Action? btn2Callback;

    /// <summary>
    /// A null or empty button text hides that button, so its callback cannot be reached by a click.
    /// A false canClose turns off closing by the background and hides the close button.
    /// </summary>
    public static MessagePop ShowPop(string msg, string? leftBtnText = null, Action? leftBtnCallback = null, string? rightBtnText = null, Action? rightBtnCallback = null, bool canClose = true)
    {
        var pop = GetInstantiateComponent<MessagePop>(UI_POPUP_PATH + nameof(MessagePop));
        SoundManager.Instance?.PlaySFX(SoundFX.sfx_popup);
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.SetTexts(msg);
        pop.SetButton(pop.btn1, pop.btn1Text, leftBtnText);
        pop.SetButton(pop.btn2, pop.btn2Text, rightBtnText);
        pop.btn1Callback = leftBtnCallback;
        pop.btn2Callback = rightBtnCallback;
        pop.canBackgroundClose = canClose;
        pop.closeBtn.GameObject.SetActive(canClose);
        return pop;
    }

    /// <summary>Hides the popup (0.2 s, scaled).</summary>
    public void Hide() => Hide(DEFAULT_TWEEN_DURATION, true);

    /// <summary>With one button shown, Enter presses it.</summary>
    public override UIButton? DefaultButton =>
        btn1.GameObject.ActiveSelf == btn2.GameObject.ActiveSelf ? null : btn1.GameObject.ActiveSelf ? btn1 : btn2;

    public void OnClickBtn1() => Press(btn1Callback);

    public void OnClickBtn2() => Press(btn2Callback);

    protected override void Awake()
    {
        base.Awake();
        btn1.OnClick.AddListener(OnClickBtn1);
        btn2.OnClick.AddListener(OnClickBtn2);
        closeBtn.OnClick.AddListener(OnClickClose);
    }

    /// <summary>
    /// The callback runs before the hide starts, so it still finds this popup open; a null callback
    /// just closes it.
    /// </summary>
    private void Press(Action? callback)
    {
        SoundManager.Instance?.PlayButtonClick();
        callback?.Invoke();
        Hide();
    }

    private void SetTexts(string msg)
    {
        Theme.SetText(titleText, Title);
        Theme.SetText(msgText, msg);
    }

    /// <summary>
    /// Each call lays out both buttons from their current active states, so the second call in
    /// ShowPop settles the result. With only a left text, that call hides btn2 and both X positions
    /// become 0.
    /// </summary>
    private void SetButton(UIButton button, UIText label, string? text)
    {
        var shown = !string.IsNullOrEmpty(text);
        button.GameObject.SetActive(shown);
        if (shown)
        {
            Theme.SetText(label, text!);
        }

        // A single button sits in the middle, two share the width.
        var both = btn1.GameObject.ActiveSelf && btn2.GameObject.ActiveSelf;
        var y = btn1.Rect.AnchoredPosition.Y;
        btn1.Rect.AnchoredPosition = new System.Numerics.Vector2(both ? -200 : 0, y);
        btn2.Rect.AnchoredPosition = new System.Numerics.Vector2(both ? 200 : 0, y);
    }
}
