namespace Tidewild.Engine.UI;

/// <summary>Measures text for layout; the desktop's font system implements it, tests use a fixed-width stand-in.</summary>
public interface ITextBackend
{
    /// <summary>Width in pixels of text[start..start+length) set as part of the whole line, at a pixel size.</summary>
    float MeasureRange(string text, int start, int length, float pixelSize);

    /// <summary>Height of one line box at a pixel size.</summary>
    float LineHeight(float pixelSize);
}

/// <summary>A stand-in for headless runs and tests: every character is <see cref="advance"/> em wide, lines 1.2 em tall.</summary>
public sealed class FixedWidthTextBackend : ITextBackend
{
    public float advance = 0.5f;
    public float lineHeight = 1.2f;

    public float MeasureRange(string text, int start, int length, float pixelSize) => MathF.Max(0, length) * advance * MathF.Round(pixelSize);

    public float LineHeight(float pixelSize) => lineHeight * MathF.Round(pixelSize);
}
