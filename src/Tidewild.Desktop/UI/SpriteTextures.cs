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
            fixed (Color32* px = p.pixels)
            {
                if (i < _pages.Count)
                {
                    Raylib.UpdateTexture(_pages[i].tex, px);
                    _pages[i] = (_pages[i].tex, p.version);
                    continue;
                }
                var image = new Raylib_cs.Image
                {
                    Data = px, Width = p.width, Height = p.height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                _pages.Add((tex, p.version));
            }
        }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _pages) Raylib.UnloadTexture(tex);
        _pages.Clear();
        _registryVersion = -1;
    }
}
