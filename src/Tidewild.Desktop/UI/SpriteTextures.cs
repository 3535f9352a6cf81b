/*
 * Mirrors the SpriteRegistry pages as textures, with the list index as page number. Sync compares
 * the registry's version, then each page's, and either loads a texture for a new page or sends the
 * dirty rectangle of a changed one. A page can be indexed only after a Sync has loaded it.
 */
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Desktop.UI;

/// <summary>GPU copies of the sprite atlas pages, uploaded on the window thread and refreshed when a page changes.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly List<(Texture2D tex, int version)> _pages = new();
    private int _registryVersion = -1;

    public Texture2D this[int page] => _pages[page].tex;

    /// <summary>Uploads new pages and re-uploads changed ones; cheap when nothing changed.</summary>
    public unsafe void Sync()
    {
        if (SpriteRegistry.Version == _registryVersion) return;
        _registryVersion = SpriteRegistry.Version;
        var pages = SpriteRegistry.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            if (i < _pages.Count && _pages[i].version == p.version) continue;
            // Taken for new pages too, although those are sent whole and only the update path uses
            // the rectangle.
            var dirty = p.TakeDirty();
            if (i < _pages.Count)
            {
                UploadRegion(_pages[i].tex, p, dirty);
                _pages[i] = (_pages[i].tex, p.version);
                continue;
            }
            fixed (Color32* px = p.pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = px, Width = p.width, Height = p.height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                // Pages are visited in order, so i equals _pages.Count here and the append keeps
                // the indexes aligned.
                _pages.Add((tex, p.version));
            }
        }
    }

    /// <summary>
    /// Scratch space that only grows; a smaller region leaves stale pixels past w * h, which the
    /// upload does not read.
    /// </summary>
    private Color32[] _region = Array.Empty<Color32>();

    /// <summary>Sends only the changed rows and columns: a new icon must not cost a whole page upload.</summary>
    private unsafe void UploadRegion(Texture2D tex, SpritePage p, Engine.UI.Rect dirty)
    {
        int x0 = (int)dirty.x, y0 = (int)dirty.y, w = (int)dirty.width, h = (int)dirty.height;
        if (w <= 0 || h <= 0) return;
        if (_region.Length < w * h) _region = new Color32[w * h];
        // The upload expects tightly packed rows, while page rows lie p.width apart. For a 32-wide
        // region at (64, 10) in a 1024-wide page, row 0 copies from 10304 to 0 and row 1 from
        // 11328 to 32.
        for (int row = 0; row < h; row++) Array.Copy(p.pixels, (y0 + row) * p.width + x0, _region, row * w, w);
        fixed (Color32* px = _region)
            Raylib.UpdateTextureRec(tex, new Rectangle(x0, y0, w, h), px);
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _pages) Raylib.UnloadTexture(tex);
        _pages.Clear();
        // With the old version kept, a later Sync could return early and leave the list empty.
        _registryVersion = -1;
    }
}
