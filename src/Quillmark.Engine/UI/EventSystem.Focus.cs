using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// The keyboard and gamepad focus: one control of the top layer at a time, moved with Tab/Shift-Tab
/// (reading order), the arrows and the d-pad (the nearest control that way), Home/End and
/// PageUp/PageDown, and pressed with Enter, Space or the gamepad's A. The top layer is what the
/// pointer could reach: a control counts only when a tap on it would land on it, so the buttons under
/// a popup's dimmed background drop out by themselves. Controls in a scroll list count while the list
/// itself can be reached, and the list scrolls to keep the focused one in view.
/// </summary>
/// <remarks>
/// The ring is drawn only after a key moved the focus and hides again when the pointer moves, so a
/// mouse player never sees it. While it is hidden Enter and Space still press the focus when it is a
/// screen's default control (<see cref="FocusDefault"/>): Enter on a popup presses its default button.
/// </remarks>
public sealed partial class EventSystem
{
    private readonly List<Candidate> candidates = [];
    private readonly List<UISelectable> defaults = [];
    private UISelectable? pendingDefault;
    private int pressedFrame = -1;
    private Vector2 focusPointer;
    private UIInputField? fieldToFocus;
    private Transform? pendingRoot;
    private int pendingRootFrames;
    private UIScrollView? reachView;
    private int reachPass = -1;
    private bool reachResult;

    /// <summary>The control with the keyboard and gamepad focus, or null.</summary>
    public UISelectable? FocusedControl { get; private set; }

    /// <summary>Whether the focus ring shows (a key moved the focus since the pointer last moved).</summary>
    public bool FocusRingVisible { get; private set; }

    /// <summary>The colour of the focus ring.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Thickness of the focus ring in reference units.</summary>
    public float FocusRingWidth { get; set; } = 8f;

    /// <summary>Whether a key pressed the focused control this frame (a screen's own Enter handling stands down).</summary>
    public bool FocusPressedThisFrame => pressedFrame == engine.Time.FrameCount;

    /// <summary>
    /// Names <paramref name="control"/> its screen's default: it takes the focus as soon as it can be
    /// reached (a popup that is still fading in), and again whenever the focus is lost while it is there.
    /// </summary>
    public void FocusDefault(UISelectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        defaults.Remove(control);
        defaults.Add(control);
        pendingDefault = control;
    }

    /// <summary>
    /// Makes the first control under <paramref name="root"/> in reading order the default as soon as
    /// one can be reached (a panel that has just opened).
    /// </summary>
    public void FocusFirstIn(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        pendingRoot = root;
        pendingRootFrames = 0;
    }

    /// <summary>Moves the focus to <paramref name="control"/> (null clears it); while the ring shows, its list scrolls to it.</summary>
    public void FocusControl(UISelectable? control)
    {
        FocusedControl = control;

        // A mouse player's list stays where the wheel left it.
        if (control is not null && FocusRingVisible)
        {
            ScrollIntoView(control.Rect);
        }
    }

    /// <summary>Whether a tap could press <paramref name="control"/> now (a keyboard shortcut presses only what the player sees).</summary>
    public bool CanReach(UISelectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return IsReachable(control);
    }

