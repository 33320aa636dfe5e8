namespace Ridgeline.Desktop;

/// <summary>
/// Places rectangles on a square page in rows, left to right, each row as tall as its tallest
/// rectangle, with a pixel between neighbours. Pictures arrive biggest first, so rows stay tidy.
/// </summary>
internal sealed class ShelfPacker(int size)
{
    const int Gap = 1;
    int _x, _y, _rowHeight;

    public int Size => size;

    /// <summary>The top-left corner for a <paramref name="w"/> by <paramref name="h"/> rectangle; false when the page has no room.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > size || h > size) return false;
        if (_x + w > size)
        {
            _y += _rowHeight + Gap;
            _x = 0;
            _rowHeight = 0;
        }
        if (_y + h > size) return false;
        x = _x;
        y = _y;
        _x += w + Gap;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }
}
