/*
 * Layout counts the active children, gets the number of columns from ColumnCount, then writes each
 * child's anchors, size and position. It runs on enabling and in each LateUpdate, so values set on
 * a child by hand are overwritten.
 */
namespace Sumi.Engine;

/// <summary>
/// Places its active children in a grid of equal cells, rows from the top, left to right,
/// every frame before drawing.
/// </summary>
public sealed class GridLayoutGroup : UIBehaviour
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    /// <summary>Left, right, top, bottom padding.</summary>
    public Vector4 padding;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;
    /// <summary>Centre the grid horizontally in the rectangle.</summary>
    public bool centerHorizontally = true;

    protected internal override void LateUpdate() => Layout();

    protected internal override void OnEnable() => Layout();

    public int ColumnCount(int itemCount)
    {
        var r = rectTransform.rect;
        // Flexible adds one spacing to the width because n cells have only n - 1 gaps: width 640,
        // cell 100, spacing 10 gives 650 / 110, so 5 columns. Fixed rows round up: 7 items in 3
        // rows need 3 columns.
        return constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (itemCount + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)),
            _ => Math.Max(1, (int)((r.width - padding.X - padding.Y + spacing.X) / (cellSize.X + spacing.X))),
        };
    }

    /// <summary>Lays the children out now.</summary>
    public void Layout()
    {
        var t = transform;
        int count = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) count++;
        if (count == 0) return;
        int cols = ColumnCount(count);
        // A single short row is centred by the cells it has, not by the columns that would fit.
        int usedCols = Math.Min(cols, count);
        var r = rectTransform.rect;
        float gridWidth = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float x0 = centerHorizontally ? r.xMin + (r.width - gridWidth) * 0.5f : r.xMin + padding.X;
        float y0 = r.yMax - padding.Z;
        int k = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform crt) continue;
            // k advances only for placed children, so hidden ones leave no gap; with 3 columns, k
            // = 7 is column 1, row 2.
            int col = k % cols, row = k / cols;
            k++;
            // Centre-anchored cells placed from this rect's top-left corner.
            crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
            crt.sizeDelta = cellSize;
            // The pivot offset turns a cell's left and top edges into the pivot point that
            // anchoredPosition places.
            float cx = x0 + col * (cellSize.X + spacing.X) + cellSize.X * crt.pivot.X;
            float cy = y0 - row * (cellSize.Y + spacing.Y) - cellSize.Y * (1 - crt.pivot.Y);
            var pr = r;
            float refX = pr.xMin + pr.width * 0.5f, refY = pr.yMin + pr.height * 0.5f;
            crt.anchoredPosition = new Vector2(cx - refX, cy - refY);
        }
    }
}