    /// <summary>Input phase, after the pointer: moves, presses or checks the focus.</summary>
    private void ProcessFocus()
    {
        var input = engine.Input;
        if (input.PointerDown || Pointer.Position != focusPointer)
        {
            FocusRingVisible = false;
            focusPointer = Pointer.Position;
        }

        if (fieldToFocus is { } field)
        {
            fieldToFocus = null;
            if (field.IsInteractable)
            {
                SetFocus(field);
            }
        }

        TakePendingDefault();
        if (FocusedControl is { } focused && !IsReachable(focused))
        {
            FocusedControl = null;
        }

        if (FocusedControl is null)
        {
            FocusedControl = NewestReachableDefault();
        }

        // Keys belong to a text field while it has focus; Tab leaves it.
        if (FocusedInputField is not null)
        {
            if (!input.IsKeyPressed(KeyCode.Tab))
            {
                return;
            }

            SetFocus(null);
        }

        if (input.IsKeyPressed(KeyCode.Enter) || input.IsKeyPressed(KeyCode.Space) || input.IsKeyPressed(KeyCode.PadA))
        {
            if (FocusedControl is { } target && (FocusRingVisible || defaults.Contains(target) || input.IsKeyPressed(KeyCode.PadA)))
            {
                Press(target);
            }

            return;
        }

        var direction = NavigationDirection(input);
        if (direction == Vector2.Zero && !input.IsKeyPressed(KeyCode.Tab) && !input.IsKeyPressed(KeyCode.Home)
            && !input.IsKeyPressed(KeyCode.End) && !input.IsKeyPressed(KeyCode.PageUp) && !input.IsKeyPressed(KeyCode.PageDown))
        {
            return;
        }

        var wasVisible = FocusRingVisible;
        FocusRingVisible = true;
        if (FocusedControl is UISlider slider && direction.X != 0 && wasVisible)
        {
            Nudge(slider, direction.X);
            return;
        }

        GatherCandidates();
        if (candidates.Count == 0)
        {
            FocusedControl = null;
            return;
        }

        var current = IndexOf(FocusedControl);
        if (current < 0 || !wasVisible)
        {
            // The first key shows where the focus is before it moves it.
            FocusControl(candidates[current < 0 ? 0 : current].Control);
            return;
        }

        int next;
        if (input.IsKeyPressed(KeyCode.Tab))
        {
            next = input.Shift ? (current + candidates.Count - 1) % candidates.Count : (current + 1) % candidates.Count;
        }
        else if (input.IsKeyPressed(KeyCode.Home))
        {
            next = 0;
        }
        else if (input.IsKeyPressed(KeyCode.End))
        {
            next = candidates.Count - 1;
        }
        else if (input.IsKeyPressed(KeyCode.PageUp) || input.IsKeyPressed(KeyCode.PageDown))
        {
            next = PageFrom(current, input.IsKeyPressed(KeyCode.PageDown) ? 1f : -1f);
        }
        else
        {
            next = Nearest(current, direction);
        }

        if (next >= 0)
        {
            FocusControl(candidates[next].Control);
        }
    }

    private static Vector2 NavigationDirection(Input input)
    {
        if (input.IsKeyPressed(KeyCode.Up) || input.IsKeyPressed(KeyCode.PadUp))
        {
            return new Vector2(0, -1);
        }

        if (input.IsKeyPressed(KeyCode.Down) || input.IsKeyPressed(KeyCode.PadDown))
        {
            return new Vector2(0, 1);
        }

        if (input.IsKeyPressed(KeyCode.Left) || input.IsKeyPressed(KeyCode.PadLeft))
        {
            return new Vector2(-1, 0);
        }

        return input.IsKeyPressed(KeyCode.Right) || input.IsKeyPressed(KeyCode.PadRight) ? new Vector2(1, 0) : Vector2.Zero;
    }

    private void Press(UISelectable target)
    {
        pressedFrame = engine.Time.FrameCount;
        switch (target)
        {
            case UIButton button:
                // A whole tap, so a button that acts on its press (a buy row) acts too.
                button.OnPointerDown(Pointer);
                button.OnPointerUp(Pointer);
                button.OnPointerClick(Pointer);
                if (!hovered.Contains(button))
                {
                    button.OnPointerExit(Pointer);
                }

                break;
            case UIToggle toggle:
                toggle.OnPointerClick(Pointer);
                break;
            case UIInputField field:
                // Typing starts next frame, or the field would read this Enter as the end of its edit.
                fieldToFocus = field;
                break;
        }
    }

    private static void Nudge(UISlider slider, float sign)
    {
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value = Math.Clamp(slider.Value + (sign * step), slider.MinValue, slider.MaxValue);
    }

    private void TakePendingDefault()
    {
        for (var i = defaults.Count - 1; i >= 0; i--)
        {
            if (defaults[i].IsDestroyed || !defaults[i].GameObject.IsAlive)
            {
                defaults.RemoveAt(i);
            }
        }

        if (pendingRoot is { } root)
        {
            // A panel with nothing to focus (or still opening after a second) gives up rather than search every frame.
            if (!root.GameObject.IsAlive || !root.GameObject.ActiveInHierarchy || ++pendingRootFrames > 60)
            {
                pendingRoot = null;
            }
            else if (FirstUnder(root) is { } first)
            {
                pendingRoot = null;
                FocusDefault(first);
            }
        }

        if (pendingDefault is null)
        {
            return;
        }

        if (!defaults.Contains(pendingDefault))
        {
            pendingDefault = null;
        }
        else if (IsReachable(pendingDefault))
        {
            FocusControl(pendingDefault);
            pendingDefault = null;
        }
    }

