using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Text;

/// <summary>
/// Draws and measures single lines in every language the game ships (Latin, Cyrillic, Thai, Japanese):
/// faces chosen per cluster, shaped, rasterised by glyph index into atlas pages on first use.
/// Sizes snap to whole pixels so text stays crisp at any UI scale. Window thread only.
/// </summary>
public sealed class FontSystem : IDisposable
{
    private const int MaxPixelSize = 400;
    private const int MaxAtlasPages = 12;

    private readonly FontFace?[] _faces;
    private readonly TextShaper _shaper;
    private readonly ShapeCache _shapes = new(4096);
    private readonly GlyphAtlas _atlas = new();
    private readonly Dictionary<ulong, AtlasGlyph> _glyphs = new();
    private readonly OutlineSink _sink = new();
    private readonly CoverageRasterizer _rasterizer = new();
    private byte[] _bitmap = new byte[64 * 64];
    private GlyphQuad[] _quads = new GlyphQuad[256];
    private readonly float _ascent, _descent;
    private readonly bool _hasFaces;
    private bool _disposed;
    private int _atlasGeneration;

    internal FontSystem(FontFace?[] faces)
    {
        _faces = faces;
        _shaper = new TextShaper(faces);
        float asc = 0, desc = 0;
        foreach (var f in faces)
        {
            if (f == null) continue;
            _hasFaces = true;
            asc = MathF.Max(asc, f.Ascent);
            desc = MathF.Max(desc, f.Descent);
        }
        // The line box follows the Latin face when there is one: the Japanese face's ascent and the Thai
        // face's descent are generous, and taking the largest of each would space UI lines by 1.6 em.
        // Japanese and stacked Thai marks still fit inside it; Thai below-vowels dip a little into the gap.
        if (faces.Length > TextShaper.Latin && faces[TextShaper.Latin] is { } latin)
        {
            asc = latin.Ascent;
            desc = latin.Descent;
        }
        // raylib's own font, when nothing else is found, has roughly these proportions.
        _ascent = _hasFaces ? asc : 0.8f;
        _descent = _hasFaces ? desc : 0.2f;
    }

    /// <summary>Finds the Latin/Cyrillic, Thai and Japanese faces; runs on raylib's default font when none is found.</summary>
    public static FontSystem Load()
    {
        var index = FontLocator.IndexFiles();
        var faces = new FontFace?[FontLocator.Roles.Length];
        for (int r = 0; r < FontLocator.Roles.Length; r++)
        {
            var (role, candidates) = FontLocator.Roles[r];
            foreach (var (file, family, language) in candidates)
            {
                if (!index.TryGetValue(file, out var path)) continue;
                faces[r] = FontFace.TryOpen(path, family, language);
                if (faces[r] != null) break;
            }
            if (faces[r] is { } face) Log.Info($"text: {role} face {face.Family} ({face.Path} #{face.Index}, ascent {face.Ascent:0.###} descent {face.Descent:0.###})");
            else Log.Warn($"text: no {role} face found; those characters fall back to other faces or boxes");
        }
        if (faces.All(f => f == null))
            Log.Warn("text: no fonts found (install fonts-noto-core and fonts-noto-cjk); using raylib's default font");
        return new FontSystem(faces);
    }

    internal TextShaper Shaper => _shaper;
    internal GlyphAtlas Atlas => _atlas;
    internal bool HasFaces => _hasFaces;

