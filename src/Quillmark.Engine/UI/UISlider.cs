using System.Numerics;

namespace Quillmark.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging on the
/// track. Grabbing the handle keeps the grab offset, so the handle does not jump. The fill rect's
/// far anchor and the handle's anchors follow the value.
/// </summary>
public sealed class UISlider : UISelectable, IPointerDownHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private float grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The area the value maps onto; the slider's own rect by default.</summary>
    public UIRect? Track { get; set; }

    /// <summary>Stretched from the start of the track to the value (optional).</summary>
    public UIRect? FillRect { get; set; }

    /// <summary>Placed at the value along the track (optional).</summary>
    public UIRect? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public bool UseDragThreshold => false;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
        {
            return;
        }

        grabOffset = 0;
        if (HandleRect is not null && data.PressedObject is { } pressed && pressed.Transform.IsChildOf(HandleRect.Transform)
            && TrackFraction(data.Position, out var at))
        {
            grabOffset = at - NormalizedAlong();
        }
        else
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable)
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    protected override void OnEnable() => UpdateVisuals();

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (TrackFraction(canvasPoint, out var f))
        {
            f = Math.Clamp(f - grabOffset, 0f, 1f);
            var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
            NormalizedValue = reversed ? 1f - f : f;
        }
    }

    /// <summary>Where the point lies along the track, 0 at its left (or top) edge, 1 at the other.</summary>
    private bool TrackFraction(Vector2 canvasPoint, out float fraction)
    {
        var track = Track ?? Rect;
        fraction = 0;
        if (!track.CanvasToLocal(canvasPoint, out var local))
        {
            return false;
        }

        var size = track.LocalRect.Size;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? size.X : size.Y;
        if (length <= 0)
        {
            return false;
        }

        fraction = (horizontal ? local.X : local.Y) / length;
        return true;
    }

    /// <summary>The handle's place along the track, 0..1 from the left (or top) edge.</summary>
    private float NormalizedAlong()
    {
        var n = NormalizedValue;
        return Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1f - n : n;
    }

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            UpdateVisuals();
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var along = NormalizedAlong();
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is not null)
        {
            // The fill runs from the start edge of the track to the value.
            float a = reversed ? along : 0f, b = reversed ? 1f : along;
            FillRect.AnchorMin = horizontal ? new Vector2(a, 0) : new Vector2(0, a);
            FillRect.AnchorMax = horizontal ? new Vector2(b, 1) : new Vector2(1, b);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(along, 0) : new Vector2(0, along);
            HandleRect.AnchorMax = horizontal ? new Vector2(along, 1) : new Vector2(1, along);
        }
    }
}
