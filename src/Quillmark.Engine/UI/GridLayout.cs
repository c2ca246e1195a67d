/*
 * Computes the column count, the size of the whole block and its aligned start, then places each
 * accepted child by its running index and, with FitContent, sets the group's height to the
 * content.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayout : UILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    /// <summary>Columns used by the last arrangement.</summary>
    public int Columns { get; private set; }

    internal override void Arrange()
    {
        var own = Rect.LocalRect.Size;
        var inner = new Vector2(own.X - Padding.Left - Padding.Right, own.Y - Padding.Top - Padding.Bottom);
        var count = CountChildren();
        // The last column has no gap after it, hence the added spacing: width 320 with cells of
        // 100 and spacing 10 gives 330 / 110 = 3. The inner Max keeps the divisor positive and the
        // outer one guarantees a column.
        var columns = ColumnCount > 0
            ? ColumnCount
            : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / Math.Max(1f, CellSize.X + Spacing.X)));
        Columns = columns;
        // A single short row is aligned by the columns it fills. Rows round up: 7 children in 3
        // columns give 6 / 3 + 1 = 3.
        var usedColumns = Math.Min(columns, Math.Max(1, count));
        var rows = count == 0 ? 0 : ((count - 1) / columns) + 1;
        var block = new Vector2(
            (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X),
            rows == 0 ? 0 : (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
        ContentSize = block.Y + Padding.Top + Padding.Bottom;
        var align = ChildAlignment.Fraction();
        // Free space is clamped at zero, so a block that is too large starts at the padding and
        // overflows right and down.
        var start = new Vector2(
            Padding.Left + (Math.Max(0, inner.X - block.X) * align.X),
            Padding.Top + (FitContent ? 0 : Math.Max(0, inner.Y - block.Y) * align.Y));

        var children = Transform.Children;
        // Counts accepted children only, so skipped ones leave no empty cell.
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } c)
            {
                continue;
            }

            var col = n % columns;
            var row = n / columns;
            Place(c, start + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
            n++;
        }

        if (FitContent)
        {
            Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, ContentSize);
        }
    }
}
