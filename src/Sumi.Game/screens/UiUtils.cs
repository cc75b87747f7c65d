namespace Sumi.Game.Screens;

/// <summary>Sizing a scroll view's content to the grid of items inside it.</summary>
public static class UiUtils
{
    /// <summary>
    /// Puts <paramref name="content"/> at (0, 0) and makes it as high as the grid's active children
    /// need: spacing + (cell height + spacing) per row, <paramref name="itemInARow"/> to a row; its width stays.
    /// </summary>
    public static void ResizeContentOfScrollView(RectTransform content, GridLayoutGroup grid, int itemInARow)
    {
        int count = 0;
        var t = grid.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) count++;
        int rows = (count - 1) / Math.Max(1, itemInARow) + 1;
        content.anchoredPosition = Vector2.Zero;
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, grid.spacing.Y + (grid.cellSize.Y + grid.spacing.Y) * rows);
    }

    /// <summary>The same, with the grid on <paramref name="t"/> and the content its parent.</summary>
    public static void ResizeContentOfScrollView(Transform t, int itemInARow)
    {
        if (t.parent is RectTransform content && t.gameObject.GetComponent<GridLayoutGroup>() is { } grid)
            ResizeContentOfScrollView(content, grid, itemInARow);
    }
}
