namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Hands out rectangles of a square texture in rows: left to right along the current row, a new row under the
/// tallest block of the last when one does not fit beside it. Nothing is ever given back.
/// </summary>
internal sealed class ShelfPacker
{
    readonly int _size;
    int _x, _y, _rowHeight;

    public ShelfPacker(int size) => _size = size;

    /// <summary>The top left of a free block of the size, or false when the texture has no room for it.</summary>
    public bool Place(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > _size || height > _size) return false;
        int rowX = _x, rowY = _y, rowHeight = _rowHeight;
        if (rowX + width > _size) { rowX = 0; rowY += rowHeight; rowHeight = 0; }
        if (rowY + height > _size) return false;
        (x, y) = (rowX, rowY);
        _x = rowX + width;
        _y = rowY;
        _rowHeight = Math.Max(rowHeight, height);
        return true;
    }
}
