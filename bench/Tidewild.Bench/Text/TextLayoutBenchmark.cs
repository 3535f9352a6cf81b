/*
 * Builds a fixed set of labels once in Setup, then measures and lays out the same strings on each
 * Run, so repeated runs see text the font system has met before.
 */
using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Desktop.Text;

namespace Tidewild.Bench.Text;

/// <summary>One frame of HUD text: 300 labels in five languages measured and laid out into glyph quads (CPU side, no GL).</summary>
public sealed class TextLayoutBenchmark : IBenchmark
{
    private FontSystem? _fonts;
    private string[] _labels = [];

    public string Name => "text.layout-300-mixed-labels";
    public double TargetMs => 1;

    public void Setup()
    {
        _fonts = FontSystem.Load();
        var labels = new List<string>();
        for (int i = 0; labels.Count < 300; i++)
        {
            var line = TextSample.Lines[i % TextSample.Lines.Length];
            // Every fourth label is a paragraph and the rest are numbered lines, giving 75 and
            // 225. For i = 7 the suffix is 7 / 5 = 1.
            labels.Add(i % 4 == 0 ? TextSample.Paragraphs[i / 4 % TextSample.Paragraphs.Length] : $"{line} {i / 5}");
        }
        _labels = labels.ToArray();
        Console.Error.WriteLine($"  {_labels.Sum(l => l.Length)} characters per frame");
    }

    public void Run()
    {
        int quads = 0;
        for (int i = 0; i < _labels.Length; i++)
        {
            var size = _fonts!.Measure(_labels[i], 24);
            quads += _fonts.Layout(_labels[i], new Vector2(10, i * 3 % 700), 24);
            if (size.X <= 0) throw new InvalidOperationException("label measured empty");
        }
        // Fails the benchmark instead of reporting a fast time for text that produced nothing.
        if (quads == 0) throw new InvalidOperationException("no glyphs laid out");
    }

    public void Cleanup() => _fonts?.Dispose();
}
