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
