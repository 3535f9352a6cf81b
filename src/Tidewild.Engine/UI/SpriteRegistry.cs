using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// Every sprite of the process, packed into atlas pages from pixel data. Creating a sprite under a name that
/// exists replaces its pixels and keeps the handle. The desktop uploads pages whose version changed.
/// </summary>
public static class SpriteRegistry
{
    /// <summary>
    /// Size of an ordinary atlas page; larger sprites get a page of their own. The game's icons fit on two 1024
    /// pages (8 MB); one 2048 page, most of it empty, kept 16 MB of pixels resident, and its texture as much.
    /// </summary>
    public const int PageSize = 1024;
    // Each sprite is framed by a copy of its edge pixels and a clear pixel so filtering never bleeds.
    private const int Pad = 2;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly List<Sprite> All = new();
    private static readonly List<SpritePage> PageList = new();

    /// <summary>Bumped whenever any page changes, so a renderer can skip checking pages every frame.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<SpritePage> Pages => PageList;

    public static int Count { get { lock (Gate) return All.Count; } }

    /// <summary>Makes (or replaces) a sprite from <paramref name="w"/> x <paramref name="h"/> pixels, top row first.</summary>
    public static Sprite Create(string name, int w, int h, Color32[] pixels, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        if (w <= 0 || h <= 0) throw new ArgumentException($"sprite '{name}' must have a positive size, not {w}x{h}");
        if (pixels.Length < w * h) throw new ArgumentException($"sprite '{name}' needs {w * h} pixels, got {pixels.Length}");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > w || border.Y + border.W > h)
            throw new ArgumentException($"sprite '{name}' has borders {border} that do not fit {w}x{h}");
        lock (Gate)
        {
            if (!ByName.TryGetValue(name, out var sprite))
            {
                sprite = new Sprite(All.Count, name);
                All.Add(sprite);
                ByName[name] = sprite;
                Allocate(sprite, w, h);
            }
            else if (sprite.pw != w || sprite.ph != h)
                Allocate(sprite, w, h); // the old region is left unused
            sprite.border = border;
            Blit(sprite, pixels);
            return sprite;
        }
    }

    public static Sprite? Get(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out var s) ? s : null;
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var s)) { sprite = s; return true; }
        }
        sprite = null!;
        return false;
    }

    /// <summary>Reads back a sprite's pixels (top row first), for tests and tools.</summary>
    public static Color32[] ReadPixels(Sprite s)
    {
        lock (Gate)
        {
            var page = PageList[s.page];
            var result = new Color32[s.pw * s.ph];
            for (int row = 0; row < s.ph; row++)
                Array.Copy(page.pixels, (s.py + row) * page.width + s.px, result, row * s.pw, s.pw);
            return result;
        }
    }

    // ---- built-in pictures of the toolkit ----

    /// <summary>A plain white square: solid fills and tinted rectangles.</summary>
    public static Sprite White => Builtin("ui/white", () => BuiltinSprites.White());
    /// <summary>A rounded panel (corner radius 16) with nine-slice borders.</summary>
    public static Sprite RoundedPanel => Builtin("ui/rounded", () => BuiltinSprites.Rounded(64, 16, 20));
    /// <summary>A small rounded rectangle (corner radius 8) for buttons and cells.</summary>
    public static Sprite RoundedSmall => Builtin("ui/rounded-small", () => BuiltinSprites.Rounded(32, 8, 10));
    /// <summary>A rounded frame (2 px line) for outlines and focus rings.</summary>
    public static Sprite RoundedOutline => Builtin("ui/rounded-outline", () => BuiltinSprites.RoundedOutline(64, 16, 3, 20));
    /// <summary>A filled circle (knobs, dots, radial meters).</summary>
    public static Sprite Circle => Builtin("ui/circle", () => BuiltinSprites.Circle(128));
    /// <summary>A soft shadow: a blurred rounded rectangle with nine-slice borders; draw it a little larger than its panel.</summary>
    public static Sprite SoftShadow => Builtin("ui/shadow", () => BuiltinSprites.Shadow(96, 40));
    /// <summary>A vertical gradient from white (top) to clear (bottom), for sheen and vignettes.</summary>
    public static Sprite Gradient => Builtin("ui/gradient", () => BuiltinSprites.Gradient(8, 64));

    private static Sprite Builtin(string name, Func<(int w, int h, Color32[] px, Vector4 border)> make)
    {
        lock (Gate)
            if (ByName.TryGetValue(name, out var s)) return s;
        var (w, h, px, border) = make();
        return Create(name, w, h, px, border);
    }

    // ---- packing ----

    private static void Allocate(Sprite s, int w, int h)
    {
        int bw = w + Pad * 2, bh = h + Pad * 2;
        SpritePage? page = null;
        int x = 0, y = 0;
        if (bw <= PageSize && bh <= PageSize)
        {
            foreach (var p in PageList)
                if (p.width == PageSize && p.TryPlace(bw, bh, out x, out y)) { page = p; break; }
            if (page == null)
            {
                page = new SpritePage(PageList.Count, PageSize, PageSize);
                PageList.Add(page);
                page.TryPlace(bw, bh, out x, out y);
            }
        }
        else
        {
            page = new SpritePage(PageList.Count, bw, bh);
            PageList.Add(page);
            page.TryPlace(bw, bh, out x, out y);
        }
        s.page = page.index;
        s.px = x + Pad;
        s.py = y + Pad;
        s.pw = w;
        s.ph = h;
        s.u0 = (float)s.px / page.width;
        s.v0 = (float)s.py / page.height;
        s.u1 = (float)(s.px + w) / page.width;
        s.v1 = (float)(s.py + h) / page.height;
    }

    private static void Blit(Sprite s, Color32[] src)
    {
        var page = PageList[s.page];
        int W = page.width;
        for (int row = 0; row < s.ph; row++)
            Array.Copy(src, row * s.pw, page.pixels, (s.py + row) * W + s.px, s.pw);
        // Extrude the edge by one pixel so bilinear sampling at the border reads the sprite, not its neighbour.
        for (int row = -1; row <= s.ph; row++)
        {
            int sy = Math.Clamp(row, 0, s.ph - 1);
            page.pixels[(s.py + row) * W + s.px - 1] = src[sy * s.pw];
            page.pixels[(s.py + row) * W + s.px + s.pw] = src[sy * s.pw + s.pw - 1];
        }
        for (int col = 0; col < s.pw; col++)
        {
            page.pixels[(s.py - 1) * W + s.px + col] = src[col];
            page.pixels[(s.py + s.ph) * W + s.px + col] = src[(s.ph - 1) * s.pw + col];
        }
        page.MarkDirty(s.px - 1, s.py - 1, s.pw + 2, s.ph + 2);
        Version++;
    }
}
