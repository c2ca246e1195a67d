using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// A vertical list: drag the content with inertia and elastic ends, or turn the mouse wheel. The
/// content is anchored to the viewport's top edge and stretched across it (set when assigned);
/// <see cref="ScrollOffset"/> is how far it is scrolled down from the top, in reference units. The
/// viewport clips the content (it gets a <see cref="UIRectMask"/>). Motion runs in real time.
/// </summary>
public sealed class UIScrollView : UISelectable, IPointerDownHandler, IDragHandler, IScrollHandler
{
    private UIRect? content;
    private UIRect? viewport;
    private float velocity;
    private bool dragging;
    private float dragStartOffset;
    private float dragStartPointer;
    private float previousOffset;

    /// <summary>What scrolls; its height is the list's length (a <see cref="VerticalLayout"/> with fit content suits).</summary>
    public UIRect? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is not null)
            {
                value.AnchorMin = Vector2.Zero;
                value.AnchorMax = new Vector2(1, 0);
                value.Pivot = new Vector2(0.5f, 0);
                value.AnchoredPosition = new Vector2(value.AnchoredPosition.X, -ScrollOffset);
            }
        }
    }

    /// <summary>The visible window onto the content; this object by default.</summary>
    public UIRect Viewport
    {
        get => viewport ?? Rect;
        set
        {
            viewport = value;
            EnsureMask();
        }
    }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds to spring back from beyond an end; 0 clamps at the ends instead.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Reference units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>How far the content is scrolled down from its top, in reference units (beyond the ends while stretched).</summary>
    public float ScrollOffset { get; private set; }

    /// <summary>Current scroll speed in reference units per second (positive: moving towards the bottom).</summary>
    public float Velocity => velocity;

    public bool IsDragging => dragging;

    /// <summary>Largest offset: the content's height beyond the viewport's.</summary>
    public float MaxOffset => content is null ? 0f : Math.Max(0f, content.LocalRect.Height - Viewport.LocalRect.Height);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition => MaxOffset <= 0 ? 0f : Math.Clamp(ScrollOffset / MaxOffset, 0f, 1f);

    public bool UseDragThreshold => true;

    /// <summary>Jumps to <paramref name="normalized"/> (0 top, 1 bottom) and stops any motion.</summary>
    public void ScrollToNormalized(float normalized)
    {
        velocity = 0;
        SetOffset(Math.Clamp(normalized, 0f, 1f) * MaxOffset);
    }

    public void StopMovement() => velocity = 0;

    public void OnPointerDown(PointerEventData data) => velocity = 0;

    public void OnBeginDrag(PointerEventData data)
    {
        if (!IsInteractable || content is null)
        {
            return;
        }

        dragging = true;
        velocity = 0;
        dragStartPointer = LocalY(data.Position);
        dragStartOffset = ScrollOffset;
        previousOffset = ScrollOffset;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging)
        {
            return;
        }

        var wanted = dragStartOffset - (LocalY(data.Position) - dragStartPointer);
        var max = MaxOffset;
        if (Elasticity > 0)
        {
            // Past an end the content follows less and less (rubber band).
            var view = Viewport.LocalRect.Height;
            if (wanted < 0)
            {
                wanted = -RubberBand(-wanted, view);
            }
            else if (wanted > max)
            {
                wanted = max + RubberBand(wanted - max, view);
            }
        }
        else
        {
            wanted = Math.Clamp(wanted, 0, max);
        }

        SetOffset(wanted);
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (!IsInteractable || content is null)
        {
            return;
        }

        velocity = 0;
        SetOffset(Math.Clamp(ScrollOffset - (data.ScrollDelta * ScrollSensitivity), 0, MaxOffset));
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureMask();
    }

    protected override void Update()
    {
        if (content is null)
        {
            return;
        }

        var dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0)
        {
            return;
        }

        if (dragging)
        {
            // Track how fast the finger moves the content, smoothed, for the coast after release.
            var now = (ScrollOffset - previousOffset) / dt;
            velocity = velocity + ((now - velocity) * Math.Min(1f, dt * 10f));
            previousOffset = ScrollOffset;
            return;
        }

        var max = MaxOffset;
        var offset = ScrollOffset;
        var beyond = offset < 0 ? offset : offset > max ? offset - max : 0f;
        if (beyond != 0f && Elasticity > 0)
        {
            var target = offset < 0 ? 0f : max;
            offset = SmoothDamp(offset, target, ref velocity, Elasticity, dt);
            if (Math.Abs(offset - target) < 0.5f)
            {
                offset = target;
                velocity = 0;
            }
        }
        else if (velocity != 0f)
        {
            if (Inertia)
            {
                velocity *= MathF.Pow(DecelerationRate, dt);
                if (Math.Abs(velocity) < 1f)
                {
                    velocity = 0;
                }

                offset += velocity * dt;
            }
            else
            {
                velocity = 0;
            }

            if (Elasticity <= 0)
            {
                offset = Math.Clamp(offset, 0, max);
            }
        }
        else if (beyond != 0f)
        {
            offset = Math.Clamp(offset, 0, max);
        }

        if (offset != ScrollOffset)
        {
            SetOffset(offset);
        }
    }

    private static float RubberBand(float over, float view) =>
        view <= 0 ? 0 : (1f - (1f / ((over * 0.55f / view) + 1f))) * view;

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }

    private float LocalY(Vector2 canvasPoint) => Viewport.CanvasToLocal(canvasPoint, out var p) ? p.Y : canvasPoint.Y;

    private void SetOffset(float offset)
    {
        if (content is null || offset == ScrollOffset)
        {
            ScrollOffset = offset;
            return;
        }

        ScrollOffset = offset;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -offset);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void EnsureMask()
    {
        var v = Viewport;
        if (v.GameObject.GetComponent<UIRectMask>() is null)
        {
            v.GameObject.AddComponent<UIRectMask>();
        }
    }
}
