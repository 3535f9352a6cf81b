/*
 * Finds what parts of a frame cost by measuring frames with and without them and comparing
 * medians. Run places each view, lets it settle for 20 frames, then repeats rounds that collect
 * one sample per variant. It works through the caller's frame delegate, whose two flags are draw
 * and HUD and whose result is milliseconds, and it changes the shared probes and render scale
 * between calls. Whole frames are only whole if every probe is on, which Reset restores after each
 * variant.
 */
using System.Globalization;
using Tidewild.Bench.Harness;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Rendering;

namespace Tidewild.Bench.Render;

/// <summary>
/// What each part of the frame costs in each view: rounds of one whole frame, then one frame with each part
/// off in turn, then a clear-only frame, so the shared machine's drift hits every variant alike.
/// </summary>
internal static class GameViewProbes
{
    /// <summary>
    /// Two entries switch off a shortcut rather than a part of the picture, cheap-far-off and
    /// trees-unsorted, so a positive difference there is time the shortcut saves.
    /// </summary>
    private static readonly (string name, Action<RenderProbes> off)[] Variants =
    [
        ("no-terrain", p => p.terrain = false),
        ("cheap-far-off", p => p.cheapFarPixels = false),
        ("trees-unsorted", p => p.sortNearTrees = false),
        ("no-shadows", p => p.shadows = false),
        ("no-trees", p => p.trees = false),
        ("no-grass", p => p.grass = false),
        ("no-water", p => p.water = false),
        ("no-objects", p => p.objects = false),
    ];

    public static IEnumerable<string> Run(IReadOnlyList<GameViews.View> views, int rounds, Action<GameViews.View> place,
        Func<bool, bool, double> frame, RenderProbes probes, Light? torch, RenderWorld world)
    {
        var lines = new List<string>();
        foreach (var v in views)
        {
            place(v);
            if (torch != null) torch.enabled = v.torch;
            for (int f = 0; f < 20; f++) frame(true, true);
            var whole = new List<double>();
            var clear = new List<double>();
            // One list per variant, in the same order as Variants; the index k ties them together.
            var each = Variants.Select(_ => new List<double>()).ToArray();
            var noHud = new List<double>();
            var half = new List<double>();
            // A round draws 21 frames: one whole, two for each of the eight variants, one without
            // the HUD, two at half scale and one clear-only.
            for (int r = 0; r < rounds; r++)
            {
                whole.Add(frame(true, true));
                for (int k = 0; k < Variants.Length; k++)
                {
                    Variants[k].off(probes);
                    // The frame after a switch pays for it (a shadow map redrawn); the next one is measured.
                    frame(true, true);
                    each[k].Add(frame(true, true));
                    // Turning the part back on here keeps the variants from adding up; the next
                    // variant's unmeasured frame absorbs this switch as well.
                    Reset(probes);
                }
                noHud.Add(frame(true, false));
                world.renderScale = 0.5f;
                frame(true, true);
                half.Add(frame(true, true));
                world.renderScale = 1f;
                clear.Add(frame(false, false));
            }
            double all = Median(whole);
            var sb = new System.Text.StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"probe.{v.name,-12} whole {all,6:0.00} ms  clear {Median(clear),5:0.00}");
            // Differences are variant minus whole, so a part's cost shows as negative: 12.00 whole
            // and 9.50 without shadows prints -2.50.
            for (int k = 0; k < Variants.Length; k++)
                sb.Append(CultureInfo.InvariantCulture, $"  {Variants[k].name} {Median(each[k]) - all,6:+0.00;-0.00}");
            sb.Append(CultureInfo.InvariantCulture, $"  no-hud {Median(noHud) - all,6:+0.00;-0.00}  half-scale {Median(half) - all,6:+0.00;-0.00}");
            lines.Add(sb.ToString());
        }
        return lines;
    }

    /// <summary>
    /// Any flag a new variant clears must be set here too, or it stays off for all later frames.
    /// </summary>
    private static void Reset(RenderProbes p)
    {
        p.cheapFarPixels = p.sortNearTrees = p.shadows = p.trees = p.grass = p.water = p.objects = p.terrain = true;
    }

    /// <summary>
    /// Sorts the caller's list in place before the percentile is read, so sample order is lost.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return BenchRunner.Percentile(xs, 0.5);
    }
}
