using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// The UI of one engine (<see cref="Engine.UI"/>): the canvases, the layout pass, pointer events to
/// the top-most element and the focused input field. It runs in the input phase (before the
/// per-frame hooks); its <see cref="UIRenderer"/> draws the canvases in the draw phase.
/// </summary>
/// <remarks>
/// Pointer events go to the top-most graphic under the pointer that is a raycast target (canvases by
/// descending sort order, then reverse draw order), skipping inactive objects, objects under a
/// <see cref="CanvasGroup"/> that does not block raycasts and parts clipped away by a mask. From the
/// hit graphic an event bubbles up the hierarchy to the first enabled component that handles it.
/// </remarks>
public sealed partial class EventSystem
{
    private readonly Engine engine;
    private readonly List<CanvasEntry> canvases = [];
    private bool orderDirty;
    private long sequence;
    private int pass;

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
        Renderer = new UIRenderer(engine, this);
        engine.AddSystem(EnginePhase.Input, Process);
    }

    /// <summary>Draws the canvases into the draw list; added to the draw phase after the world renderer.</summary>
    public UIRenderer Renderer { get; }

    /// <summary>Pointer movement (reference units) after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 16f;

    /// <summary>The smallest font size any text is drawn at, in reference units (0: as each text asks); the player's large text.</summary>
    public float MinimumTextSize { get; set; }

    /// <summary>Every text's font size is multiplied by this (1: as each text asks); the player's large text.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Whether the pointer is handled at all (off while a scene is changing, for example).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pointer in reference units as of this frame's input phase.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>True when the pointer is over a UI raycast target this frame (world taps should be ignored).</summary>
    public bool IsPointerOverUI => Pointer.HitObject is not null;

    /// <summary>The element with keyboard focus (an input field), or null.</summary>
    public IFocusHandler? Focused { get; private set; }

    /// <summary>The focused text input field, or null.</summary>
    public UIInputField? FocusedInputField => Focused as UIInputField;

    internal int Pass => pass;

    internal List<CanvasEntry> SortedCanvases
    {
        get
        {
            if (orderDirty)
            {
                SortCanvases();
            }

            return canvases;
        }
    }

    /// <summary>Number of enabled canvases.</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>Gives keyboard focus to <paramref name="target"/> (null clears it); the previous holder is blurred first.</summary>
    public void SetFocus(IFocusHandler? target)
    {
        if (ReferenceEquals(Focused, target))
        {
            return;
        }

        var previous = Focused;
        Focused = target;
        previous?.OnBlur();
        if (ReferenceEquals(Focused, target))
        {
            target?.OnFocus();
        }
    }

    /// <summary>
    /// The top-most raycast-target graphic under <paramref name="referencePoint"/> (reference units),
    /// laid out as of now. Null when nothing of the UI is there.
    /// </summary>
    public UIGraphic? Raycast(Vector2 referencePoint)
    {
        RefreshLayout();
        return RaycastLaidOut(referencePoint);
    }

    /// <summary>What is under a point given in window pixels.</summary>
    public UIGraphic? RaycastWindow(Vector2 windowPixels) => Raycast(engine.Screen.WindowToReference(windowPixels));

    /// <summary>The first <typeparamref name="T"/> that a pointer event at <paramref name="referencePoint"/> would reach.</summary>
    public T? HandlerAt<T>(Vector2 referencePoint)
        where T : class
    {
        var hit = Raycast(referencePoint);
        return hit is null ? null : Bubble<T>(hit.GameObject);
    }

    /// <summary>Lays out every canvas now (done anyway in the input and draw phases).</summary>
    public void RefreshLayout()
    {
        pass++;
        var list = SortedCanvases;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Build(pass);
        }
    }

    internal void Register(Canvas canvas)
    {
        foreach (var e in canvases)
        {
            if (ReferenceEquals(e.Canvas, canvas))
            {
                return;
            }
        }

        // A canvas shown again (a popup) keeps its entry and the node storage it has grown.
        canvas.Sequence = sequence++;
        canvases.Add(canvas.Entry ??= new CanvasEntry(canvas));
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            if (ReferenceEquals(canvases[i].Canvas, canvas))
            {
                canvases.RemoveAt(i);
                return;
            }
        }
    }

    internal void CanvasOrderChanged() => orderDirty = true;

    /// <summary>The first enabled component of type <typeparamref name="T"/> on <paramref name="go"/> or above it.</summary>
    internal static T? Bubble<T>(GameObject? go)
        where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private UIGraphic? RaycastLaidOut(Vector2 p)
    {
        var list = SortedCanvases;
        for (var c = list.Count - 1; c >= 0; c--)
        {
            var nodes = list[c].Nodes;
            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                if (node.Kind != UINodeKind.Element)
                {
                    continue;
                }

                var rect = node.Rect;
                var g = rect.Graphic;
                if (g is null || !g.RaycastTarget || !rect.GroupBlocksRaycasts || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (rect.HasClip && !rect.Clip.Contains(p))
                {
                    continue;
                }

                if (rect.ContainsCanvasPoint(p))
                {
                    return g;
                }
            }
        }

        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j].Canvas, item.Canvas) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

        orderDirty = false;

        static int Compare(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    }
}
