using Tidewild.Engine.Core;
using Tidewild.Engine.Text;

namespace Tidewild.Engine.UI;

/// <summary>Where a text's nine alignments put it in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One drawn piece of a line: its characters, style and offset from the line's start (reference units).</summary>
public readonly record struct TextRun(string text, float x, Color32 color, bool hasColor, bool bold);

/// <summary>One laid-out line: its runs, left edge and top (reference units from the rectangle's top-left, y down).</summary>
public readonly record struct TextLine(int firstRun, int runCount, float x, float y, float width, int start, int length);

/// <summary>
/// A text set into a rectangle: wrapped (or not), aligned, with best fit choosing the largest size that fits, and
/// split into colour runs. Kept by its <see cref="Text"/> and rebuilt only when an input changes.
/// </summary>
public sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public readonly List<TextRun> runs = new();
    /// <summary>Font size chosen (reference units; equals the text's size unless best fit changed it).</summary>
    public float fontSize { get; private set; }
    /// <summary>Pixel size to draw with (font size x canvas scale).</summary>
    public float pixelSize { get; private set; }
    /// <summary>Line advance in reference units.</summary>
    public float lineHeight { get; private set; }
    public float width { get; private set; }
    public float height { get; private set; }
    public string plain { get; private set; } = "";

    private readonly List<RichSpan> _spans = new();
    private readonly List<(int start, int length)> _breaks = new();
    private readonly Func<string, int, int, float> _measure;
    private ITextBackend _backend = new FixedWidthTextBackend();
    private float _px = 16;

    // Inputs of the last build.
    private string? _source;
    private bool _rich;
    private Key _key;

    private readonly record struct Key(ITextBackend backend, float scale, float w, float h, int size, TextAnchor align,
        bool wrap, bool bestFit, int min, int max, float spacing, ThaiSegmenter? thai);

    public TextLayout() { _measure = (s, start, len) => _backend.MeasureRange(s, start, len, _px); }

    /// <summary>Rebuilds when anything that shapes the text changed; returns true when it did.</summary>
    public bool Update(Text t, ITextBackend backend, float scale, Rect r, ThaiSegmenter? thai = null, int? size = null)
    {
        if (scale <= 0 || !float.IsFinite(scale)) scale = 1;
        var key = new Key(backend, scale, r.width, r.height, size ?? t.fontSize, t.alignment, t.wrap, t.bestFit,
            t.minSize, t.maxSize, t.lineSpacing, thai);
        string source = t.text ?? "";
        if (ReferenceEquals(source, _source) && _rich == t.supportRichText && key == _key) return false;
        if (!ReferenceEquals(source, _source) || _rich != t.supportRichText)
        {
            _source = source;
            _rich = t.supportRichText;
            if (_rich) plain = RichText.Parse(source, _spans);
            else
            {
                plain = source;
                _spans.Clear();
                if (source.Length > 0) _spans.Add(new RichSpan(0, source.Length, default, false, false));
            }
        }
        _key = key;
        _backend = backend;
        Build(key);
        return true;
    }

    private void Build(Key k)
    {
        int size = Math.Max(1, k.size);
        if (k.bestFit)
        {
            int lo = Math.Max(1, Math.Min(k.min, k.max)), hi = Math.Max(lo, k.max);
            size = lo;
            // Largest size whose lines fit the rectangle; the smallest is used when nothing fits.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Wrap(mid, k);
                if (Fits(k)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        Wrap(size, k);
        Arrange(k);
    }

    private bool Fits(Key k)
    {
        if (height > k.h + 0.01f) return false;
        return width <= k.w + 0.01f;
    }

    private void Wrap(int size, Key k)
    {
        fontSize = size;
        _px = size * k.scale;
        pixelSize = _px;
        lineHeight = _backend.LineHeight(_px) / k.scale * (k.spacing > 0 ? k.spacing : 1f);
        _breaks.Clear();
        float maxPx = k.wrap ? MathF.Max(1f, k.w * k.scale) : float.PositiveInfinity;
        if (plain.Length == 0) _breaks.Add((0, 0));
        else LineBreaker.Wrap(plain, maxPx, _measure, _breaks, k.thai);
        float widest = 0;
        foreach (var (s, l) in _breaks) widest = MathF.Max(widest, _backend.MeasureRange(plain, s, l, _px));
        width = widest / k.scale;
        height = _breaks.Count * lineHeight;
    }

    private void Arrange(Key k)
    {
        lines.Clear();
        runs.Clear();
        int col = (int)k.align % 3, row = (int)k.align / 3;
        float top = row switch { 0 => 0f, 1 => (k.h - height) * 0.5f, _ => k.h - height };
        for (int li = 0; li < _breaks.Count; li++)
        {
            var (start, length) = _breaks[li];
            float w = _backend.MeasureRange(plain, start, length, _px) / k.scale;
            float x = col switch { 0 => 0f, 1 => (k.w - w) * 0.5f, _ => k.w - w };
            int first = runs.Count;
            int end = start + length;
            foreach (var sp in _spans)
            {
                int a = Math.Max(start, sp.start), b = Math.Min(end, sp.start + sp.length);
                if (b <= a) continue;
                float rx = a == start ? 0f : _backend.MeasureRange(plain, start, a - start, _px) / k.scale;
                runs.Add(new TextRun(plain.Substring(a, b - a), rx, sp.color, sp.hasColor, sp.bold));
            }
            lines.Add(new TextLine(first, runs.Count - first, x, top + li * lineHeight, w, start, length));
        }
    }
}
