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
///   --window bench [--frames N] [--quality Q] [--scale S] [--shots DIR]
///                                                 frame times of the game's island from six views beside clear-only frames
///   --window shots DIR [--island] [--quality Q]   screenshots of the test scene at several hours
///   --window icons DIR                            every item's icon on one sheet
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "bench";
        int frames = 300, quality = -1;
        string dir = "render-shots";
        string? benchShots = null;
        float? scale = null;
        bool island = false;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality" when i + 1 < args.Length: quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--island": island = true; break;
                case "--shots" when i + 1 < args.Length: benchShots = args[++i]; break;
                case "--scale" when i + 1 < args.Length: scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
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
        Raylib.SetTargetFPS(0);
        try
        {
            return mode switch
            {
                "shots" => Shots(dir, island, quality),
                "icons" => IconSheet.Write(Path.Combine(dir, "icons.png"), 64),
                _ => GameViewBench.Run(frames, quality, benchShots, scale),
            };
        }
        finally { Raylib.CloseWindow(); }
    }

    private static int Shots(string dir, bool island, int quality)
    {
        Directory.CreateDirectory(dir);
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        RenderShowcase.Scene scene;
        if (island) scene = IslandScene.Build();
        else scene = RenderShowcase.Build(new ShowcaseOptions());
        using var renderer = new SceneRenderer();
        var qualities = quality >= 0 ? new[] { quality } : new[] { 1, 2, 0 };
        var hours = new[] { 17.5f, 11f, 7f, 21.5f };
        foreach (var q in qualities)
            foreach (var h in hours)
            {
                if (q != qualities[0] && h != hours[0]) continue;
                world.qualityLevel = q;
                RenderShowcase.SetHour(scene, h);
                string name = Path.Combine(dir, $"{(island ? "island" : "showcase")}-q{q}-h{h.ToString("00.0", CultureInfo.InvariantCulture)}.png");
                for (int f = 0; f < 30; f++) Frame(host, renderer, world, f == 29 ? name : null);
                Console.Out.WriteLine($"{name}: {renderer.Stats}");
            }
        // On the beach, looking along the shore.
        var (beachEye, beachLook) = RenderShowcase.FindBeach(scene.terrain, world.waterRenderers.Count > 0 ? world.waterRenderers[0].transform.position.Y : RenderShowcase.SeaLevel);
        scene.camera.transform.position = beachEye;
        scene.camera.transform.LookAt(beachLook);
        RenderShowcase.SetHour(scene, 10f);
        string beach = Path.Combine(dir, $"{(island ? "island" : "showcase")}-beach.png");
        for (int f = 0; f < 20; f++) Frame(host, renderer, world, f == 19 ? beach : null);
        Console.Out.WriteLine($"{beach}: {renderer.Stats}");

        // From the air, to see the whole island's shape and levels of detail.
        world.qualityLevel = qualities[0];
        RenderShowcase.SetHour(scene, 16f);
        var eye = scene.camera.transform.position;
        scene.camera.transform.position = new Vector3(eye.X * 0.6f, 140f, eye.Z * 1.3f);
        scene.camera.transform.LookAt(new Vector3(0, 20f, 0));
        string aerial = Path.Combine(dir, $"{(island ? "island" : "showcase")}-aerial.png");
        for (int f = 0; f < 10; f++) Frame(host, renderer, world, f == 9 ? aerial : null);
        Console.Out.WriteLine($"{aerial}: {renderer.Stats}; eye was {eye}, ground there {scene.terrain.SampleHeight(eye)}");
        return 0;
    }

    private static void Frame(EngineHost host, SceneRenderer renderer, RenderWorld world, string? shot)
    {
        host.Tick(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DebugOverlay.Draw(renderer.Stats, renderer.Stats.ms);
        if (shot != null) Screenshots.Take(shot);
        Raylib.EndDrawing();
    }
}
