using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>Lays children out in rows of equal cells, left to right then down (an inventory grid).</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(80, 80);
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;
    /// <summary>Centres the rows in the width instead of starting at the left.</summary>
    public bool centre;

    /// <summary>Cells per row for a width.</summary>
    public int ColumnsFor(float width)
    {
        if (columns > 0) return columns;
        float inner = width - paddingLeft - paddingRight;
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
    }

    protected override float Place(List<RectTransform> children, float width)
    {
        int cols = ColumnsFor(width);
        float rowWidth = cols * cellSize.X + (cols - 1) * spacing.X;
        float x0 = centre ? MathF.Max(paddingLeft, (width - rowWidth) * 0.5f) : paddingLeft;
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            SetBox(children[i], x0 + col * (cellSize.X + spacing.X), paddingTop + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
        int rows = (children.Count + cols - 1) / cols;
        return paddingTop + paddingBottom + (rows > 0 ? rows * cellSize.Y + (rows - 1) * spacing.Y : 0);
    }
}
