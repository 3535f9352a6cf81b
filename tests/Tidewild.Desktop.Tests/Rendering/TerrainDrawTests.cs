/*
 * Renders a magenta terrain through a real window and reads back one pixel to see that the ground
 * is drawn there. Each case sets up its own engine host, terrain and camera, then passes the
 * current render world to SceneRenderer through WindowFixture.Frame. Without a window the test
 * returns early and passes.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class TerrainDrawTests
{
    private readonly WindowFixture _window;

    public TerrainDrawTests(WindowFixture window) { _window = window; }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 12f)]
    [InlineData(60f, 30f)]
    public void Ground_seen_from_above_covers_the_lower_screen(float pitch, float hills)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        world.settings.fog = false;
        var data = new TerrainData(129, new Vector3(256, 100, 256));
        // Heights run from 0 to twice hills, so the eye at 10 + 2.2 * hills clears every peak:
        // with hills 30 the top is at most 60 and the eye is at 76.
        for (int z = 0; z < 129; z++)
            for (int x = 0; x < 129; x++)
                data.heights[z * 129 + x] = hills * (1f + MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f));
        var colors = new Color32[129 * 129];
        Array.Fill(colors, new Color32(240, 10, 240));
        data.groundColors = colors;
        var t = new SceneObject("ground");
        t.transform.position = new Vector3(-128, 0, -128);
        t.AddComponent<Terrain>().terrainData = data;
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Tidewild.Engine.Rendering.Camera>();
        eye.transform.SetPositionAndRotation(new Vector3(3, 10 + hills * 2.2f, 3), MathX.Euler(pitch, 20f, 0f));
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, world);
        var c = px[(WindowFixture.Height * 3 / 4) * WindowFixture.Width + WindowFixture.Width / 2];
        // Compares channels by ratio, not by exact value, so shading may darken the magenta
        // without failing the test.
        Assert.True(c.R > 30 && c.B > 30 && c.R > 4 * c.G && c.B > 4 * c.G, $"ground colour expected below the middle, got {c.R},{c.G},{c.B}; {renderer.Stats}");
    }
}
