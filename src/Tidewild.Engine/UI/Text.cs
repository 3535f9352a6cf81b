using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// A text in its rectangle: size, colour, one of nine alignments, wrapping, best fit between a smallest and
/// largest size, line spacing and rich-text colour tags. Texts do not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at the rectangle's width; off, lines run on (only "\n" breaks them).</summary>
    public bool wrap = true;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public bool bold;
    /// <summary>A descriptive text (hints, descriptions, captions) that grows with the player's text-size setting.</summary>
    public bool longText;
    /// <summary>Drop shadow behind the glyphs; fully clear means none.</summary>
    public Color32 shadowColor = Color32.Clear;
    public Vector2 shadowOffset = new(1.5f, -1.5f);

    private readonly TextLayout _layout = new();

    public Text() { raycastTarget = false; }

    /// <summary>The layout for a backend and canvas scale, rebuilt only when the text or its box changed.</summary>
    public TextLayout GetLayout(ITextBackend backend, float scale)
    {
        var ui = EngineHost.HasCurrent ? EngineHost.Current.TryService<UiSystem>() : null;
        _layout.Update(this, backend, scale, rectTransform.laidOutRect, ui?.thaiSegmenter, ShownSize(ui));
        return _layout;
    }

    /// <summary>The layout for its last laid-out rectangle with the UI system's backend and scale.</summary>
    public TextLayout Layout
    {
        get
        {
            var ui = Ui;
            var canvas = ui.CanvasOf(rectTransform);
            return GetLayout(ui.textBackend, canvas?.scaleFactor ?? 1f);
        }
    }

    /// <summary>The font size drawn: long texts are multiplied by the UI's text-size setting.</summary>
    internal int ShownSize(UiSystem? ui)
    {
        if (!longText || ui == null || ui.longTextScale == 1f) return fontSize;
        return Math.Max(1, (int)MathF.Round(fontSize * Math.Clamp(ui.longTextScale, 0.5f, 2f)));
    }

    private TextLayout? _measure;

    /// <summary>
    /// Size the text needs (reference pixels) at its font size, wrapped at <paramref name="maxWidth"/> when wrapping
    /// is on: for sizing pop-ups and rows to their words.
    /// </summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var ui = Ui;
        float scale = ui.CanvasOf(rectTransform)?.scaleFactor ?? 1f;
        _measure ??= new TextLayout();
        bool fit = bestFit;
        bestFit = false;
        try
        {
            float w = float.IsFinite(maxWidth) ? maxWidth : 1e6f;
            _measure.Update(this, ui.textBackend, scale, new Rect(0, 0, w, 1e6f), ui.thaiSegmenter, ShownSize(ui));
        }
        finally { bestFit = fit; }
        return new Vector2(_measure.width, _measure.height);
    }

    public override string ToString() => $"Text '{text}' on {gameObject.name}";
}