    /// <summary>Whole-pixel size actually used for <paramref name="pixelSize"/>.</summary>
    public static int SnapSize(float pixelSize) =>
        float.IsFinite(pixelSize) ? Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize) : 16;

    /// <summary>Height of one line box at this size.</summary>
    public float LineHeight(float pixelSize)
    {
        int q = SnapSize(pixelSize);
        return MathF.Round(_ascent * q) + MathF.Round(_descent * q);
    }

    /// <summary>Width and line height of a single line.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        int q = SnapSize(pixelSize);
        return new Vector2(MeasureRange(text, 0, text.Length, q), LineHeight(q));
    }

    /// <summary>Width of text[start..start+length) as it sits inside the whole line (no allocation; for line breaking).</summary>
    public float MeasureRange(string text, int start, int length, float pixelSize)
    {
        int q = SnapSize(pixelSize);
        if (string.IsNullOrEmpty(text) || length <= 0) return 0;
        if (!_hasFaces) return FallbackWidth(text, start, length, q);
        var shaped = _shapes.GetOrShape(text, _shaper);
        if (start == 0 && length >= text.Length) return shaped.Width * q;
        int end = start + length;
        float width = 0;
        for (int g = 0; g < shaped.Count; g++)
        {
            int c = shaped.Glyphs[g].Cluster;
            if (c >= start && c < end) width += shaped.Glyphs[g].Advance;
        }
        return width * q;
    }

    /// <summary>Draws one line with its line box's top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || !Raylib.IsWindowReady()) return;
        int q = SnapSize(pixelSize);
        if (!_hasFaces)
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), WithoutControls(text), topLeft, q, q / 10f, color);
            return;
        }
        int count = Layout(text, topLeft, q);
        if (_atlas.IsDirty) _atlas.Upload();
        for (int i = 0; i < count; i++)
        {
            ref var quad = ref _quads[i];
            if (!_atlas.HasTexture(quad.Page)) continue; // a failed upload must not draw white boxes
            var src = new Rectangle(quad.SrcX, quad.SrcY, quad.Width, quad.Height);
            var dst = new Rectangle(quad.X, quad.Y, quad.Width, quad.Height);
            Raylib.DrawTexturePro(_atlas.Texture(quad.Page), src, dst, Vector2.Zero, 0, color);
        }
    }

    /// <summary>Uploads atlas changes; call once per frame before drawing (Draw also does it when needed).</summary>
    public void Flush()
    {
        // Start over between frames once the atlas is large (many sizes of Japanese text): no quad of this
        // frame can point at a page that changes under it.
        if (_atlas.PagesInUse > MaxAtlasPages) ResetAtlas();
        if (_atlas.IsDirty && Raylib.IsWindowReady()) _atlas.Upload();
    }

    internal void ResetAtlas()
    {
        _atlas.Reset();
        _glyphs.Clear();
        _atlasGeneration++;
        Log.Info($"text: glyph atlas passed {MaxAtlasPages} pages; rasterising again on demand");
    }

    /// <summary>Places the glyphs of one line into the reusable quad buffer, rasterising new glyphs; no GL calls.</summary>
    internal int Layout(string text, Vector2 topLeft, int q)
    {
        var shaped = _shapes.GetOrShape(text, _shaper);
        if (_quads.Length < shaped.Count) _quads = new GlyphQuad[Math.Max(shaped.Count, _quads.Length * 2)];
        if (shaped.AtlasSize != q || shaped.AtlasGeneration != _atlasGeneration)
        {
            if (shaped.Atlas.Length < shaped.Count) shaped.Atlas = new AtlasGlyph[shaped.Glyphs.Length];
            for (int g = 0; g < shaped.Count; g++)
            {
                ref var pg = ref shaped.Glyphs[g];
                shaped.Atlas[g] = Glyph(pg.Face, pg.Glyph, q, SubpixelBucket(pg.X * q));
            }
            shaped.AtlasSize = q;
            shaped.AtlasGeneration = _atlasGeneration;
        }
        // Lines start on whole pixels so each glyph's sub-pixel phase depends only on the text.
        float originX = MathF.Round(topLeft.X);
        float baseline = MathF.Round(topLeft.Y) + MathF.Round(_ascent * q);
        int n = 0;
        for (int g = 0; g < shaped.Count; g++)
        {
            ref var pg = ref shaped.Glyphs[g];
            ref var ag = ref shaped.Atlas[g];
            if (ag.Page < 0) continue;
            ref var quad = ref _quads[n++];
            quad.Page = ag.Page;
            quad.SrcX = ag.X; quad.SrcY = ag.Y; quad.Width = ag.Width; quad.Height = ag.Height;
            quad.X = originX + MathF.Floor(pg.X * q + 0.5f / Subpixels) + ag.Left;
            quad.Y = MathF.Round(baseline + pg.Y * q) + ag.Top;
        }
        return n;
    }

    internal ReadOnlySpan<GlyphQuad> Quads(int count) => _quads.AsSpan(0, count);

    // Glyphs are rasterised at quarter-pixel horizontal phases: whole-pixel snapping alone leaves letter gaps
    // uneven by up to a pixel, which shows at UI sizes.
    private const int Subpixels = 4;

    private static int SubpixelBucket(float x)
    {
        float f = x + 0.5f / Subpixels;
        return (int)((f - MathF.Floor(f)) * Subpixels) % Subpixels;
    }

    private AtlasGlyph Glyph(int face, uint glyph, int q, int bucket)
    {
        ulong key = ((ulong)(uint)(face + 1) << 48) | ((ulong)(uint)bucket << 44) | ((ulong)(uint)q << 32) | glyph;
        if (face == ShapedText.Blank) return new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
        if (_glyphs.TryGetValue(key, out var ag)) return ag;
        ag = Rasterise(face, glyph, q, face == ShapedText.Tofu ? 0 : (float)bucket / Subpixels);
        _glyphs[key] = ag;
        return ag;
    }

    private AtlasGlyph Rasterise(int faceIndex, uint glyph, int q, float shift)
    {
        var face = _shaper.Face(faceIndex);
        if (face != null)
        {
            _sink.Begin(q / face.UnitsPerEm);
            GlyphOutlines.Draw(face.Font, glyph, _sink);
        }
        else TofuOutline(q);
        if (_sink.IsEmpty) return new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);

        int left = (int)MathF.Floor(_sink.MinX + shift) - 1, top = (int)MathF.Floor(_sink.MinY) - 1;
        int w = (int)MathF.Ceiling(_sink.MaxX + shift) - left + 1, h = (int)MathF.Ceiling(_sink.MaxY) - top + 1;
        w = Math.Clamp(w, 1, GlyphAtlas.PageSize - 2);
        h = Math.Clamp(h, 1, GlyphAtlas.PageSize - 2);
        if (_bitmap.Length < w * h) _bitmap = new byte[Math.Max(w * h, _bitmap.Length * 2)];
        var alpha = _bitmap.AsSpan(0, w * h);
        _rasterizer.Fill(_sink.Edges, shift - left, -top, w, h, alpha);
        return _atlas.Add(alpha, w, h, left, top);
    }

    // A hollow box the size of a capital letter, drawn where no face has the character.
    private void TofuOutline(int q)
    {
        _sink.Begin(q);
        float t = MathF.Max(1f, q / 14f) / q;
        float l = 0.06f, r = TextShaper.TofuAdvance - 0.06f, top = 0.72f;
        _sink.MoveTo(l, 0); _sink.LineTo(r, 0); _sink.LineTo(r, top); _sink.LineTo(l, top); _sink.ClosePath();
        _sink.MoveTo(l + t, t); _sink.LineTo(l + t, top - t); _sink.LineTo(r - t, top - t); _sink.LineTo(r - t, t); _sink.ClosePath();
    }

    private static float FallbackWidth(string text, int start, int length, int q)
    {
        if (Raylib.IsWindowReady())
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), WithoutControls(text.Substring(start, length)), q, q / 10f).X;
        int shown = 0;
        for (int i = start; i < start + length; i++) if (!char.IsControl(text[i])) shown++;
        return shown * q * 0.55f;
    }

    // raylib's own font would start a new line at "\n" and draw other control characters as boxes.
    private static string WithoutControls(string s) =>
        s.Any(char.IsControl) ? string.Concat(s.Where(c => !char.IsControl(c))) : s;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _atlas.Dispose();
        _shaper.Dispose();
        foreach (var f in _faces) f?.Dispose();
        _shapes.Clear();
        _glyphs.Clear();
    }
}

/// <summary>One glyph ready to draw: atlas page and source rectangle, destination top-left in pixels.</summary>
internal struct GlyphQuad
{
    public int Page;
    public int SrcX, SrcY, Width, Height;
    public float X, Y;
}
