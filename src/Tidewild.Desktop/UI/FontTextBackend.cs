using Tidewild.Desktop.Text;
using Tidewild.Engine.UI;

namespace Tidewild.Desktop.UI;

/// <summary>Lets the engine's text layout measure with the game's fonts.</summary>
internal sealed class FontTextBackend : ITextBackend
{
    private readonly FontSystem _fonts;

    public FontTextBackend(FontSystem fonts) { _fonts = fonts; }

    public float MeasureRange(string text, int start, int length, float pixelSize) => _fonts.MeasureRange(text, start, length, pixelSize);

    public float LineHeight(float pixelSize) => _fonts.LineHeight(pixelSize);
}
