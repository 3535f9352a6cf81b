using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tidewild.Bench.Harness;
using Tidewild.Desktop.Rendering;
using Tidewild.Desktop.Text;
using Tidewild.Desktop.UI;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Render;

/// <summary>
/// The frame time of the real game: the game scene on the full island with its HUD, from six fixed views,
/// each view's frames interleaved with clear-only frames in the same window so drift hits both alike.
/// </summary>
internal static class GameViewBench
{
    public static int Run(int frames, int quality, string? shotDir, float? scale, bool probes = false, string? only = null)
    {
        using var host = GameViews.GameHost("bench", out string data);
        SoundBank.BeginLoad();
        using var fonts = FontSystem.Load();
        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer(fonts);
        ItemIconBake.RenderAll(data);
        var uiSystem = host.Service<UiSystem>();
        var world = RenderWorld.Current;

        // Today's gift counts as taken, so the calendar does not open over the views ten seconds in.
        GiftCalendar.Take(0, DailyGiftsManager.Today);

        // Scene start to first frame, with shaders, fonts, icons and sounds already loaded as in the game.
        SoundBank.Load();
        var start = Stopwatch.StartNew();
        host.Scenes.LoadScene("Game");
        Frame(host, renderer, fonts, ui, uiSystem, true);
        double firstFrameMs = start.Elapsed.TotalMilliseconds;
        GUIManager.Instance?.SkipTutorial();
        if (quality >= 0) world.qualityLevel = quality;
        world.autoRenderScale = false;
        world.renderScale = scale ?? 1f;
        GameManager.Instance?.SetQuality();

        var views = GameViews.InGame(world);
        // Measuring one or two views while working on them: the others still stand populated.
        if (only != null) views = views.Where(v => only.Split(',').Contains(v.name)).ToList();
        Console.Error.WriteLine("creature triangles: " + string.Join(", ", GameViews.Creatures.Select(c => $"{c} {GameViews.Triangles(c)}")));
        Light? torch = null;

        // Warm-up: the runtime compiles the hot code in the first seconds. A new game offers the starter pack 5 s
        // in, so the warm-up lasts at least 6 s of game time however few views are measured; it is closed after.
        int warmup = Math.Max(60, 360 / views.Count);
        foreach (var v in views) { GameViews.Place(host, v); for (int f = 0; f < warmup; f++) Frame(host, renderer, fonts, ui, uiSystem, true); }
        GameViews.CloseScreens();

        var lines = new List<string>();
        foreach (var v in views)
        {
            GameViews.Place(host, v);
            if (v.torch) torch ??= GameViews.Torch(v.eye);
            if (torch != null) torch.enabled = v.torch;
            for (int f = 0; f < 30; f++) Frame(host, renderer, fonts, ui, uiSystem, true);
            GameViews.CloseScreens();
            var scene = new List<double>();
            var clear = new List<double>();
            long calls = 0, tris = 0;
            int cacheDraws0 = renderer.ShadowCacheDraws;
            for (int f = 0; f < frames; f++)
            {
                scene.Add(Frame(host, renderer, fonts, ui, uiSystem, true));
                calls += renderer.Stats.drawCalls + renderer.Stats.shadowDrawCalls;
                tris += renderer.Stats.TotalTriangles;
                if (f % 3 == 0) clear.Add(Frame(host, renderer, fonts, ui, uiSystem, false));
            }
            string covered = Covering();
            if (covered.Length > 0) Console.Error.WriteLine($"render.game-{v.name}: {covered} opened over the view while it was measured");
            if (shotDir != null) Frame(host, renderer, fonts, ui, uiSystem, true, Path.Combine(shotDir, $"view-{v.name}.png"));
            scene.Sort();
            clear.Sort();
            double med = BenchRunner.Percentile(scene, 0.5), p95 = BenchRunner.Percentile(scene, 0.95), clr = BenchRunner.Percentile(clear, 0.5);
            bool ok = med <= 16.7 && p95 <= 25.0 && med <= 8 * clr;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"render.game-{v.name,-12} median {med,6:0.00} ms  p95 {p95,6:0.00} ms  clear-only {clr,5:0.00} ms  ratio {med / clr,5:0.0}x  " +
                $"calls {calls / frames,5}  triangles {tris / frames,8}  target 16.7 ms / 8x / p95 25 ms  {(ok ? "ok" : "OVER")}"));
            // The exact counts by kind: steadier than any timing on a shared machine.
            lines.Add($"  {v.name}: {renderer.Stats}; shadow cache {renderer.ShadowCache.calls} calls, {renderer.ShadowCache.triangles} tris, drawn {renderer.ShadowCacheDraws - cacheDraws0} times");
        }
        if (probes) lines.AddRange(GameViewProbes.Run(views, frames / 5, v => GameViews.Place(host, v), (draw, hud) => Frame(host, renderer, fonts, ui, uiSystem, draw, hud: hud), renderer.probes, torch, world));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"render.game-first-frame  {firstFrameMs:0} ms from scene start (quality {world.qualityLevel}, scale {world.renderScale:0.##})"));
        foreach (var l in lines) Console.Out.WriteLine(l);
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>The names of what is open over the world now, empty when only the HUD is.</summary>
    private static string Covering()
    {
        var open = GUIManager.Instance?.OpenScreens.Select(s => s.name).ToList() ?? new List<string>();
        if (AdsManager.CardShowing) open.Add(AdCard.CanvasName);
        return string.Join(", ", open);
    }

    private static double Frame(EngineHost host, SceneRenderer renderer, FontSystem fonts, UiRenderer ui, UiSystem uiSystem, bool draw, string? shot = null, bool hud = true)
    {
        long t0 = Stopwatch.GetTimestamp();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ui.Prepare(uiSystem, w, h);
        host.Tick(1f / 60f);
        Raylib.BeginDrawing();
        if (draw) renderer.Render(RenderWorld.Current, w, h);
        else Raylib.ClearBackground(Color.SkyBlue);
        fonts.Flush();
        if (draw && hud) ui.Draw(uiSystem);
        if (shot != null) Screenshots.Take(shot);
        Raylib.EndDrawing();
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
