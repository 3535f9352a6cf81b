using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

using Text = Tidewild.Engine.UI.Text;

public class TextLayoutTests
{
    // Fixed-width stand-in: a character is half the size wide, a line 1.2 x the size tall.
    private static TextLayout Lay(string s, Vector2 box, Action<Text>? setup = null, float scale = 1f)
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var rt = UiFixture.Element("T", c, new(0.5f, 0.5f), Vector2.Zero, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = s;
        t.fontSize = 20;
        setup?.Invoke(t);
        // Gives the element its size first; GetLayout then wraps and aligns the text within that
        // box.
        f.ui.Layout();
        return t.GetLayout(new FixedWidthTextBackend(), scale);
    }

    private static string Lines(TextLayout l) =>
        string.Join("|", l.lines.ConvertAll(x => l.plain.Substring(x.start, x.length)));

    [Theory]
    [InlineData("one two three four", 95, true, "one two|three|four")]  // 10 px a char: 9 chars a line
    [InlineData("one two three four", 100, false, "one two three four")]
    [InlineData("a\nb c", 100, true, "a|b c")]
    [InlineData("", 100, true, "")]
    [InlineData("abcdefghijklmnop", 100, true, "abcdefghij|klmnop")] // a word wider than the line is split
    public void Lines_wrap_at_the_width_only_when_wrapping_is_on(string s, float width, bool wrap, string expected)
    {
        // At 95 wide, "three four" needs 10 x 10 = 100 and so breaks too, which is why the first
        // case has three lines, not two.
        var l = Lay(s, new Vector2(width, 200), t => t.wrap = wrap);
        Assert.Equal(expected, Lines(l));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 60f, 38f)]   // (200 - 80) / 2, (100 - 24) / 2
    [InlineData(TextAnchor.LowerRight, 120f, 76f)]
    public void Alignment_places_the_line_in_its_box(TextAnchor a, float x, float y)
    {
        var l = Lay("abcdefgh", new Vector2(200, 100), t => t.alignment = a);
        Assert.Equal(x, l.lines[0].x, 2);
        Assert.Equal(y, l.lines[0].y, 2);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_the_smallest_when_none_does()
    {
        // 12 characters in 120 wide, one line: 120 / (12 x 0.5) = 20.
        var l = Lay("abcdefghijkl", new Vector2(120, 100), t => { t.bestFit = true; t.minSize = 8; t.maxSize = 60; t.wrap = false; });
        // Height is no limit here, since 24 fits in 100; size 21 would need 126 of width.
        Assert.Equal(20, l.fontSize);
        // Even at 8 a line is 9.6 tall in a box of 5, so nothing fits and minSize is the floor.
        var tiny = Lay("abcdefghijkl", new Vector2(10, 5), t => { t.bestFit = true; t.minSize = 8; t.maxSize = 60; });
        Assert.Equal(8, tiny.fontSize);
    }

    [Fact]
    public void Colour_runs_split_at_tags_and_keep_their_offsets_across_lines()
    {
        // "gather wood" would take 110 and "wood logs now" 130, so at 100 wide the breaks fall at
        // the tags. The coloured run therefore starts its line, with x counted from that line's
        // start.
        var l = Lay("gather <color=#FFAA00>wood logs</color> now", new Vector2(100, 200));
        Assert.Equal("gather|wood logs|now", Lines(l));
        var line1 = l.lines[1];
        var run = l.runs[line1.firstRun];
        Assert.Equal("wood logs", run.text);
        Assert.True(run.hasColor);
        Assert.Equal(new Color32(255, 170, 0), run.color);
        Assert.Equal(0f, run.x);
    }

    [Fact]
    public void Canvas_scale_sets_the_pixel_size_but_not_the_layout_in_reference_units()
    {
        var a = Lay("one two three four", new Vector2(100, 200));
        var b = Lay("one two three four", new Vector2(100, 200), scale: 1.5f);
        Assert.Equal(Lines(a), Lines(b));
        // The scale goes into pixelSize, 20 x 1.5 = 30, while line breaks and line height stay as
        // they were.
        Assert.Equal(30f, b.pixelSize, 3);
        Assert.Equal(a.lineHeight, b.lineHeight, 3);
    }
}

public class PreferredSizeTests
{
    [Fact]
    public void Preferred_size_measures_one_line_or_wraps_at_a_width()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var t = UiFixture.Element("T", c, new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).gameObject.AddComponent<Tidewild.Engine.UI.Text>();
        t.fontSize = 20;
        t.text = "Stone axe  x3";
        // 13 characters, both spaces counted, make 130; the element's own 10 x 10 box plays no
        // part.
        Assert.Equal(new Vector2(130, 24), t.GetPreferredSize());
        Assert.Equal(new Vector2(90, 48), t.GetPreferredSize(100)); // "Stone axe" | "x3"
    }
}

public class ThaiWrapTests
{
    [Fact]
    public void Thai_lines_break_between_dictionary_words_when_the_UI_has_a_word_list()
    {
        using var f = new UiFixture();
        // Thai is written without spaces, so the segmenter's words supply the places to break. One
        // pair of words fits in 75, a third word does not.
        f.ui.thaiSegmenter = new Tidewild.Engine.Text.ThaiSegmenter(new[] { "ขวาน", "หิน" });
        var c = f.Canvas();
        var t = UiFixture.Element("T", c, new(0.5f, 0.5f), Vector2.Zero, new(75, 200)).gameObject.AddComponent<Tidewild.Engine.UI.Text>();
        t.fontSize = 20;
        t.text = "ขวานหินขวานหิน";
        f.ui.Layout();
        var l = t.GetLayout(new FixedWidthTextBackend(), 1f);
        Assert.Equal("ขวานหิน|ขวานหิน", string.Join("|", l.lines.ConvertAll(x => l.plain.Substring(x.start, x.length))));
    }
}
