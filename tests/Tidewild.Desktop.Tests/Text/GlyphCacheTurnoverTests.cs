using System.Numerics;
using Tidewild.Desktop.Text;

namespace Tidewild.Desktop.Tests.Text;

/// <summary>
/// A long run through many distinct lines and sizes: shaped lines are evicted and the atlas starts over, and every
/// line drawn afterwards must still point at its own glyphs' pixels. No window needed.
/// </summary>
public sealed class GlyphCacheTurnoverTests : IDisposable
{
    private readonly FontSystem _fonts = FontSystem.Load();
    private readonly FontSystem _fresh = FontSystem.Load();

    public void Dispose() { _fonts.Dispose(); _fresh.Dispose(); }

    private static readonly string[] Probes = { "22:07", "Day 1", "Strike", "Inventory", "石の斧", "ขวานหิน", "День 1" };

    [Fact]
    public void Lines_drawn_after_evictions_and_atlas_restarts_show_their_own_glyphs()
    {
        int restarts = 0, lastPages = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            _fonts.Flush();
            if (_fonts.Atlas.PagesInUse < lastPages) restarts++;
            lastPages = _fonts.Atlas.PagesInUse;
            // The clock text of a minute, in every language's digits, and a large Japanese title at a new size.
            for (int i = 0; i < 24; i++) _fonts.Layout($"{frame % 24:00}:{i:00} 日目 {frame * 24 + i}", Vector2.Zero, 18 + i);
            _fonts.Layout("建築モードで建物を建てる道具。何も持たない手。" + frame, Vector2.Zero, 60 + frame);
            // The HUD's lines, each at the one size it always has.
            for (int p = 0; p < Probes.Length; p++) AssertSameGlyphs(Probes[p], 16 + 6 * p, frame);
        }
        Assert.True(restarts >= 2, $"the atlas started over {restarts} times");
    }

    private void AssertSameGlyphs(string text, int size, int frame)
    {
        var got = _fonts.Quads(_fonts.Layout(text, new Vector2(3, 5), size)).ToArray();
        var want = _fresh.Quads(_fresh.Layout(text, new Vector2(3, 5), size)).ToArray();
        Assert.Equal(want.Length, got.Length);
        for (int g = 0; g < got.Length; g++)
        {
            Assert.Equal((want[g].X, want[g].Y, want[g].Width, want[g].Height), (got[g].X, got[g].Y, got[g].Width, got[g].Height));
            var a = _fonts.Atlas.Pixels(got[g].Page);
            var b = _fresh.Atlas.Pixels(want[g].Page);
            for (int row = 0; row < got[g].Height; row++)
            {
                int oa = ((got[g].SrcY + row) * GlyphAtlas.PageSize + got[g].SrcX) * 4;
                int ob = ((want[g].SrcY + row) * GlyphAtlas.PageSize + want[g].SrcX) * 4;
                Assert.True(a.Slice(oa, got[g].Width * 4).SequenceEqual(b.Slice(ob, want[g].Width * 4)),
                    $"frame {frame}: glyph {g} of \"{text}\" at {size}px reads other pixels");
            }
        }
    }
}
