/*
 * Checks the cut positions ThaiSegmenter finds, both from a word list and in text the list doesn't
 * know. The helper turns the cuts into pieces joined with "|".
 */
using Tidewild.Engine.Text;

namespace Tidewild.Engine.Tests.Text;

public class ThaiSegmenterTests
{
    private static string Segment(string text, params string[] words)
    {
        var seg = new ThaiSegmenter(words);
        var cuts = new List<int>();
        seg.Segment(text, 0, text.Length, cuts);
        var parts = new List<string>();
        int at = 0;
        // Cuts are the inner boundaries, without the start or the end, so the piece after the last
        // cut is added separately. For "ตากลม" the one cut is 2.
        foreach (int c in cuts) { parts.Add(text[at..c]); at = c; }
        parts.Add(text[at..]);
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("ตากลม", "ตา|กลม", new[] { "ตาก", "ตา", "กลม" })]         // maximal matching beats greedy "ตาก|ลม"
    [InlineData("ขวานหิน", "ขวาน|หิน", new[] { "ขวาน", "หิน" })]
    [InlineData("น้ำที่ปั่น", "น้ำ|ที่|ปั่น", new[] { "น้ำ", "ที่", "ปั่น" })]
    [InlineData("ปั่น", "ปั่|น", new[] { "ป" })]                           // a word may not end inside a cluster
    [InlineData("ขวานเกลือ", "ขวาน|เก|ลื|อ", new[] { "ขวาน" })]           // unknown text: syllable-like pieces
    [InlineData("ขวาน", "ข|วา|น", new string[0])]                        // never split before the vowel า
    public void Segments_by_words_then_clusters(string text, string expected, string[] words)
        => Assert.Equal(expected, Segment(text, words));

    [Fact]
    public void Segments_a_run_inside_a_longer_string()
    {
        var seg = new ThaiSegmenter(new[] { "ขวาน", "หิน" });
        var cuts = new List<int>();
        const string text = "Axe: ขวานหิน!";
        // The run starts at 5, after "Axe: ", and is 7 long. The cut is 9 = 5 + 4, an index into
        // the whole string and not into the run, and the run's end at 12 is not reported.
        seg.Segment(text, 5, 7, cuts);
        Assert.Equal(new[] { 9 }, cuts);
    }
}
