/*
 * Tests the path from a string to drawable quads: the shaper picks a face and glyphs, Measure and
 * MeasureRange give widths, and Layout places quads that Quads then returns. Shape looks at the
 * first step alone, while other tests go through FontSystem. Layout returns a count, which is
 * passed to Quads to read the result. The tests load real fonts, so the constructor fails at once
 * if a face is missing.
 */
using System.Numerics;
using Tidewild.Desktop.Text;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Tests.Text;

/// <summary>Shaping, fallback and measuring against the installed Noto faces; no window needed.</summary>
public sealed class FontSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so glyph caches, the atlas and the list of
    /// reported characters start fresh every time.
    /// </summary>
    private readonly FontSystem _fonts = FontSystem.Load();

    public FontSystemTests()
    {
        for (int f = 0; f < 3; f++)
            Assert.True(_fonts.Shaper.Face(f) != null, "fonts missing: install fonts-noto-core and fonts-noto-cjk");
    }

    public void Dispose() => _fonts.Dispose();

    private ShapedText Shape(string text)
    {
        var s = new ShapedText();
        _fonts.Shaper.Shape(text, s);
        return s;
    }

    [Fact]
    public void Japanese_face_is_the_JP_face_of_the_collection()
        => Assert.Contains("JP", _fonts.Shaper.Face(TextShaper.Japanese)!.Family);

    [Theory]
    [InlineData("Stone axe", new[] { TextShaper.Latin })]
    [InlineData("Каменный топор", new[] { TextShaper.Latin })]
    [InlineData("石の斧 ・ 木材を集める。", new[] { TextShaper.Japanese })]
    [InlineData("ขวานหิน น้ำ", new[] { TextShaper.Thai })]
    [InlineData("石の斧 Stone ขวาน", new[] { TextShaper.Japanese, TextShaper.Latin, TextShaper.Thai })]
    [InlineData("(ขวาน) 3", new[] { TextShaper.Latin, TextShaper.Thai, TextShaper.Latin })]
    public void Each_script_gets_its_own_face(string text, int[] runFaces)
    {
        var s = Shape(text);
        var runs = new List<int>();
        // Neighbouring glyphs with the same face are folded into one run, so "(ขวาน) 3" gives
        // Latin, Thai, Latin.
        for (int i = 0; i < s.Count; i++)
            if (runs.Count == 0 || runs[^1] != s.Glyphs[i].Face) runs.Add(s.Glyphs[i].Face);
        Assert.Equal(runFaces, runs);
        // Clusters index the whole line, run after run, so ranges can be measured.
        for (int i = 1; i < s.Count; i++) Assert.True(s.Glyphs[i].Cluster >= s.Glyphs[i - 1].Cluster);
        // The search stops at Count, because entries of Glyphs beyond it are not part of this
        // text.
        int firstThai = Array.FindIndex(s.Glyphs, 0, s.Count, g => g.Face == TextShaper.Thai);
        // The cluster must be the position in the whole string, not in the run: in "石の斧 Stone
        // ขวาน" the first Thai letter is at 10.
        if (firstThai >= 0) Assert.Equal(text.IndexOf('ข'), s.Glyphs[firstThai].Cluster);
    }

    [Fact]
    public void Thai_marks_are_shaped_onto_their_letters()
    {
        var low = Shape("ท่");      // tone mark straight on the letter
        var stacked = Shape("ที่"); // tone mark above the upper vowel
        var tall = Shape("ปั่น");   // marks over a tall letter move left, clear of its stem

        Assert.Equal(2, low.Count);
        Assert.Equal(3, stacked.Count);
        // Marks have no advance of their own, so the next letter starts where it would without
        // them.
        Assert.All(new[] { low.Glyphs[1], stacked.Glyphs[1], stacked.Glyphs[2] }, m => Assert.Equal(0f, m.Advance));
        // The stacked tone mark is a different (raised) glyph, and it really draws higher.
        Assert.NotEqual(low.Glyphs[1].Glyph, stacked.Glyphs[2].Glyph);
        // Y grows downwards, so the smaller value is the higher glyph; at size 40 the gap must be
        // more than 3 pixels.
        Assert.True(TopOfLastGlyph("ที่") < TopOfLastGlyph("ท่") - 3, "stacked tone mark is not above the plain one");

        float penAfterBase = tall.Glyphs[0].Advance;
        // Glyph 2 is the tone mark. Placed without a shift it would start at or near the end of
        // the base letter's advance.
        Assert.True(tall.Glyphs[2].X < penAfterBase - 0.1f, $"mark over ป not shifted left (x={tall.Glyphs[2].X})");
        Assert.Equal(4, tall.Count);
    }

    /// <summary>
    /// Gives the top edge of the last quad, which for these texts is the tone mark because it comes
    /// last in the string.
    /// </summary>
    private float TopOfLastGlyph(string text)
    {
        int n = _fonts.Layout(text, Vector2.Zero, 40);
        return _fonts.Quads(n)[n - 1].Y;
    }

    [Fact]
    public void A_missing_character_becomes_a_visible_box_and_is_logged_once()
    {
        var logged = new List<string>();
        void OnWrite(string line) { if (line.Contains("U+0F01")) logged.Add(line); }
        // Log.Written is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.Written += OnWrite;
        try
        {
            var s = Shape("a\u0F01b\u0F01");
            // The character has now been shaped three times in two texts, yet a single log line is
            // expected.
            Shape("\u0F01 again");
            Assert.Equal(new[] { TextShaper.Latin, ShapedText.Tofu, TextShaper.Latin, ShapedText.Tofu },
                s.Glyphs.Take(s.Count).Select(g => g.Face));
            Assert.Single(logged);

            int n = _fonts.Layout("\u0F01", Vector2.Zero, 24);
            Assert.Equal(1, n);
            var quad = _fonts.Quads(n)[0];
            Assert.True(quad.Width >= 8 && quad.Height >= 12, $"box {quad.Width}x{quad.Height} too small to see");
            Assert.True(_fonts.Measure("\u0F01", 24).X > 10);
        }
        finally { Log.Written -= OnWrite; }
    }

    [Theory]
    [InlineData("x10 Wood\nx10 Stone")]
    [InlineData("\n")]
    [InlineData("ไม้\tหิน")]
    public void Line_breaks_and_tabs_draw_no_box_and_take_no_room(string text)
    {
        var s = Shape(text);
        Assert.DoesNotContain(s.Glyphs.Take(s.Count), g => g.Face == ShapedText.Tofu);
        // These are the code points of line feed and tab; neither may be reported as missing from
        // the fonts.
        Assert.DoesNotContain(0x0A, _fonts.Shaper.ReportedMissing);
        Assert.DoesNotContain(0x09, _fonts.Shaper.ReportedMissing);
    }

    // A daily gift's goods ("x10 Wood\nx10 Stone") and other texts with control characters in them.
    [Theory]
    [InlineData("x10 Wood\nx10 Stone", "x10 Wood", "x10 Stone")]
    [InlineData("Древесина ×10\r\nКамень ×10", "Древесина ×10", "Камень ×10")]
    [InlineData("木材 ×10\n石 ×10", "木材 ×10", "石 ×10")]
    [InlineData("ไม้ ×10\nหิน ×10", "ไม้ ×10", "หิน ×10")]
    [InlineData("a\tb\u0007\u0085", "a", "b")]
    [InlineData("\n", "", "")]
    public void Control_characters_pick_no_face_take_no_room_and_draw_nothing(string text, string first, string second)
    {
        var logged = new List<string>();
        void OnWrite(string line) { if (line.Contains("no font has")) logged.Add(line); }
        Log.Written += OnWrite;
        try
        {
            var s = Shape(text);
            for (int i = 0; i < s.Count; i++)
            {
                // The cluster leads back to the source character, which shows that no glyph was
                // made for a control character.
                Assert.False(char.IsControl(text[s.Glyphs[i].Cluster]), $"glyph {i} stands for U+{(int)text[s.Glyphs[i].Cluster]:X4}");
                Assert.NotEqual(ShapedText.Tofu, s.Glyphs[i].Face);
            }
            Assert.Empty(logged);

            // Measured whole, in any range, and drawn: only the visible lines count.
            float parts = _fonts.Measure(first, 24).X + _fonts.Measure(second, 24).X;
            Assert.Equal(parts, _fonts.Measure(text, 24).X, 1);
            // The same width must come out when the text is cut before its last character: "x10
            // Wood\nx10 Stone" is measured as 17 characters plus 1. For "\n" alone the first range
            // is empty.
            Assert.Equal(parts, _fonts.MeasureRange(text, 0, text.Length - 1, 24) + _fonts.MeasureRange(text, text.Length - 1, 1, 24), 1);
            // Layout returns the number of quads, so equal counts mean the control characters
            // added none.
            int drawn = _fonts.Layout(first, Vector2.Zero, 24) + _fonts.Layout(second, Vector2.Zero, 24);
            Assert.Equal(drawn, _fonts.Layout(text, Vector2.Zero, 24));
        }
        finally { Log.Written -= OnWrite; }
    }

    public static TheoryData<string> Samples => new(TextSample.Lines);

    [Theory]
    [MemberData(nameof(Samples))]
    public void Measuring_grows_with_size_and_with_text(string text)
    {
        // Width must grow strictly at each of the 15 sizes from 8 to 64, while the height is the
        // line height whatever the text.
        float last = 0;
        for (int size = 8; size <= 64; size += 4)
        {
            var m = _fonts.Measure(text, size);
            Assert.True(m.X > last, $"width at {size}px ({m.X}) not above {last}");
            Assert.Equal(_fonts.LineHeight(size), m.Y);
            last = m.X;
        }
        // Prefixes may stay equally wide but not shrink, since a combining mark adds a character
        // without adding width.
        float prev = 0;
        for (int len = 1; len <= text.Length; len++)
        {
            float w = _fonts.MeasureRange(text, 0, len, 24);
            Assert.True(w >= prev, $"prefix of {len} narrower than prefix of {len - 1}");
            prev = w;
        }
        // The last prefix is the whole text, so measuring by range and measuring whole must agree.
        Assert.Equal(_fonts.Measure(text, 24).X, prev, 3);
    }

    [Fact]
    public void Sizes_snap_to_whole_pixels()
    {
        // 23.7 is rounded to 24, so both calls measure at the same size.
        Assert.Equal(_fonts.Measure("Stone axe", 24).X, _fonts.Measure("Stone axe", 23.7f).X);
        Assert.Equal(0f, _fonts.Measure("", 24).X);
        // NaN cannot be rounded to a size, so it falls back to 16. The huge size below must be
        // capped, or the width would run far past 100,000.
        Assert.Equal(16, FontSystem.SnapSize(float.NaN));
        Assert.True(_fonts.Measure("Stone axe", 1e9f).X < 1e5f);
    }

    [Fact]
    public void Glyphs_land_on_whole_pixels_and_drawing_again_allocates_nothing()
    {
        string[] lines = TextSample.Lines.Concat(TextSample.Checks).ToArray();
        // Two passes over every line fill the caches first, so that the count below sees only
        // repeated drawing.
        for (int warm = 0; warm < 2; warm++)
            foreach (var line in lines) _fonts.Layout(line, new Vector2(10.4f, 7.6f), 24);

        // Counts this thread's allocations only, so other tests running at the same time do not
        // disturb it. Nothing between the two readings may allocate, not even the loops.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
            foreach (var line in lines)
            {
                _fonts.Layout(line, new Vector2(10.4f, 7.6f), 24);
                _fonts.Measure(line, 24);
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        int n = _fonts.Layout(lines[0], new Vector2(10.4f, 7.6f), 24);
        foreach (var q in _fonts.Quads(n).ToArray())
        {
            // The origin 10.4, 7.6 is deliberately fractional: quads stay whole only if positions
            // are rounded after it is added.
            Assert.Equal(MathF.Round(q.X), q.X);
            Assert.Equal(MathF.Round(q.Y), q.Y);
        }
    }

    [Fact]
    public void After_the_atlas_starts_over_lines_are_rasterised_again()
    {
        // The quads are copied to an array, so the first layout's values are still there to
        // compare after the reset and the second layout.
        var before = _fonts.Quads(_fonts.Layout("Stone axe ขวาน 石の斧", Vector2.Zero, 31)).ToArray();
        _fonts.ResetAtlas();
        Assert.Equal(1, _fonts.Atlas.PagesInUse);
        var after = _fonts.Quads(_fonts.Layout("Stone axe ขวาน 石の斧", Vector2.Zero, 31)).ToArray();
        Assert.Equal(before.Length, after.Length);
        // Only place and size are compared; the position inside the atlas may differ, because
        // packing starts afresh.
        Assert.Equal(before.Select(q => (q.X, q.Y, q.Width, q.Height)), after.Select(q => (q.X, q.Y, q.Width, q.Height)));
        Assert.All(after, q => Assert.Equal(0, q.Page));
        Assert.Equal(1, after[0].SrcX); // packing began again at the page's corner
    }
}
