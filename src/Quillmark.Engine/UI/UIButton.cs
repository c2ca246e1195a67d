using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// A button. <see cref="OnPress"/> when the pointer goes down on it, <see cref="OnLeave"/> when the
/// held pointer leaves it, <see cref="OnRelease"/> when the press ends (anywhere, or when a scroll view
/// takes the pointer), <see cref="OnClick"/> when released over it without a drag. While held over it
/// the button shrinks to <see cref="PressScale"/> and grows back after, in real time.
/// </summary>
public class UIButton : UISelectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private float factor = 1f;
    private Vector3 baseScale = Vector3.One;
    private bool animating;

    public UIEvent OnClick { get; } = new();

    public UIEvent OnPress { get; } = new();

    public UIEvent OnRelease { get; } = new();

    /// <summary>The held pointer left the button (the press is not over it any more).</summary>
    public UIEvent OnLeave { get; } = new();

    /// <summary>Scale while held; 1 turns the press reaction off.</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>Seconds of real time to shrink or grow back.</summary>
    public float PressDuration { get; set; } = 0.08f;

    /// <summary>The transform that shrinks (this object's by default).</summary>
    public Transform? ScaleTarget { get; set; }

    /// <summary>The pointer went down on the button and has not been released.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Held and the pointer is over the button.</summary>
    public bool IsPressed => IsHeld && IsPointerInside;

    public bool IsPointerInside { get; private set; }

    /// <summary>Presses and clicks as if by the pointer (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
        {
            return;
        }

        IsHeld = true;
        IsPointerInside = true;
        OnPress.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        OnRelease.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData data) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData data)
    {
        var wasPressed = IsPressed;
        IsPointerInside = false;
        if (wasPressed)
        {
            OnLeave.Invoke();
        }
    }

    protected override void Update()
    {
        var target = IsPressed ? PressScale : 1f;
        if (!animating && target == factor)
        {
            return;
        }

        var t = ScaleTarget ?? Transform;
        if (!animating)
        {
            // Scale relative to whatever the transform had when the press began (tweens may own it otherwise).
            baseScale = t.LocalScale / factor;
            animating = true;
        }

        var speed = PressDuration <= 0 ? float.MaxValue : Math.Abs(1f - PressScale) / PressDuration;
        var step = speed * Engine.Time.UnscaledDeltaTime;
        factor = target > factor ? Math.Min(target, factor + step) : Math.Max(target, factor - step);
        t.LocalScale = new Vector3(baseScale.X * factor, baseScale.Y * factor, baseScale.Z);
        if (factor == target && target == 1f)
        {
            animating = false;
        }
    }

    protected override void OnInteractableLost()
    {
        if (IsHeld)
        {
            IsHeld = false;
            OnRelease.Invoke();
        }
    }
}
