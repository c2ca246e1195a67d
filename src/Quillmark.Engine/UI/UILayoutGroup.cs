using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Places the active children (those with a rect that does not ignore layout) in a row, a column or a
/// grid. Children get point anchors at the group's top-left; their sizes are kept unless the group
/// controls them. Runs in each layout pass; a child is only re-laid out when a value actually changes.
/// </summary>
public abstract class UILayoutGroup : UIElement
{
    public UIPadding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public UIAlign ChildAlignment { get; set; } = UIAlign.TopLeft;

    /// <summary>Resize the group along its main axis to fit the children (scroll view content).</summary>
    public bool FitContent { get; set; }

    /// <summary>Size of the children plus padding along the main axis, as of the last arrangement.</summary>
    public float ContentSize { get; protected set; }

    internal abstract void Arrange();

    protected override void OnEnable() => Rect.LayoutGroup = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Rect.LayoutGroup, this))
        {
            Rect.LayoutGroup = null;
        }
    }

    /// <summary>How many children take part in layout.</summary>
    protected int CountChildren()
    {
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not null)
            {
                n++;
            }
        }

        return n;
    }

    protected static UIRect? Child(Transform t)
    {
        if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed)
        {
            return null;
        }

        var r = t.GameObject.GetComponent<UIRect>();
        return r is null || r.IgnoreLayout ? null : r;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> with the given size.</summary>
    protected static void Place(UIRect child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + (size * child.Pivot);
    }

    /// <summary>A child's size as the group sees it: point anchors make it the size delta.</summary>
    protected static Vector2 SizeOf(UIRect child) =>
        child.AnchorMin == child.AnchorMax ? child.SizeDelta : child.LocalRect.Size;
}
