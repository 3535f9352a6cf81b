using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>One atlas page of sprite pixels (top row first); <see cref="version"/> goes up whenever pixels change.</summary>
public sealed class SpritePage
{
    public readonly int index;
    public readonly int width, height;
    public readonly Color32[] pixels;
    public int version { get; internal set; } = 1;

    // Shelf packing: rows of sprites, each row as tall as its tallest.
    internal int shelfY, shelfX, shelfHeight;

    // The part changed since the renderer last took it (empty when x1 <= x0).
    private int _dx0, _dy0, _dx1, _dy1;

    /// <summary>The changed region since the last <see cref="TakeDirty"/> (pixels), and clears it.</summary>
    public Rect TakeDirty()
    {
        var r = _dx1 > _dx0 ? Rect.MinMax(_dx0, _dy0, _dx1, _dy1) : default;
        _dx0 = _dy0 = _dx1 = _dy1 = 0;
        return r;
    }

    internal void MarkDirty(int x, int y, int w, int h)
    {
        int x1 = Math.Min(width, x + w), y1 = Math.Min(height, y + h);
        x = Math.Max(0, x); y = Math.Max(0, y);
        if (_dx1 <= _dx0) { _dx0 = x; _dy0 = y; _dx1 = x1; _dy1 = y1; }
        else
        {
            _dx0 = Math.Min(_dx0, x); _dy0 = Math.Min(_dy0, y);
            _dx1 = Math.Max(_dx1, x1); _dy1 = Math.Max(_dy1, y1);
        }
        version++;
    }

    internal SpritePage(int index, int width, int height)
    {
        this.index = index;
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    /// <summary>Finds room for a w x h block; false when the page is full.</summary>
    internal bool TryPlace(int w, int h, out int x, out int y)
    {
        if (w > width || h > height) { x = y = 0; return false; }
        if (shelfX + w > width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > height) { x = y = 0; return false; }
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
