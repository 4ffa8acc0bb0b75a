using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Places the active children in a grid of equal cells, row by row from the top-left corner.</summary>
public sealed class GridLayoutGroup : Component, ILayoutGroup
{
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 cellSize = new(100, 100);

    public Vector2 spacing;

    /// <summary>Left, right, top, bottom.</summary>
    public (float left, float right, float top, float bottom) padding;

    public Constraint constraint = Constraint.Flexible;

    public int constraintCount = 2;

    /// <summary>Grows the element's height (or width, for a fixed row count) to hold every cell.</summary>
    public bool fitContent;

    readonly List<RectTransform> cells = [];

    public void SetLayout()
    {
        var own = Node.GetOrAddComponent<RectTransform>();
        cells.Clear();
        // An index loop: a foreach over the read-only list would box its enumerator at every layout.
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } cell)
            {
                cells.Add(cell);
            }
        }
        var columns = ColumnCount(own.Size.X);
        var rows = (cells.Count + columns - 1) / Math.Max(columns, 1);
        if (fitContent)
        {
            var height = padding.top + padding.bottom + rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y;
            var width = padding.left + padding.right + columns * cellSize.X + Math.Max(columns - 1, 0) * spacing.X;
            if (constraint == Constraint.FixedRowCount)
            {
                own.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
            }
            else
            {
                own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
            }
        }
        var area = own.rect;
        for (var i = 0; i < cells.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var cell = cells[i];
            var left = area.xMin + padding.left + column * (cellSize.X + spacing.X);
            var top = area.yMax - padding.top - row * (cellSize.Y + spacing.Y);
            cell.anchorMin = new Vector2(0.5f, 0.5f);
            cell.anchorMax = new Vector2(0.5f, 0.5f);
            cell.sizeDelta = cellSize;
            var pivotPoint = new Vector2(left + cell.pivot.X * cellSize.X, top - (1 - cell.pivot.Y) * cellSize.Y);
            // Anchors at the parent's centre: the anchored position is measured from the centre of the parent's rectangle.
            cell.anchoredPosition = pivotPoint - area.center;
            cell.ApplyTree();
        }
    }

    int ColumnCount(float width)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                return Math.Max(1, (cells.Count + constraintCount - 1) / Math.Max(1, constraintCount));
            default:
                var usable = width - padding.left - padding.right + spacing.X;
                return Math.Max(1, (int)MathF.Floor(usable / (cellSize.X + spacing.X)));
        }
    }
}
