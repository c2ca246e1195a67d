using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>The dimming layer behind a popup; a tap on it asks the popup to close.</summary>
public sealed class UEPopupBackground : Behaviour, IPointerClickHandler
{
    /// <summary>The dim level once shown.</summary>
    public float alphaValue = 0.8f;

    public FloatTween? alphaTweener;

    public float alphaTweenValue;

    public CanvasGroup canvasGroup = null!;

    /// <summary>The popup a tap is reported to.</summary>
    public UEPopup? popup;

    /// <summary>Fades in to <see cref="alphaValue"/> over half of <paramref name="duration"/> (real time), then blocks touches.</summary>
    public void Show(float duration)
    {
        Kill();
        alphaTweenValue = 0f;
        canvasGroup.Alpha = 0f;
        GameObject.SetActive(true);
        alphaTweener = Tween(alphaValue, duration / 2f);
        alphaTweener.OnComplete(() => canvasGroup.BlocksRaycasts = true);
    }

    /// <summary>Fades out over half of <paramref name="duration"/>, then lets touches through.</summary>
    public void Hide(float duration)
    {
        Kill();
        alphaTweener = Tween(0f, duration / 2f);
        alphaTweener.OnComplete(() => canvasGroup.BlocksRaycasts = false);
    }

    public void OnPointerClick(PointerEventData data) => popup?.OnClickDarkBackground();

    protected override void OnDestroy() => Kill();

    private FloatTween Tween(float to, float duration) =>
        Engine.Tweens.Float(alphaTweenValue, to, duration, v =>
        {
            alphaTweenValue = v;
            canvasGroup.Alpha = v;
        }, this).SetEase(Ease.Linear).SetUpdate(true);

    private void Kill()
    {
        alphaTweener?.Kill();
        alphaTweener = null;
    }
}
