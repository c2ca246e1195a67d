using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// The pointer as the event system sees it, in canvas reference units (y down). One instance per
/// event system, reused for every event, so handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Current pointer position in reference units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in reference units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the hit graphic's object), or null.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The top-most object under the pointer this frame, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    public bool IsPointerHeld { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement this frame (positive: away from the user, i.e. towards the top of a list).</summary>
    public float ScrollDelta { get; internal set; }
}

/// <summary>The pointer came over this object (or one of its children).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

/// <summary>The pointer went down on this object; it receives the matching up even when released elsewhere.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Pressed and released over the same object without a drag taking the pointer.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Takes the pointer once it moves past the drag threshold (or at once without it).</summary>
public interface IDragHandler
{
    /// <summary>False: dragging starts on the press itself (sliders).</summary>
    bool UseDragThreshold => true;

    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>Keyboard focus (text input fields). The event system holds at most one.</summary>
public interface IFocusHandler
{
    void OnFocus();

    void OnBlur();
}
