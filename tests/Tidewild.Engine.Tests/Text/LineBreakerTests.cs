/*
 * Checks where LineBreaker.Wrap breaks lines in spaced scripts, Japanese and Thai. Wrap fills a
 * list with start and length pairs; the helper here cuts the text by them and joins the pieces
 * with "|", so the expected strings show the breaks directly. Cells stands in for font measurement
 * and makes widths countable by eye. Thai is tested with a small dictionary and also without one.
 */
using Tidewild.Engine.Text;

namespace Tidewild.Engine.Tests.Text;

public class LineBreakerTests
{
    // One unit per cluster, so widths read as "how many letters fit".
    private static float Cells(string text, int start, int length)
    {
        // Counts the characters that start a cluster, so combining marks add no width: ที่ is
        // three characters but one cell.
        int n = 0;
        for (int i = start; i < start + length; i++)
            if (!ScriptClass.ContinuesCluster(text, i)) n++;
        return n;
    }

    private static string Wrap(string text, float width, ThaiSegmenter? thai = null)
    {
        var lines = new List<(int start, int length)>();
        LineBreaker.Wrap(text, width, Cells, lines, thai);
        return string.Join("|", lines.Select(l => text.Substring(l.start, l.length)));
    }

    /// <summary>
    /// Spaces at a break are dropped and don't count against the width, so "Machado de" fits in 10
    /// exactly. Leading spaces stay, a blank line is kept as an empty piece, and a hyphen allows a
    /// break after "stone-" but not inside "-5". A word wider than the line is cut at the width.
    /// </summary>
    [Theory]
    [InlineData("Stone axe", 20, "Stone axe")]
    [InlineData("Gather wood and stone", 10, "Gather|wood and|stone")]
    [InlineData("Chop   the tree", 5, "Chop|the|tree")]
    [InlineData("Каменный топор", 9, "Каменный|топор")]
    [InlineData("Machado de pedra ção", 10, "Machado de|pedra ção")]
    [InlineData("stone-axe handle", 7, "stone-|axe|handle")]
    [InlineData("Supercalifragilistic", 8, "Supercal|ifragili|stic")]
    [InlineData("a\nb\n\nc", 10, "a|b||c")]
    [InlineData("line one\r\nline two", 20, "line one|line two")]
    [InlineData("", 10, "")]
    [InlineData("  indented", 20, "  indented")]
    [InlineData("x -5 y", 3, "x|-5|y")]
    public void Spaced_scripts_wrap_at_spaces(string text, float width, string expected)
        => Assert.Equal(expected, Wrap(text, width));

    /// <summary>
    /// In the first case six characters fit and 。 would be the seventh. As it may not start a line,
    /// る moves down with it and the first line ends one short.
    /// </summary>
    [Theory]
    [InlineData("木材を集める。", 6, "木材を集め|る。")]            // no line starts with 。
    [InlineData("「石の斧」を作る", 4, "「石の|斧」を作|る")]       // 「 stays with what follows, 」 with what precedes
    [InlineData("石の「斧」", 3, "石の|「斧」")]                   // no line ends with 「
    [InlineData("ショップ", 3, "ショッ|プ")]                       // small kana never start a line
    [InlineData("ボート", 2, "ボー|ト")]                           // nor does the prolonged sound mark
    [InlineData("石の斧 ・ 木材を集める。", 6, "石の斧 ・|木材を集め|る。")]
    [InlineData("木材（10）を集める", 4, "木材|（10）|を集める")]
    public void Japanese_breaks_between_characters_with_kinsoku(string text, float width, string expected)
        => Assert.Equal(expected, Wrap(text, width));

    /// <summary>
    /// The "#" entry and the blank one are part of the list, so the breaks below must come out
    /// right with them present.
    /// </summary>
    private static readonly ThaiSegmenter Thai = new(new[] { "ขวาน", "หิน", "น้ำ", "ที่", "ปั่น", "ไม้", "# comment", "  " });

    /// <summary>
    /// The vowel ำ counts as a cell of its own, so น้ำ is 2 wide. "น้ำ ที่ ปั่น" is then 2 + 1 + 1
    /// + 1 + 2 = 7: it fits on one line at width 7 and loses its last word at width 6.
    /// </summary>
    [Theory]
    [InlineData("ขวานหินไม้", 6, "ขวานหิน|ไม้")]
    [InlineData("ขวานหินไม้", 3, "ขวา|นหิน|ไม้")]     // a word wider than the line splits between syllables
    [InlineData("ขวานหิน น้ำ ที่ ปั่น", 7, "ขวานหิน|น้ำ ที่ ปั่น")]
    [InlineData("ขวานหิน น้ำ ที่ ปั่น", 6, "ขวานหิน|น้ำ ที่|ปั่น")]
    [InlineData("ขวานเกลือ", 5, "ขวาน|เกลือ")]        // unknown word kept whole when it fits
    [InlineData("น้ำที่ปั่น\nไม้", 4, "น้ำที่|ปั่น|ไม้")]
    public void Thai_breaks_at_dictionary_words(string text, float width, string expected)
        => Assert.Equal(expected, Wrap(text, width, Thai));

    [Theory]
    [InlineData("ปั่นน้ำ", 1)]   // marks stay on their letter, ำ stays on น้
    [InlineData("เกลือเกลือ", 2)] // a leading vowel never ends a line
    public void Thai_without_dictionary_never_splits_a_cluster(string text, float width)
    {
        var lines = Wrap(text, width).Split('|');
        // These texts hold no spaces, so nothing may be dropped and the pieces must add up to the
        // input.
        Assert.Equal(text, string.Concat(lines));
        foreach (var l in lines)
        {
            Assert.False(ScriptClass.ContinuesCluster(l, 0), $"line '{l}' starts inside a cluster");
            // Checked separately because ContinuesCluster does not report ำ as a continuation, yet
            // it must stay with its consonant.
            Assert.NotEqual('\u0E33', l[0]);
            // U+0E40 to U+0E44 are the vowels written before the consonant they belong to, so a
            // line ending in one would tear a syllable apart.
            Assert.False(l[^1] is >= '\u0E40' and <= '\u0E44', $"line '{l}' ends with a leading vowel");
        }
    }

    [Fact]
    public void Wrapped_lines_cover_the_text_without_overlap()
    {
        const string text = "Gather wood 木材を集める。 ขวานหิน น้ำ Каменный топор";
        var lines = new List<(int start, int length)>();
        LineBreaker.Wrap(text, 5, Cells, lines, Thai);
        // Gaps between lines are allowed, since spaces at a break belong to no line; an overlap
        // would draw characters twice.
        for (int i = 1; i < lines.Count; i++)
            Assert.True(lines[i].start >= lines[i - 1].start + lines[i - 1].length);
        // A single character may exceed the width, because it can't be divided further.
        Assert.All(lines, l => Assert.True(Cells(text, l.start, l.length) <= 5 || l.length == 1));
    }
}
