using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Desktop.Text;

namespace Tidewild.Bench.Text;

/// <summary>
/// The worst frame of HUD text: 60 labels in five languages that the shaping cache has never seen (a counter
/// changes in each, as the clock, the counts and the timers do), shaped, measured and laid out (CPU side, no GL).
/// </summary>
public sealed class TextShapingBenchmark : IBenchmark
{
    private FontSystem? _fonts;
    private string[] _lines = [];
    private int _run;

    public string Name => "text.layout-60-uncached-labels";
    public double TargetMs => 2;

    public void Setup()
    {
        _fonts = FontSystem.Load();
        _lines = TextSample.Lines;
    }

    public void Run()
    {
        int quads = 0;
        int run = ++_run;
        for (int i = 0; i < 60; i++)
        {
            // A number never used before: every label misses the cache and is shaped from its text.
            string label = $"{_lines[i % _lines.Length]} {run * 60 + i}";
            var size = _fonts!.Measure(label, 24);
            quads += _fonts.Layout(label, new Vector2(10, i * 11 % 700), 24);
            if (size.X <= 0) throw new InvalidOperationException("label measured empty");
        }
        if (quads == 0) throw new InvalidOperationException("no glyphs laid out");
    }

    public void Cleanup() => _fonts?.Dispose();
}
