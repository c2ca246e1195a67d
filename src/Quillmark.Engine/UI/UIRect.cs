using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Rect layout of a UI object. All UI coordinates are in reference units of the 1080×1920 canvas with
/// the origin at the top-left and y pointing down: anchor (0,0) is the parent's top-left corner, (1,1)
/// its bottom-right; pivot (0,0) is this rect's top-left; a positive anchored y moves the rect down.
/// </summary>
/// <remarks>
/// On UI objects the <see cref="Transform"/> adds to the layout: <see cref="Transform.LocalPosition"/>
/// is an extra offset (reference units, y down), <see cref="Transform.LocalScale"/> and
/// <see cref="Transform.LocalRotationZ"/> (counter-clockwise on screen) apply about the pivot. That way
/// move, scale and press tweens on the transform work on UI objects too. The rect is recomputed only
/// when one of its values or its parent's rect changed.
/// </remarks>
public sealed class UIRect : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool dirty = true;
    private UIRect? cachedParent;
    private int cachedParentVersion = -1;
    private Rect local;
    private Matrix3x2 toCanvas = Matrix3x2.Identity;

    /// <summary>Parent's corner fraction where this rect's minimum (top-left) corner is anchored.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Parent's corner fraction where this rect's maximum (bottom-right) corner is anchored.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of this rect, as a fraction of its size, that anchors, scale and rotation refer to.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point (the pivot's place between the anchors).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size minus the distance between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Offset of the rect's minimum corner from the minimum anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            MarkDirty();
        }
    }

    /// <summary>Offset of the rect's maximum corner from the maximum anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            MarkDirty();
        }
    }

    /// <summary>Layout groups leave this rect alone.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The rect in its parent's space (origin at the parent rect's top-left), without transform offset or scale.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureLayout();
            return local;
        }
    }

    /// <summary>Size of the laid-out rect in reference units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>
    /// The rect in canvas reference units (y down from the canvas's top-left), including transform
    /// offsets and scales up the hierarchy; the bounding box when rotated. Current as of the last layout
    /// pass (each frame's input and draw phases) or of a change of this rect's own values.
    /// </summary>
    public Rect CanvasRect
    {
        get
        {
            if (dirty)
            {
                RefreshFromParents();
            }

            return Bounds(toCanvas, local.Width, local.Height);
        }
    }

    /// <summary>From this rect's local space (origin at its top-left, size <see cref="Size"/>) to canvas reference units.</summary>
    public Matrix3x2 LocalToCanvas => toCanvas;

    /// <summary>The canvas this rect is drawn under, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Incremented whenever the laid-out rect changes; children compare it to know when to lay out again.</summary>
    internal int Version { get; private set; }

    // Set by the components on the same object; read by the layout walk so it needs no lookups.
    internal Canvas? OwnCanvas { get; set; }

    internal UIGraphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal UIRectMask? Mask { get; set; }

    internal UILayoutGroup? LayoutGroup { get; set; }

    // Computed by the layout walk each pass.
    internal float Alpha { get; set; } = 1f;

    internal bool GroupInteractable { get; set; } = true;

    internal bool GroupBlocksRaycasts { get; set; } = true;

    /// <summary>A control on this object is switched off: the rect and its children draw greyed.</summary>
    internal bool DrawsDisabled { get; set; }

    /// <summary>Computed by the layout walk: this rect or one above it draws greyed.</summary>
    internal bool Disabled { get; set; }

    internal bool HasClip { get; set; }

    /// <summary>Clip rectangle in canvas reference units, when <see cref="HasClip"/>.</summary>
    internal Rect Clip { get; set; }

    /// <summary>True when the layout or input walk of this frame visited the rect (it is shown).</summary>
    internal int VisitedPass { get; set; } = -1;

    /// <summary>Creates a UI object with a rect under <paramref name="parent"/> (or at the root).</summary>
    public static UIRect Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        return go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
    }

    /// <summary>Creates a UI object under <paramref name="parent"/>'s object.</summary>
    public static UIRect Create(string name, UIRect parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Create(name, parent.Transform);
    }

    /// <summary>The rect of <paramref name="go"/>, added if missing.</summary>
    public static UIRect Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
    }

    public T Add<T>()
        where T : Behaviour, new() => GameObject.AddComponent<T>();

    /// <summary>Stretches this rect over its parent, inset by the given margins (left, top, right, bottom).</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Anchors and pivots at <paramref name="anchor"/> of the parent, with a fixed size and position.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotAt ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets the size on one axis keeping the anchors (size delta accounts for the anchor span).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var delta = sizeDelta;
        var span = Component(anchorMax, i) - Component(anchorMin, i);
        delta = WithComponent(delta, i, size - (Component(parentSize, i) * span));
        SizeDelta = delta;
    }

    /// <summary>Sets both sizes keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> from it, with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Bottom;
        var a = end ? 1f : 0f;
        anchorMin = WithComponent(anchorMin, axis, a);
        anchorMax = WithComponent(anchorMax, axis, a);
        sizeDelta = WithComponent(sizeDelta, axis, size);
        var p = Component(pivot, axis);
        var pos = end ? -inset - (size * (1f - p)) : inset + (size * p);
        anchoredPosition = WithComponent(anchoredPosition, axis, pos);
        MarkDirty();
    }

    /// <summary>Canvas reference point to this rect's local space (origin top-left); false if the transform is degenerate.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inverse))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>Whether the canvas reference point lies inside this rect (as laid out in the last pass).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!CanvasToLocal(canvasPoint, out var p))
        {
            return false;
        }

        return p.X >= 0 && p.Y >= 0 && p.X <= local.Width && p.Y <= local.Height;
    }

    public void MarkDirty() => dirty = true;

    internal static UIRect? ParentRectOf(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            var r = p.GameObject.GetComponent<UIRect>();
            if (r is not null)
            {
                return r;
            }
        }

        return null;
    }

    internal static Rect Bounds(Matrix3x2 m, float w, float h)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(w, 0), m);
        var c = Vector2.Transform(new Vector2(w, h), m);
        var d = Vector2.Transform(new Vector2(0, h), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Lays out against <paramref name="parent"/> (null: the canvas reference area) if anything changed.</summary>
    internal void Layout(UIRect? parent)
    {
        var isRoot = parent is null || (OwnCanvas is { IsActiveAndEnabled: true } && OwnCanvas.IsRootCanvas);
        var parentVersion = isRoot ? 0 : parent!.Version;
        if (!dirty && ReferenceEquals(cachedParent, isRoot ? null : parent) && parentVersion == cachedParentVersion)
        {
            return;
        }

        Rect next;
        if (isRoot)
        {
            next = new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
        else
        {
            var ps = parent!.local.Size;
            var size = ((anchorMax - anchorMin) * ps) + sizeDelta;
            var reference = Vector2.Lerp(anchorMin * ps, anchorMax * ps, pivot);
            var min = reference + anchoredPosition - (size * pivot);
            next = new Rect(min.X, min.Y, size.X, size.Y);
        }

        dirty = false;
        cachedParent = isRoot ? null : parent;
        cachedParentVersion = parentVersion;
        if (next != local)
        {
            local = next;
            Version++;
        }
    }

    /// <summary>Composes this rect's matrix from its parent's (canvas → window is applied by the renderer).</summary>
    internal void ComputeMatrix(UIRect? parent)
    {
        var t = Transform;
        var scale = t.LocalScale;
        var pivotPoint = local.Size * pivot;
        var offset = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var isRoot = parent is null || (OwnCanvas is { IsActiveAndEnabled: true } && OwnCanvas.IsRootCanvas);
        if (isRoot)
        {
            // The root canvas always covers the reference area; its transform does not move it.
            toCanvas = Matrix3x2.Identity;
            return;
        }

        var m = Matrix3x2.CreateTranslation(-pivotPoint);
        if (scale.X != 1f || scale.Y != 1f)
        {
            m *= Matrix3x2.CreateScale(scale.X, scale.Y);
        }

        if (t.LocalRotationZ != 0f)
        {
            // Counter-clockwise on screen is a negative angle with y pointing down.
            m *= Matrix3x2.CreateRotation(-t.LocalRotationZ * (MathF.PI / 180f));
        }

        m *= Matrix3x2.CreateTranslation(local.Min + pivotPoint + offset);
        toCanvas = m * parent!.toCanvas;
    }

    private void EnsureLayout()
    {
        if (dirty || (cachedParent is not null && cachedParent.Version != cachedParentVersion) || cachedParentVersion < 0)
        {
            RefreshFromParents();
        }
    }

    /// <summary>Lays out the chain from the top so that a rect read right after a change is current.</summary>
    private void RefreshFromParents()
    {
        var parent = OwnCanvas is { IsRootCanvas: true } ? null : ParentRectOf(Transform);
        if (parent is not null)
        {
            parent.EnsureLayout();
        }

        Layout(parent);
        ComputeMatrix(parent);
    }

    private Vector2 ParentSize()
    {
        var parent = OwnCanvas is { IsRootCanvas: true } ? null : ParentRectOf(Transform);
        return parent is null ? new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) : parent.Size;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            dirty = true;
        }
    }

    private static float Component(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    private static Vector2 WithComponent(Vector2 v, int i, float value) => i == 0 ? new(value, v.Y) : new(v.X, value);
}

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
