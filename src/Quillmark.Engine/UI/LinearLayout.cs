/*
 * Arranges children in two passes over the same list: the first measures the block's length, which
 * fixes the starting cursor, and the second places each child and advances the cursor by its size
 * plus spacing. Subclasses only choose the axis through Vertical, which decides which component of
 * every size and padding is the main one.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Children one after another along an axis, with spacing.</summary>
public abstract class LinearLayout : UILayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretch each child across the group's cross axis (inside the padding).</summary>
    public bool ControlChildCrossSize { get; set; }

    /// <summary>Share the group's length equally among the children (tab bars), instead of keeping their sizes.</summary>
    public bool ExpandChildren { get; set; }

    protected abstract bool Vertical { get; }

    internal override void Arrange()
    {
        var own = Rect.LocalRect.Size;
        var inner = new Vector2(own.X - Padding.Left - Padding.Right, own.Y - Padding.Top - Padding.Bottom);
        var align = ChildAlignment.Fraction();
        var children = Transform.Children;

        // First the length of the block, to align it along the main axis.
        float length = 0;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is { } c)
            {
                var s = SizeOf(c);
                length += Vertical ? s.Y : s.X;
                count++;
            }
        }

        // Gaps lie only between children, so an empty group does not get a negative length.
        if (count > 1)
        {
            length += Spacing * (count - 1);
        }

        var share = 0f;
        if (ExpandChildren && count > 0)
        {
            // Three children in an inner length of 320 with spacing 10 get (320 - 20) / 3 = 100
            // each. The length is recomputed because the measured sizes no longer apply; a share
            // never drops below zero.
            share = Math.Max(0, ((Vertical ? inner.Y : inner.X) - (Spacing * (count - 1))) / count);
            length = (share * count) + (Spacing * (count - 1));
        }

        ContentSize = length + (Vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
        // A fitted group has no free space to align in, since its length follows the content.
        // Content longer than the group starts at the padding and runs past the far edge.
        var free = FitContent ? 0 : (Vertical ? inner.Y : inner.X) - length;
        var cursor = (Vertical ? Padding.Top : Padding.Left) + (Math.Max(0, free) * (Vertical ? align.Y : align.X));
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } c)
            {
                continue;
            }

            var s = SizeOf(c);
            if (ExpandChildren)
            {
                s = Vertical ? s with { Y = share } : s with { X = share };
            }

            if (Vertical)
            {
                if (ControlChildCrossSize)
                {
                    s.X = inner.X;
                }

                // A stretched child has no cross-axis offset. Otherwise the difference is not
                // clamped, so a child wider than the inner area sticks out according to the
                // alignment: 260 in 200 at a fraction of 0.5 shifts by -30.
                Place(c, new Vector2(Padding.Left + ((inner.X - s.X) * align.X), cursor), s);
                cursor += s.Y + Spacing;
            }
            else
            {
                if (ControlChildCrossSize)
                {
                    s.Y = inner.Y;
                }

                Place(c, new Vector2(cursor, Padding.Top + ((inner.Y - s.Y) * align.Y)), s);
                cursor += s.X + Spacing;
            }
        }

        // Only the main axis is resized. CanvasEntry.Visit lays this rect out again after Arrange,
        // before it visits the children.
        if (FitContent)
        {
            Rect.SetSizeWithCurrentAnchors(Vertical ? RectAxis.Vertical : RectAxis.Horizontal, ContentSize);
        }
    }
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override bool Vertical => true;
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override bool Vertical => false;
}
