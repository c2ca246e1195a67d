using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// Show and hide of the HUD's own popups (settings, stage map): the body fades and scales in real
/// time, so it also animates while the game is paused, and the popup is destroyed once hidden.
/// </summary>
public abstract class HudPopup : Behaviour
{
    public const float DefaultTweenDuration = 0.2f;

    public CanvasGroup? popBody;
    public UIButton? closeBtn;
    public UIButton? darkBackground;

    public bool showing;
    public bool completeShow;

    public bool Showing => showing;

    public virtual void Show(float tweenDuration, bool usingScaleAnim)
    {
        GameObject.SetActive(true);
        showing = true;
        BackKey.Open(this, OnBackKey);
        completeShow = false;
        if (popBody is null)
        {
            completeShow = true;
            return;
        }

        popBody.Alpha = 0f;
        popBody.TweenFade(1f, tweenDuration).SetUpdate(true).OnComplete(() => completeShow = true);
        if (usingScaleAnim)
        {
            popBody.Transform.LocalScale = Vector3.Zero;
            popBody.Transform.TweenScale(1f, tweenDuration).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public virtual void Hide(float tweenDuration, bool usingScaleAnim)
    {
        if (!showing)
        {
            return;
        }

        showing = false;
        BackKey.Close(this);
        if (popBody is null)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        popBody.TweenFade(0f, tweenDuration * 0.5f).SetUpdate(true).OnComplete(() => GameObject.Destroy(GameObject));
        if (usingScaleAnim)
        {
            popBody.Transform.TweenScale(0f, tweenDuration * 0.5f).SetEase(Ease.InBack).SetUpdate(true);
        }
    }

    public virtual void OnClickClose()
    {
        SoundManager.Instance?.PlayCancel();
        Hide(DefaultTweenDuration, true);
    }

    protected override void Start()
    {
        closeBtn?.OnClick.AddListener(OnClickClose);
        darkBackground?.OnClick.AddListener(OnClickDarkBackground);
    }

    // The Back key closes the newest popup as a tap on its background does.
    protected override void Update() => BackKey.Poll();

    protected override void OnDisable() => BackKey.Close(this);

    protected virtual void OnBackKey() => OnClickDarkBackground();

    private void OnClickDarkBackground()
    {
        if (showing && completeShow)
        {
            OnClickClose();
        }
    }

    /// <summary>Makes a popup of type <typeparamref name="T"/> from its template under "Prefabs/UI/Popups/".</summary>
    protected static T? Create<T>(string path)
        where T : HudPopup
    {
        var go = Prefabs.Instantiate(path);
        return go?.GetComponent<T>();
    }
}
