namespace Quillmark.Engine;

/// <summary>
/// A screen-space canvas: the 1080×1920 reference area scaled into the window's letterboxed portrait
/// viewport (<see cref="Screen.Viewport"/>). Everything under it is drawn after the world, in hierarchy
/// order (a parent before its children, later siblings on top). Canvases draw in ascending
/// <see cref="SortOrder"/>; equal orders keep the order they were enabled in. A canvas under another
/// canvas lays out inside its parent's rect but draws (and takes input) at its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                GameObject?.Engine.UI.CanvasOrderChanged();
            }
        }
    }

    public UIRect Rect { get; private set; } = null!;

    /// <summary>True when no canvas is above this one: it covers the whole reference area.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var c = p.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Registration order, the tie-break between equal sort orders.</summary>
    internal long Sequence { get; set; }

    /// <summary>Creates a root canvas object with the given sort order.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name, active: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        go.SetActive(true);
        return canvas;
    }

    /// <summary>This canvas's place in the event system's list, kept while it is disabled.</summary>
    internal CanvasEntry? Entry { get; set; }

    protected override void Awake()
    {
        Rect = UIRect.Of(GameObject);
        Rect.OwnCanvas = this;
        Rect.MarkDirty();
    }

    protected override void OnEnable()
    {
        Rect.OwnCanvas = this;
        Rect.MarkDirty();
        Engine.UI.Register(this);
    }

    protected override void OnDisable()
    {
        Engine.UI.Unregister(this);
        Rect.MarkDirty();
    }
}
