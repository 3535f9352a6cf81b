/*
 * Applies the graphics settings to the host's RenderWorld, then registers commands for quality,
 * render scale, frame target and memory, and adds the dump's "render" section. The setting
 * commands check their range and pass the value to GraphicsSettings; quality and render-scale
 * reply with what RenderWorld then holds. Memory figures are built on request from the garbage
 * collector and the current process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;

namespace Tidewild.Game.Dev;

/// <summary>Console commands for the graphics settings and memory, and the dump's render section.</summary>
public static class RenderCommands
{
    public static void Register(EngineHost host)
    {
        // Runs during registration, so the RenderWorld service must be available by then; the dump
        // section below asks for it when it runs.
        GraphicsSettings.Apply(host.Service<RenderWorld>());
        var c = host.Console;
        c.Register("quality", "quality 0|1|2", "sets the graphics quality (0 low, 1 medium, 2 high) and keeps it", a =>
        {
            DevConsole.Need(a, 1, 1);
            int q = DevConsole.ParseInt(a[0], "quality");
            if (q is < 0 or > 2) throw new ConsoleUsageException("quality is 0, 1 or 2");
            GraphicsSettings.SetQuality(q);
            return $"quality {RenderWorld.Current.qualityLevel}";
        });
        c.Register("render-scale", "render-scale auto|0.5..1", "the 3D view's resolution: automatic (holds the frame target) or fixed", a =>
        {
            DevConsole.Need(a, 1, 1);
            // Null stands for the automatic mode; a number fixes the scale.
            if (a[0].Equals("auto", StringComparison.OrdinalIgnoreCase)) GraphicsSettings.SetRenderScale(null);
            else
            {
                float s = DevConsole.ParseFloat(a[0], "scale");
                // Written as a negated range so that NaN is refused too: comparisons with NaN are
                // false, and testing for "below or above" would let it pass.
                if (!(s >= RenderWorld.MinRenderScale && s <= 1f)) throw new ConsoleUsageException("the render scale is auto or from 0.5 to 1");
                GraphicsSettings.SetRenderScale(s);
            }
            var w = RenderWorld.Current;
            // In automatic mode the scale moves, so the reply marks its figure as the present one.
            return w.autoRenderScale ? $"render scale automatic (now {Fmt(w.renderScale)})" : $"render scale {Fmt(w.renderScale)}";
        });
        c.Register("frame-target", "frame-target FPS", "the frame rate the automatic render scale holds (20 to 240)", a =>
        {
            DevConsole.Need(a, 1, 1);
            int fps = DevConsole.ParseInt(a[0], "frames a second");
            if (fps is < 20 or > 240) throw new ConsoleUsageException("the frame target is 20 to 240 frames a second");
            GraphicsSettings.SetFrameTarget(fps);
            return $"frame target {fps} fps";
        });
        host.Dump.Add("render", () =>
        {
            var w = host.Service<RenderWorld>();
            return new JsonObject
            {
                ["quality"] = w.qualityLevel,
                ["renderScale"] = Math.Round(w.renderScale, 3),
                ["renderScaleMode"] = w.autoRenderScale ? "auto" : "fixed",
                ["frameTargetMs"] = Math.Round(w.frameTargetMs, 2),
            };
        });
        // Memory varies from run to run, so it is asked for rather than dumped: dumps of one seed and script must match.
        c.Register("memory", "memory", "resident memory and the managed heap, with the free space in its large-object part", _ => Memory().ToJsonString());
    }

    /// <summary>
    /// Mixes two moments: the resident size is the process's current one, while the heap figures
    /// describe the last garbage collection and are zero before the first.
    /// </summary>
    private static JsonNode Memory()
    {
        var info = GC.GetGCMemoryInfo();
        // Entries 0 to 2 are the generations and 3 is the large-object heap. If the runtime
        // reports fewer entries, the default value gives zeros.
        var loh = info.GenerationInfo.Length > 3 ? info.GenerationInfo[3] : default;
        using var self = Process.GetCurrentProcess();
        return new JsonObject
        {
            ["residentMB"] = Mb(self.WorkingSet64),
            ["managedHeapMB"] = Mb(info.HeapSizeBytes),
            ["fragmentedMB"] = Mb(info.FragmentedBytes),
            ["committedMB"] = Mb(info.TotalCommittedBytes),
            ["largeObjectHeapMB"] = Mb(loh.SizeAfterBytes),
            ["largeObjectFreeMB"] = Mb(loh.FragmentationAfterBytes),
        };
    }

    /// <summary>
    /// The divisor is 1024 * 1024 written as a double, so fractions survive: 1572864 bytes give
    /// 1.5.
    /// </summary>
    private static double Mb(long bytes) => Math.Round(bytes / 1048576.0, 1);
    private static string Fmt(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
