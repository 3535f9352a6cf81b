using Tidewild.Engine.Text;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Scenes;

/// <summary>The game's labels wrap Thai at words, not inside them.</summary>
public class ThaiWrapTests : GameTest
{
    [Theory]
    [InlineData("tutorial.page3", "ฟื้นฟู")]
    [InlineData("tutorial.page2", "ประดิษฐ์")]
    [InlineData("tutorial.page1", "ชีวิต")]
    public void A_thai_tutorial_page_never_breaks_inside_a_word(string id, string word)
    {
        var ui = host.Service<UiSystem>();
        Assert.NotNull(ui.thaiSegmenter);
        string text = GameContent.Database.GetString(id, ELang.Thailand);
        int at = text.IndexOf(word, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{word}' is not in {id}");
        // Every line width from a short phrase to the whole text: no line may start inside the word.
        for (int width = 16; width <= text.Length; width++)
        {
            var lines = new List<(int start, int length)>();
            LineBreaker.Wrap(text, width, (s, start, length) => length, lines, ui.thaiSegmenter);
            foreach (var (start, _) in lines)
                Assert.False(start > at && start < at + word.Length, $"width {width}: a line starts inside '{word}'");
        }
    }
}
