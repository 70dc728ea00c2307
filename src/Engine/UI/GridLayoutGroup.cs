using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its children in cells of <see cref="CellSize"/>, row by row from the top-left. Columns: as many
/// as fit the width, or <see cref="ConstraintCount"/> with <see cref="FixedColumnCount"/> set.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell. Default 100 × 100.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Space between cells. Default 0.</summary>
    public Vector2 Spacing;

    /// <summary>Whether <see cref="ConstraintCount"/> fixes the number of columns. Default false (as many as fit).</summary>
    public bool FixedColumnCount;

    /// <summary>Columns when fixed (at least 1). Default 2.</summary>
    public int ConstraintCount = 2;

    /// <summary>Number of columns for the current width.</summary>
    public int Columns
    {
        get
        {
            if (FixedColumnCount)
                return Math.Max(1, ConstraintCount);
            float inner = RectTransform.Rect.Width - Padding.Horizontal;
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)));
        }
    }

    /// <inheritdoc />
    public override void Arrange()
    {
        GatherChildren();
        if (children.Count == 0)
            return;
        int columns = Math.Min(Columns, children.Count);
        int rows = (children.Count + columns - 1) / columns;
        var r = RectTransform.Rect;
        float usedW = columns * CellSize.X + (columns - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + MathF.Max(0f, r.Width - Padding.Horizontal - usedW) * AlignFactor(0);
        float y0 = Padding.Top + MathF.Max(0f, r.Height - Padding.Vertical - usedH) * AlignFactor(1);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    /// <inheritdoc />
    public override Vector2 ContentSize(Vector2 current)
    {
        GatherChildren();
        if (children.Count == 0)
            return new Vector2(Padding.Horizontal, Padding.Vertical);
        int columns = Math.Min(Columns, children.Count);
        int rows = (children.Count + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X + Padding.Horizontal, rows * CellSize.Y + (rows - 1) * Spacing.Y + Padding.Vertical);
    }
}
