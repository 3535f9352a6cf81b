/*
 * Draws small outlines into alpha bitmaps and checks single pixels, then covers glyph packing,
 * eviction of shaped lines and text without fonts. The outline tests go through Fill, which runs a
 * drawing callback on a new OutlineSink and hands the resulting edges to CoverageRasterizer.
 * Pixels are read as row * width + column. The other tests build their own atlas, cache or font
 * system, so no state passes between tests.
 */
using Tidewild.Desktop.Text;

namespace Tidewild.Desktop.Tests.Text;

public class GlyphRasterTests
{
    /// <summary>
    /// Closes the last contour after the callback, so a callback closes only the contours before
    /// it.
    /// </summary>
    private static byte[] Fill(Action<OutlineSink> draw, int w, int h)
    {
        var sink = new OutlineSink();
        sink.Begin(1f);
        draw(sink);
        sink.ClosePath();
        var alpha = new byte[w * h];
        new CoverageRasterizer().Fill(sink.Edges, 0, 0, w, h, alpha);
        return alpha;
    }

    // Outline coordinates are y-up; the sink flips them, so y = -row.
    [Theory]
    [InlineData(1f, 1f, 3f, 3f, 255, 0)]   // square on pixel edges: full inside, empty outside
    [InlineData(1.5f, 1f, 3.5f, 3f, 128, 128)] // half-pixel edges: half cover on both sides
    public void Squares_fill_with_exact_coverage(float x0, float y0, float x1, float y1, int left, int right)
    {
        // With x0 = 1.5, column 1 spans 1 to 2 and is half covered: 0.5 * 255 is about 128. The
        // tolerance of 2 absorbs rounding.
        var a = Fill(s => { s.MoveTo(x0, -y0); s.LineTo(x1, -y0); s.LineTo(x1, -y1); s.LineTo(x0, -y1); }, 5, 5);
        Assert.Equal(255, a[2 * 5 + 2]);
        Assert.InRange(a[2 * 5 + 1], left - 2, left + 2);
        Assert.InRange(a[2 * 5 + 3], right - 2, right + 2);
        Assert.Equal(0, a[0]);
        Assert.Equal(0, a[4 * 5 + 4]);
    }

    [Fact]
    public void A_contour_wound_the_other_way_cuts_a_hole()
    {
        // The inner square runs in the opposite direction, so its winding cancels the outer one at
        // pixel (3, 3).
        var a = Fill(s =>
        {
            s.MoveTo(0, 0); s.LineTo(6, 0); s.LineTo(6, -6); s.LineTo(0, -6); s.ClosePath();
            s.MoveTo(2, -2); s.LineTo(2, -4); s.LineTo(4, -4); s.LineTo(4, -2);
        }, 6, 6);
        Assert.Equal(255, a[0]);
        Assert.Equal(0, a[3 * 6 + 3]);
    }

    [Fact]
    public void Curves_are_flattened_inside_their_hull()
    {
        // The quadratic peaks halfway at y = -5, so column 5 is filled down to row 5 while that
        // row's corners stay empty. The cubic bulges to positive y, above the bitmap.
        var a = Fill(s => { s.MoveTo(0, 0); s.QuadTo(5, -10, 10, 0); s.CubicTo(7, 3, 3, 3, 0, 0); }, 10, 6);
        Assert.True(a[2 * 10 + 5] > 200);
        Assert.Equal(0, a[5 * 10 + 0]);
        Assert.Equal(0, a[5 * 10 + 9]);
    }

    [Fact]
    public void Atlas_packs_without_overlap_and_opens_new_pages_when_full()
    {
        using var atlas = new GlyphAtlas();
        var bitmap = new byte[200 * 200];
        var placed = new List<AtlasGlyph>();
        for (int i = 0; i < 30; i++) placed.Add(atlas.Add(bitmap, 200, 200, 0, 0));
        Assert.Equal(2, atlas.PageCount);
        // Boxes on different pages may share coordinates, so only pairs on one page are compared.
        // Strict comparisons let neighbours touch.
        foreach (var a in placed)
            foreach (var b in placed)
                if (!a.Equals(b) && a.Page == b.Page)
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height);
        Assert.All(placed, p => Assert.True(p.X + p.Width <= GlyphAtlas.PageSize && p.Y + p.Height <= GlyphAtlas.PageSize));
        Assert.Equal(-1, atlas.Add(bitmap, 0, 0, 0, 0).Page);
    }

    [Fact]
    public void Shape_cache_forgets_the_least_recently_used_line()
    {
        using var shaper = new TextShaper(new FontFace?[3]);
        // Assert.Same compares references, so an evicted line that was shaped again would fail.
        var cache = new ShapeCache(2);
        var a = cache.GetOrShape("a", shaper);
        cache.GetOrShape("b", shaper);
        Assert.Same(a, cache.GetOrShape("a", shaper)); // refreshes "a"
        cache.GetOrShape("c", shaper);                 // evicts "b"
        Assert.Equal(2, cache.Count);
        Assert.Same(a, cache.GetOrShape("a", shaper));
    }

    [Fact]
    public void Without_any_font_text_still_measures_and_draws_nothing_headless()
    {
        using var fonts = new FontSystem(new FontFace?[3]);
        Assert.True(fonts.Measure("Stone axe", 20).X > 0);
        Assert.True(fonts.LineHeight(20) >= 20);
        fonts.Draw("Stone axe", System.Numerics.Vector2.Zero, 20, Raylib_cs.Color.White);
        fonts.Flush();
    }
}