    private UISelectable? FirstUnder(Transform root)
    {
        GatherCandidates();
        for (var i = 0; i < candidates.Count; i++)
        {
            for (var t = candidates[i].Control.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, root))
                {
                    return candidates[i].Control;
                }
            }
        }

        return null;
    }

    private UISelectable? NewestReachableDefault()
    {
        for (var i = defaults.Count - 1; i >= 0; i--)
        {
            if (IsReachable(defaults[i]))
            {
                return defaults[i];
            }
        }

        return null;
    }

    private int IndexOf(UISelectable? control)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i].Control, control))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The nearest candidate whose centre lies towards <paramref name="direction"/>; sideways distance counts double.</summary>
    private int Nearest(int from, Vector2 direction)
    {
        var origin = candidates[from].Bounds;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var b = candidates[i].Bounds;
            var delta = b.Center - origin.Center;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));

            // Overlapping across the move (a row's neighbour, the cell below) costs nothing sideways.
            var overlap = direction.X != 0
                ? Math.Min(b.Max.Y, origin.Max.Y) - Math.Max(b.Min.Y, origin.Min.Y)
                : Math.Min(b.Max.X, origin.Max.X) - Math.Max(b.Min.X, origin.Min.X);
            if (along <= 1f)
            {
                continue;
            }

            var score = along + (overlap > 0 ? 0 : 2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>About a list's height (or half a screen) down or up from <paramref name="from"/>.</summary>
    private int PageFrom(int from, float sign)
    {
        var page = ScrollViewOf(candidates[from].Control) is { } list ? list.Viewport.LocalRect.Height : 960f;
        var y = candidates[from].Bounds.Center.Y;
        var best = from;
        for (var i = 0; i < candidates.Count; i++)
        {
            var dy = (candidates[i].Bounds.Center.Y - y) * sign;
            if (dy > 0 && dy <= page && dy > (candidates[best].Bounds.Center.Y - y) * sign)
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>Every reachable control of the laid-out canvases, in reading order (rows top to bottom, left to right).</summary>
    private void GatherCandidates()
    {
        candidates.Clear();
        var list = SortedCanvases;
        for (var c = 0; c < list.Count; c++)
        {
            var nodes = list[c].Nodes;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (nodes[i].Kind != UINodeKind.Element)
                {
                    continue;
                }

                var components = nodes[i].Rect.GameObject.Components;
                for (var k = 0; k < components.Count; k++)
                {
                    if (components[k] is UISelectable s && IsFocusable(s) && !IsBackdrop(s.Rect) && IsReachable(s))
                    {
                        candidates.Add(new Candidate(s, BoundsOf(s.Rect)));
                        break;
                    }
                }
            }
        }

        // Insertion sort: stable and allocation-free.
        for (var i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(candidates[j].Bounds, item.Bounds))
            {
                candidates[j + 1] = candidates[j];
                j--;
            }

            candidates[j + 1] = item;
        }
    }

    private static bool ReadsAfter(Rect a, Rect b)
    {
        var sameRow = MathF.Abs(a.Center.Y - b.Center.Y) <= Math.Min(a.Height, b.Height) / 2;
        return sameRow ? a.Center.X > b.Center.X : a.Center.Y > b.Center.Y;
    }

    // A control over the whole screen is a popup's dimmed background (a tap there closes): Escape does that.
    private static bool IsBackdrop(UIRect rect)
    {
        var b = BoundsOf(rect);
        return b.Width >= Screen.ReferenceWidth - 1 && b.Height >= Screen.ReferenceHeight - 1;
    }

    private static bool IsFocusable(UISelectable s) => s is UIButton or UIToggle or UISlider or UIInputField;

    /// <summary>Interactable, drawn this pass and what a tap on it would reach.</summary>
    private bool IsReachable(UISelectable s)
    {
        var rect = s.Rect;
        if (!s.IsInteractable || rect.VisitedPass != pass || !rect.GroupBlocksRaycasts || rect.Alpha <= 0f)
        {
            return false;
        }

        var bounds = BoundsOf(rect);
        if (rect.HasClip && !(rect.Clip.Contains(bounds.Min) && rect.Clip.Contains(bounds.Max)))
        {
            // Scrolled (partly) out of its list: reachable while the list is (asked once per list and layout pass).
            if (ScrollViewOf(s) is not { } view || view.Rect.VisitedPass != pass)
            {
                return false;
            }

            if (!ReferenceEquals(view, reachView) || reachPass != pass)
            {
                reachView = view;
                reachPass = pass;
                reachResult = HitsInside(BoundsOf(view.Viewport), view.Transform);
            }

            return reachResult;
        }

        return HitsInside(bounds, s.Transform);
    }

    /// <summary>Whether a tap at the centre of <paramref name="bounds"/>, or a little way towards a corner, lands under <paramref name="owner"/>.</summary>
    private bool HitsInside(Rect bounds, Transform owner)
    {
        var c = bounds.Center;
        var q = bounds.Size / 4;
        return HitsUnder(c, owner) || HitsUnder(c - q, owner) || HitsUnder(c + q, owner)
            || HitsUnder(new Vector2(c.X - q.X, c.Y + q.Y), owner) || HitsUnder(new Vector2(c.X + q.X, c.Y - q.Y), owner);
    }

    private bool HitsUnder(Vector2 p, Transform owner)
    {
        for (var t = RaycastLaidOut(p)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, owner))
            {
                return true;
            }
        }

        return false;
    }

    private static UIScrollView? ScrollViewOf(UISelectable s) => Bubble<UIScrollView>(s.Transform.Parent?.GameObject);

    private static Rect BoundsOf(UIRect rect) => UIRect.Bounds(rect.LocalToCanvas, rect.LocalRect.Width, rect.LocalRect.Height);

    private void ScrollIntoView(UIRect rect)
    {
        if (Bubble<UIScrollView>(rect.Transform.Parent?.GameObject) is not { MaxOffset: > 0 } view)
        {
            return;
        }

        var item = BoundsOf(rect);
        var port = BoundsOf(view.Viewport);
        var offset = view.ScrollOffset;
        const float Margin = 16f;
        if (item.Min.Y < port.Min.Y)
        {
            offset -= port.Min.Y - item.Min.Y + Margin;
        }
        else if (item.Max.Y > port.Max.Y)
        {
            offset += item.Max.Y - port.Max.Y + Margin;
        }
        else
        {
            return;
        }

        view.ScrollToNormalized(Math.Clamp(offset, 0f, view.MaxOffset) / view.MaxOffset);
        RefreshLayout();
    }

    /// <summary>Draw phase: the ring around the focused control, over every canvas.</summary>
    internal void DrawFocusRing(DrawList list, Matrix3x2 canvasToWindow)
    {
        if (!FocusRingVisible || FocusedControl is not { } focused || focused.Rect.VisitedPass != pass || focused.IsDestroyed)
        {
            return;
        }

        var bounds = BoundsOf(focused.Rect);
        var min = Vector2.Transform(bounds.Min, canvasToWindow);
        var max = Vector2.Transform(bounds.Max, canvasToWindow);
        var w = FocusRingWidth * canvasToWindow.M11;
        min -= new Vector2(w);
        max += new Vector2(w);
        Bar(list, min, new Vector2(max.X, min.Y + w), FocusRingColor);
        Bar(list, new Vector2(min.X, max.Y - w), max, FocusRingColor);
        Bar(list, new Vector2(min.X, min.Y + w), new Vector2(min.X + w, max.Y - w), FocusRingColor);
        Bar(list, new Vector2(max.X - w, min.Y + w), new Vector2(max.X, max.Y - w), FocusRingColor);

        static void Bar(DrawList list, Vector2 a, Vector2 b, Color color)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Quad;
            c.Texture = null;
            c.Source = default;
            c.P0 = a;
            c.P1 = new Vector2(b.X, a.Y);
            c.P2 = b;
            c.P3 = new Vector2(a.X, b.Y);
            c.Uv0 = Vector2.Zero;
            c.Uv1 = Vector2.UnitX;
            c.Uv2 = Vector2.One;
            c.Uv3 = Vector2.UnitY;
            c.Tint = color;
        }
    }

    private readonly record struct Candidate(UISelectable Control, Rect Bounds);
}
