/*
 * Opens one window, runs the mode named by the first argument inside it and returns an exit code.
 * Shots and Bench each create their own EngineHost and SceneRenderer, build a scene, and then
 * change the shared RenderWorld settings between pictures or runs. Frame advances and draws a
 * single frame, optionally saving it, while Timed does the same under a stopwatch with a fixed HUD
 * load. The host and renderer are disposed when those methods return, which is before Run closes
 * the window they draw to.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tidewild.Bench.Harness;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Bench.Render;

/// <summary>
/// The renderer's measurements and pictures, which need a window (run under xvfb-run):
///   --window bench [--frames N] [--quality Q] [--scale S] [--shots DIR] [--probes] [--views start,forest,...]
///                                                 frame times of the game's island from six views beside clear-only frames
///                                                 (--probes: then each part of the frame off in turn, interleaved with
///                                                 whole frames, to show what each costs)
///   --window showcase [--frames N] [--quality Q] [--torches N --hour H] [--structures N]   the synthetic showcase island
///                                                 the same way (30 torches at 22:00: the torch-lit night; 500 structures: a settlement)
///   --window shots DIR [--island] [--quality Q]   screenshots of the test scene at several hours
///   --window icons DIR                            every item's icon on one sheet
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "bench";
        int frames = 300, quality = -1, torches = 4, structures = 0;
        float hour = 15f;
        string dir = "render-shots";
        string? benchShots = null;
        float? scale = null;
        bool island = false, probes = false;
        string? only = null;
        // Starts at 1 because the first argument is the mode. Each guard checks that a value
        // follows, so ++i stays inside the array; an argument that matches no case becomes the
        // output directory, and the last such one wins.
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality" when i + 1 < args.Length: quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--island": island = true; break;
                case "--probes": probes = true; break;
                case "--views" when i + 1 < args.Length: only = args[++i]; break;
                case "--shots" when i + 1 < args.Length: benchShots = args[++i]; break;
                case "--scale" when i + 1 < args.Length: scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--torches" when i + 1 < args.Length: torches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--structures" when i + 1 < args.Length: structures = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--hour" when i + 1 < args.Length: hour = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: dir = args[i]; break;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Tidewild render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero removes raylib's frame cap; otherwise EndDrawing would wait out the rest of each
        // frame and the timings would show the cap instead of the work.
        Raylib.SetTargetFPS(0);
        try
        {
            // Not every option reaches every mode: torches, hour and structures go only to the
            // showcase, island only to shots, and scale, probes and views only to the game's view
            // bench, which also handles an unknown mode name.
            return mode switch
            {
                "shots" => Shots(dir, island, quality),
                "icons" => IconSheet.Write(Path.Combine(dir, "icons.png"), 64),
                "showcase" => Bench(frames, quality, torches, hour, structures),
                _ => GameViewBench.Run(frames, quality, benchShots, scale, probes, only),
            };
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Writes the hour and quality pictures first, then a beach and an aerial view. The order
    /// matters, because the aerial camera is derived from where the beach shot left it.
    /// </summary>
    private static int Shots(string dir, bool island, int quality)
    {
        Directory.CreateDirectory(dir);
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        RenderShowcase.Scene scene;
        if (island) scene = IslandScene.Build();
        else scene = RenderShowcase.Build(new ShowcaseOptions());
        using var renderer = new SceneRenderer();
        // A negative quality means none was asked for, so three levels are compared, with the
        // first serving as the main one.
        var qualities = quality >= 0 ? new[] { quality } : new[] { 1, 2, 0 };
        var hours = new[] { 17.5f, 11f, 7f, 21.5f };
        foreach (var q in qualities)
            foreach (var h in hours)
            {
                // Only the first quality gets all the hours; the others get just the first hour.
                // By default that makes 4 + 1 + 1 = 6 pictures rather than 12.
                if (q != qualities[0] && h != hours[0]) continue;
                world.qualityLevel = q;
                RenderShowcase.SetHour(scene, h);
                string name = Path.Combine(dir, $"{(island ? "island" : "showcase")}-q{q}-h{h.ToString("00.0", CultureInfo.InvariantCulture)}.png");
                // Runs half a second of game time at 60 steps a second and saves only the last
                // frame, so whatever builds up over several frames is in the picture.
                for (int f = 0; f < 30; f++) Frame(host, renderer, world, f == 29 ? name : null);
                Console.Out.WriteLine($"{name}: {renderer.Stats}");
            }
        // On the beach, looking along the shore.
        var (beachEye, beachLook) = RenderShowcase.FindBeach(scene.terrain, world.waterRenderers.Count > 0 ? world.waterRenderers[0].transform.position.Y : RenderShowcase.SeaLevel);
        scene.camera.transform.position = beachEye;
        scene.camera.transform.LookAt(beachLook);
        // Quality is still the last level from the loop above, which is 0 by default.
        RenderShowcase.SetHour(scene, 10f);
        string beach = Path.Combine(dir, $"{(island ? "island" : "showcase")}-beach.png");
        for (int f = 0; f < 20; f++) Frame(host, renderer, world, f == 19 ? beach : null);
        Console.Out.WriteLine($"{beach}: {renderer.Stats}");

        // From the air, to see the whole island's shape and levels of detail.
        world.qualityLevel = qualities[0];
        RenderShowcase.SetHour(scene, 16f);
        var eye = scene.camera.transform.position;
        // Scales the beach eye's X and Z about the world origin and lifts it to a height of 140,
        // then aims back at a point above the origin.
        scene.camera.transform.position = new Vector3(eye.X * 0.6f, 140f, eye.Z * 1.3f);
        scene.camera.transform.LookAt(new Vector3(0, 20f, 0));
        string aerial = Path.Combine(dir, $"{(island ? "island" : "showcase")}-aerial.png");
        for (int f = 0; f < 10; f++) Frame(host, renderer, world, f == 9 ? aerial : null);
        Console.Out.WriteLine($"{aerial}: {renderer.Stats}; eye was {eye}, ground there {scene.terrain.SampleHeight(eye)}");
        return 0;
    }

    /// <summary>
    /// The step is a fixed 1/60 s whatever the real frame took, so a picture depends on the number
    /// of frames and not on the machine's speed. A null shot draws without saving.
    /// </summary>
    private static void Frame(EngineHost host, SceneRenderer renderer, RenderWorld world, string? shot)
    {
        host.Tick(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DebugOverlay.Draw(renderer.Stats, renderer.Stats.ms);
        // Taken after the overlay so the stats are in the picture, and before EndDrawing, which
        // swaps the buffers.
        if (shot != null) Screenshots.Take(shot);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Measures the showcase scene under several settings, one result line per run. frames must be
    /// at least 1, since the per-frame averages divide by it. A given quality replaces the whole
    /// list of probes with a single full-resolution run.
    /// </summary>
    private static int Bench(int frames, int quality, int torches, float hour, int structures)
    {
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        var scene = RenderShowcase.Build(new ShowcaseOptions
        {
            size = 1000f, resolution = 513, trees = 3000, rocks = 400, creatures = 60, rain = false, hour = hour, torches = torches,
        });
        // The camera must be in place first: the structures are laid out from its transform, and
        // the airplane's path later starts from it too.
        PlaceInland(scene);
        if (structures > 0) Building.StructureField.PlaceInView(scene.camera.transform, structures, scene.terrain);
        using var renderer = new SceneRenderer();
        var results = new List<string>();
        // Probes at quality 1: half resolution shows how much of the frame is pixel work; then without the
        // sea and without shadows, what those two cost.
        var runs = quality >= 0 ? new[] { (quality, 1f, "") } : new[] { (1, 1f, ""), (2, 1f, ""), (1, 0.5f, "-half-res"), (1, 1f, "-no-sea"), (1, 1f, "-no-shadows"), (1, 1f, WorldLoad.Probe) };
        var sea = world.waterRenderers.Count > 0 ? world.waterRenderers[0] : null;
        // Kept so that the runs after the no-shadows probe get the scene's own strength back.
        float shadowStrength = scene.sun.shadowStrength;
        foreach (var (q, scale, probe) in runs)
        {
            // Quality, scale, sea and shadows are all set again on each pass, so nothing a probe
            // switched off leaks into the next run.
            world.qualityLevel = q;
            world.renderScale = scale;
            if (sea != null) sea.enabled = probe != "-no-sea";
            scene.sun.shadowStrength = probe == "-no-shadows" ? 0f : shadowStrength;
            // Disposed at the end of this pass, which takes the dust and airplane out again; using
            // accepts the null of the other runs.
            using var load = probe == WorldLoad.Probe ? new WorldLoad(scene.camera.transform) : null;
            var scene3d = new List<double>();
            var clear = new List<double>();
            long tris = 0, allocated = 0;
            // Thirty frames whose times are thrown away, so first-use costs such as JIT
            // compilation stay out of the samples.
            for (int f = 0; f < 30; f++) Timed(host, renderer, world, scene, true);
            // Rounds of scene and clear-only frames interleave so that drift on the shared machine hits both.
            for (int f = 0; f < frames; f++)
            {
                // Counts this thread's allocations around the full scene frame only; the
                // clear-only frame below falls outside the pair.
                long before = GC.GetAllocatedBytesForCurrentThread();
                scene3d.Add(Timed(host, renderer, world, scene, true));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                tris += renderer.Stats.triangles + renderer.Stats.shadowTriangles;
                // One clear-only frame for every four scene frames, so 300 frames give 75 samples.
                // It comes after the triangle counts are read from the renderer's stats.
                if (f % 4 == 0) clear.Add(Timed(host, renderer, world, scene, false));
            }
            scene3d.Sort();
            clear.Sort();
            // Saved after the last sample, so the cost of writing the image is in none of the
            // timings.
            Frame(host, renderer, world, Path.Combine(Path.GetTempPath(), "tidewild-render", $"bench-q{q}{probe}.png"));
            double med = BenchRunner.Percentile(scene3d, 0.5), p95 = BenchRunner.Percentile(scene3d, 0.95);
            // Milliseconds per frame: 16.7 is 60 frames a second, and 25 is 40. NaN below marks a
            // probe, which is reported without a verdict.
            double target = q >= 2 ? 25.0 : 16.7;
            // The dust storm with a supply airplane overhead is play, not a probe: it keeps the target.
            if (probe.Length > 0 && probe != WorldLoad.Probe) target = double.NaN;
            // The torch and structure parts appear only when they differ from the defaults, as in
            // render.island-q1-30-torches-h22. Lines are held back until all runs are done.
            results.Add(string.Create(CultureInfo.InvariantCulture,
                $"render.island-q{q}{probe}{(torches != 4 ? $"-{torches}-torches-h{hour:0}" : "")}{(structures > 0 ? $"-{structures}-structures" : "")}  median {med:0.00} ms  p95 {p95:0.00} ms  clear-only {BenchRunner.Percentile(clear, 0.5):0.00} ms  " +
                $"triangles {tris / frames}  allocated {allocated / frames} B/frame (last: {renderer.Stats})  {(double.IsNaN(target) ? "(probe)" : $"target {target} ms  {(med <= target ? "ok" : "OVER")}")}"));
        }
        foreach (var r in results) Console.Out.WriteLine(r);
        return 0;
    }

    /// <summary>The eye on the island's first rise above the beach, looking across the island.</summary>
    private static void PlaceInland(RenderShowcase.Scene scene)
    {
        var t = scene.terrain;
        var d = t.terrainData!;
        var centre = t.transform.position + new Vector3(d.size.X / 2f, 0, d.size.Z / 2f);
        // Normalised so that r below is a true distance from the centre. On a terrain 1000 wide
        // the walk starts 500 out and comes inward one unit at a time.
        var dir = Vector3.Normalize(new Vector3(0.35f, 0, -1f));
        for (float r = d.size.X * 0.5f; r > 0f; r -= 1f)
        {
            var p = centre + dir * r;
            float h = t.SampleHeight(p);
            // The first ground at 26 or higher wins, and the eye goes 1.7 above it. If the walk
            // reaches the centre without finding any, the camera stays where it was.
            if (h < 26f) continue;
            p.Y = h + 1.7f;
            scene.camera.transform.position = p;
            var look = centre + new Vector3(d.size.X * 0.08f, 0, 0);
            look.Y = p.Y + 4f;
            scene.camera.transform.LookAt(look);
            return;
        }
    }

    /// <summary>
    /// Returns the milliseconds of one whole frame, including the tick, creature movement, HUD and
    /// buffer swap. With draw false only the scene rendering is replaced by a clear, so comparing
    /// the two medians shows roughly what the renderer adds.
    /// </summary>
    private static double Timed(EngineHost host, SceneRenderer renderer, RenderWorld world, RenderShowcase.Scene scene, bool draw)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Tick(1f / 60f);
        float t = (float)host.Clock.time;
        for (int i = 0; i < scene.creatures.Count; i++)
        {
            var c = scene.creatures[i];
            // Each creature drifts on a small circle, with i shifting its phase so they don't move
            // in step. Height is sampled after the move to keep it on the ground, plus a hop of up
            // to 0.1.
            var p = c.position + new Vector3(MathF.Sin(t + i), 0, MathF.Cos(t + i)) * 0.05f;
            p.Y = scene.terrain.SampleHeight(p) + MathF.Abs(MathF.Sin(t * 6f + i)) * 0.1f;
            c.position = p;
            c.rotation = MathX.Euler(0, (t * 57f + i * 40f) % 360f, 0);
        }
        Raylib.BeginDrawing();
        if (draw) renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else Raylib.ClearBackground(Color.SkyBlue);
        // A HUD of about the game's size: 300 rectangles.
        for (int i = 0; i < 300; i++)
            Raylib.DrawRectangle(20 + i % 30 * 40, 20 + i / 30 * 18, 36, 14, new Color(20, 20, 30, 120));
        Raylib.EndDrawing();
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
