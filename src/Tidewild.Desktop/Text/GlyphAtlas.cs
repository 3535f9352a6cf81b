using Raylib_cs;

namespace Tidewild.Desktop.Text;

/// <summary>Where one rasterised glyph sits: its atlas page and rectangle, and its offset from the pen at the baseline.</summary>
internal readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int Left, int Top);

/// <summary>
/// Glyph bitmaps packed on demand into shelf-packed pages (white, alpha = coverage). Pixels live in memory;
/// <see cref="Upload"/> creates textures and sends only the rows changed since the last upload.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Gap = 1;

    private sealed class Page
    {
        public readonly byte[] Pixels = GC.AllocateArray<byte>(PageSize * PageSize * 4, pinned: true);
        public Texture2D Texture;
        public bool HasTexture;
        public int ShelfX = Gap, ShelfY = Gap, ShelfHeight;
        public int DirtyTop = int.MaxValue, DirtyBottom;
    }

    private readonly List<Page> _pages = new();
    private int _current;

    public int PageCount => _pages.Count;

    /// <summary>Pages holding glyphs now (after a reset, fewer than <see cref="PageCount"/>).</summary>
    public int PagesInUse => _pages.Count == 0 ? 0 : _current + 1;

    /// <summary>A page's pixels as the next upload sends them (RGBA rows).</summary>
    public ReadOnlySpan<byte> Pixels(int page) => _pages[page].Pixels;

    public Texture2D Texture(int page) => _pages[page].Texture;

    public bool HasTexture(int page) => _pages[page].HasTexture;

    public bool IsDirty
    {
        get
        {
            foreach (var p in _pages) if (p.DirtyBottom > p.DirtyTop || !p.HasTexture) return true;
            return false;
        }
    }

    /// <summary>Copies an alpha bitmap into the atlas and returns where it went.</summary>
    public AtlasGlyph Add(ReadOnlySpan<byte> alpha, int w, int h, int left, int top)
    {
        if (w <= 0 || h <= 0) return new AtlasGlyph(-1, 0, 0, 0, 0, left, top);
        w = Math.Min(w, PageSize - 2 * Gap);
        h = Math.Min(h, PageSize - 2 * Gap);
        if (_pages.Count == 0) _pages.Add(new Page());
        int pageIndex = _current;
        var page = _pages[pageIndex];
        if (!Reserve(page, w, h, out _, out _))
        {
            pageIndex = ++_current;
            if (pageIndex == _pages.Count) _pages.Add(new Page());
            page = _pages[pageIndex];
        }
        Reserve(page, w, h, out int x, out int y);
        page.ShelfX += w + Gap;

        int srcStride = alpha.Length / Math.Max(1, h);
        for (int row = 0; row < h; row++)
        {
            int o = ((y + row) * PageSize + x) * 4;
            for (int col = 0; col < w; col++, o += 4)
            {
                var px = page.Pixels.AsSpan(o, 4);
                px[0] = px[1] = px[2] = 255;
                px[3] = alpha[row * srcStride + col];
            }
        }
        page.DirtyTop = Math.Min(page.DirtyTop, y);
        page.DirtyBottom = Math.Max(page.DirtyBottom, y + h);
        return new AtlasGlyph(pageIndex, x, y, w, h, left, top);
    }

    private static bool Reserve(Page page, int w, int h, out int x, out int y)
    {
        if (page.ShelfX + w + Gap > PageSize)
        {
            // Start a new shelf under the current one.
            page.ShelfY += page.ShelfHeight + Gap;
            page.ShelfX = Gap;
            page.ShelfHeight = 0;
        }
        x = page.ShelfX; y = page.ShelfY;
        if (y + h + Gap > PageSize) return false;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    /// <summary>Creates missing textures and uploads changed rows. Window thread only.</summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            fixed (byte* data = page.Pixels)
            {
                if (!page.HasTexture)
                {
                    var image = new Image
                    {
                        Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    page.Texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
                    page.HasTexture = page.Texture.Id != 0;
                }
                else if (page.DirtyBottom > page.DirtyTop)
                {
                    // Whole rows are contiguous in memory, so the band goes up without a copy.
                    int top = page.DirtyTop, rows = page.DirtyBottom - page.DirtyTop;
                    Raylib.UpdateTextureRec(page.Texture, new Rectangle(0, top, PageSize, rows), data + top * PageSize * 4);
                }
            }
            page.DirtyTop = int.MaxValue;
            page.DirtyBottom = 0;
        }
    }

    /// <summary>Forgets every glyph but keeps the pages and their textures, which the next upload overwrites whole.</summary>
    public void Reset()
    {
        foreach (var page in _pages)
        {
            Array.Clear(page.Pixels);
            page.ShelfX = Gap; page.ShelfY = Gap; page.ShelfHeight = 0;
            page.DirtyTop = 0; page.DirtyBottom = PageSize;
        }
        _current = 0;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            if (page.HasTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
    }
}
