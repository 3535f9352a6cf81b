/*
 * Runs the game scene without a window and prints frame times and allocations for each view and
 * for all views together. Run loads the scene, optionally has Bring replace creature models with
 * living ones, warms up every view, then times each view in turn. Frame is the unit for both
 * warm-up and measurement: it prepares the UI, ticks the host and returns the elapsed
 * milliseconds. The data folder made for the host is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Tidewild.Bench.Harness;
using Tidewild.Bench.Render;
using Tidewild.Desktop.Text;
using Tidewild.Desktop.UI;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Game;

/// <summary>
/// The game's own work in a frame of the window benchmark, without the window: the same scene, island and
/// population, each frame the UI handed its size and the host ticked by 1/60 s, from each of the six views.
/// </summary>
internal static class GameTickBench
{
    public static int Run(int ticksPerView, bool living)
    {
        using var host = GameViews.GameHost("tick", out string data);
        SoundBank.Load();
        using var fonts = FontSystem.Load();
        using var ui = new UiRenderer(fonts);
        var uiSystem = host.Service<UiSystem>();
        GiftCalendar.Take(0, DailyGiftsManager.Today);

        host.Scenes.LoadScene("Game");
        Frame(host, ui, uiSystem);
        GUIManager.Instance?.SkipTutorial();
        var world = RenderWorld.Current;
        world.autoRenderScale = false;
        GameManager.Instance?.SetQuality();

        var views = GameViews.InGame(world);
        GameViews.Torch(views[^1].eye).enabled = false;
        // Ten models are expected for each view, so six views call for 60.
        if (living) Bring(views.Count * 10);

        // Visits every view untimed first, so that compilation and first-visit costs fall before
        // the measurement; the collection below then clears the garbage this leaves.
        foreach (var v in views) { GameViews.Place(host, v); for (int f = 0; f < 120; f++) Frame(host, ui, uiSystem); }
        GameViews.CloseScreens();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var all = new List<double>();
        var lines = new List<string>();
        long allocated = 0;
        foreach (var v in views)
        {
            GameViews.Place(host, v);
            // Lets the scene settle after the jump to a new view; these frames are not recorded.
            for (int f = 0; f < 30; f++) Frame(host, ui, uiSystem);
            GameViews.CloseScreens();
            var times = new List<double>();
            // Counts this thread only, so allocations made on worker threads do not appear in the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < ticksPerView; f++) times.Add(Frame(host, ui, uiSystem));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            all.AddRange(times);
            times.Sort();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  {v.name,-12} median {BenchRunner.Percentile(times, 0.5),6:0.000} ms  p95 {BenchRunner.Percentile(times, 0.95),6:0.000} ms"));
        }
        // Percentile needs ascending samples. The overall figures come from the pooled ticks of
        // all views, not from an average of the views' medians.
        all.Sort();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game.tick-{(living ? "living" : "models")}  median {BenchRunner.Percentile(all, 0.5):0.000} ms  p95 {BenchRunner.Percentile(all, 0.95):0.000} ms  " +
            $"allocated {allocated / all.Count} B/tick over {all.Count} ticks"));
        foreach (var l in lines) Console.Out.WriteLine(l);
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Swaps the window benchmark's creature models for living creatures of the same kinds where they stand, as
    /// the game spawns them: with their behaviour, voice and navigation, their wake-up spheres off.
    /// </summary>
    private static void Bring(int expected)
    {
        // Takes only root objects that have no CreatureVoice, which leaves out creatures already
        // living. The list is fixed before the loop, since the loop itself creates and destroys
        // objects.
        var models = SceneObject.FindObjectsOfType<TemplateInfo>()
            .Where(t => t.transform.parent == null && GameViews.Creatures.Contains(t.prefabName) && t.GetComponent<CreatureVoice>() == null)
            .ToList();
        // A wrong count stops the run, because figures from a different population could not be
        // compared.
        if (models.Count != expected) throw new InvalidOperationException($"{models.Count} creature models where {expected} were placed");
        foreach (var m in models)
        {
            var prefab = CreaturePrefabs.Find(m.prefabName) ?? throw new InvalidOperationException("no living " + m.prefabName);
            prefab.Instantiate(m.transform.position, m.transform.rotation);
            SceneObject.Destroy(m.gameObject);
        }
    }

    /// <summary>
    /// Covers the UI preparation and the tick together. With a clock of 10,000,000 counts a second,
    /// 25,000 counts come to 2.5 ms.
    /// </summary>
    private static double Frame(EngineHost host, UiRenderer ui, UiSystem uiSystem)
    {
        long t0 = Stopwatch.GetTimestamp();
        ui.Prepare(uiSystem, 1280, 720);
        host.Tick(1f / 60f);
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
