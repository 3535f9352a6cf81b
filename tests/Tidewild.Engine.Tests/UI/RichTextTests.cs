/*
 * Checks that RichText.Parse turns tagged source into plain text and styled spans. Each case
 * parses one string into a list, then folds the spans back into a single readable key that is
 * compared with the expected one. Colour names, short hex forms and letter case are covered, and
 * so are tags that cannot be read or paired, which remain in the text.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class RichTextTests
{
    // Source text, plain text shown, and the spans as "text:colour:bold" (colour "-" when untagged).
    [Theory]
    [InlineData("plain", "plain", "plain:-:0")]
    [InlineData("<Color=#F00000FF>Wood</color> x3", "Wood x3", "Wood:#F00000FF:0| x3:-:0")]
    [InlineData("<color=#00ff00>a<COLOR=#0000FF>b</Color>c</color>", "abc", "a:#00FF00FF:0|b:#0000FFFF:0|c:#00FF00FF:0")]
    [InlineData("<b>big <color=red>hot</color></b>!", "big hot!", "big :-:1|hot:#FF0000FF:1|!:-:0")]
    [InlineData("<color=#F00>short</color>", "short", "short:#FF0000FF:0")]
    [InlineData("a < b > c", "a < b > c", "a < b > c:-:0")]
    [InlineData("<color=#ZZZZZZ>x</color>", "<color=#ZZZZZZ>x</color>", "<color=#ZZZZZZ>x</color>:-:0")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed", "<color=#FF0000>never closed:-:0")]
    [InlineData("stray</color> end", "stray</color> end", "stray</color> end:-:0")]
    [InlineData("<b><color=#FF0000>x</b></color>", "<color=#FF0000>x</color>", "<color=#FF0000>x:-:1|</color>:-:0")]
    [InlineData("<i>leaning</i>", "leaning", "leaning:-:0")]
    public void Tags_become_spans_and_unreadable_or_unpaired_tags_stay_as_text(string source, string plain, string spans)
    {
        var list = new List<RichSpan>();
        var text = RichText.Parse(source, list);
        Assert.Equal(plain, text);
        // Spans index the returned text, not the source: in the Wood case the second has start 4
        // and length 3, which slices out " x3".
        var got = string.Join("|", list.ConvertAll(s =>
            $"{text.Substring(s.start, s.length)}:{(s.hasColor ? s.color.ToString() : "-")}:{(s.bold ? 1 : 0)}"));
        Assert.Equal(spans, got);
    }
}
