/*
 * Turns the raw pointer into UI events once per input phase. Process refreshes the layout,
 * raycasts the pointer position and updates hover, then runs press, move, release and scroll in
 * that order, and hands over to the keyboard focus last. Press picks the handlers by bubbling up
 * from the hit object and stores them in fields; Move and Release work from those fields, so a
 * gesture stays with the handlers it began with. Disabling the system or starting a new press ends
 * the current one through CancelPress.
 */
using System.Numerics;

namespace Quillmark.Engine;

public sealed partial class EventSystem
{
    /// <summary>
    /// Handlers under the pointer as of the last UpdateHover. The two lists swap roles there, so
    /// hovering allocates no new list each frame.
    /// </summary>
    private List<IPointerExitHandler> hovered = [];
    private List<IPointerExitHandler> nextHovered = [];
    private IPointerDownHandler? pressHandler;
    private IPointerClickHandler? clickCandidate;
    private IDragHandler? dragCandidate;
    private IDragHandler? dragging;
    private bool eligibleForClick;
    private bool pressActive;
    private Vector2 lastPosition;

    /// <summary>The handler that took the current press, or null.</summary>
    public IPointerDownHandler? PressedHandler => pressHandler;

    /// <summary>Input phase: lays out, finds what is under the pointer and sends the pointer events.</summary>
    internal void Process()
    {
        RefreshLayout();
        var input = engine.Input;
        var position = engine.Screen.WindowToReference(input.PointerPosition);
        var data = Pointer;
        // lastPosition is stored even while disabled, so the first delta after enabling does not
        // span the whole pause.
        data.Delta = pressActive || input.PointerHeld ? position - lastPosition : Vector2.Zero;
        data.Position = position;
        data.IsPointerHeld = input.PointerHeld;
        data.ScrollDelta = input.ScrollDelta;
        lastPosition = position;
        if (!Enabled)
        {
            data.HitObject = null;
            CancelPress();
            return;
        }

        var hit = RaycastLaidOut(position);
        data.HitObject = hit?.GameObject;
        UpdateHover(data);

        if (input.PointerDown)
        {
            Press(data);
        }

        if (pressActive && input.PointerHeld)
        {
            Move(data);
        }

        // The second test ends a press whose pointer is no longer held though no up was reported.
        // A down and up in the same frame run Press and then Release in this one call.
        if (input.PointerUp || (pressActive && !input.PointerHeld))
        {
            Release(data);
        }

        if (data.ScrollDelta != 0f && data.HitObject is not null)
        {
            Bubble<IScrollHandler>(data.HitObject)?.OnScroll(data);
        }

        ProcessFocus();
    }

    private void Press(PointerEventData data)
    {
        CancelPress();
        data.PressPosition = data.Position;
        data.PressedObject = data.HitObject;
        data.Dragging = false;
        pressActive = true;
        eligibleForClick = true;

        // Focus follows the press: an input field (or anything focusable) under the pointer takes it.
        SetFocus(Bubble<IFocusHandler>(data.HitObject));

        // The three lookups are independent: for a button inside a scrolling list, the press and
        // click can go to the button and the drag to the list.
        pressHandler = Bubble<IPointerDownHandler>(data.HitObject);
        clickCandidate = Bubble<IPointerClickHandler>(data.HitObject);
        dragCandidate = Bubble<IDragHandler>(data.HitObject);
        pressHandler?.OnPointerDown(data);
        if (dragCandidate is { UseDragThreshold: false })
        {
            BeginDrag(data);
        }
    }

    private void Move(PointerEventData data)
    {
        // With the default threshold of 16, a press at (100, 100) becomes a drag at (100, 116),
        // and OnDrag follows OnBeginDrag in the same frame if the pointer moved.
        if (dragging is null && dragCandidate is not null
            && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            BeginDrag(data);
        }

        if (dragging is not null && data.Delta != Vector2.Zero && IsAlive(dragging))
        {
            dragging.OnDrag(data);
        }
    }

    private void BeginDrag(PointerEventData data)
    {
        dragging = dragCandidate;
        data.Dragging = true;
        eligibleForClick = false;
        dragging!.OnBeginDrag(data);

        // A drag taken by something other than the pressed control (a list scrolling under a button)
        // ends the press, so the button lets go and stops repeating.
        if (pressHandler is not null && !ReferenceEquals(pressHandler, dragging))
        {
            var pressed = pressHandler;
            // Cleared before the call so that Release does not send a second OnPointerUp.
            pressHandler = null;
            (pressed as IPointerUpHandler)?.OnPointerUp(data);
        }
    }

    private void Release(PointerEventData data)
    {
        var pressed = pressHandler;
        pressHandler = null;
        pressActive = false;
        data.IsPointerHeld = false;
        if (IsAlive(pressed))
        {
            (pressed as IPointerUpHandler)?.OnPointerUp(data);
        }

        // Compares handlers, not hit objects: releasing over another child of the same button
        // still clicks, releasing elsewhere does not. BeginDrag has already ruled out a click
        // after a drag.
        if (eligibleForClick && clickCandidate is not null
            && ReferenceEquals(Bubble<IPointerClickHandler>(data.HitObject), clickCandidate))
        {
            clickCandidate.OnPointerClick(data);
        }

        if (dragging is not null)
        {
            var d = dragging;
            dragging = null;
            if (IsAlive(d))
            {
                d.OnEndDrag(data);
            }
        }

        data.Dragging = false;
        data.PressedObject = null;
        clickCandidate = null;
        dragCandidate = null;
    }

    private void CancelPress()
    {
        if (!pressActive)
        {
            return;
        }

        var data = Pointer;
        // Release then still sends the pointer-up and end-drag events, but no click.
        eligibleForClick = false;
        Release(data);
    }

    /// <summary>Handlers destroyed since they took the pointer get no more events.</summary>
    private static bool IsAlive(object? handler) => handler is not Behaviour b || (!b.IsDestroyed && b.GameObject.IsAlive);

    /// <summary>
    /// Collects the whole parent chain, so moving between two children of a panel sends the panel
    /// neither exit nor enter. Exits go out before enters.
    /// </summary>
    private void UpdateHover(PointerEventData data)
    {
        nextHovered.Clear();
        for (var t = data.HitObject?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerExitHandler h && components[i].IsActiveAndEnabled)
                {
                    nextHovered.Add(h);
                }
            }
        }

        for (var i = 0; i < hovered.Count; i++)
        {
            if (!nextHovered.Contains(hovered[i]) && IsAlive(hovered[i]))
            {
                hovered[i].OnPointerExit(data);
            }
        }

        for (var i = 0; i < nextHovered.Count; i++)
        {
            if (!hovered.Contains(nextHovered[i]) && nextHovered[i] is IPointerEnterHandler enter)
            {
                enter.OnPointerEnter(data);
            }
        }

        (hovered, nextHovered) = (nextHovered, hovered);
    }
}
