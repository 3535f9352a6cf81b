using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class ShadowAndScaleTests
{
    private readonly WindowFixture _window;

    public ShadowAndScaleTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// Flat grey ground, a slab hovering over the middle, the sun high in front so the shadow falls a little
    /// toward +Z, and the eye looking straight down at the shadow (+Z is up on screen).
    /// </summary>
    internal static SceneObject Scene(float shadowStrength)
    {
        var world = RenderWorld.Current;
        world.settings.fog = false;
        world.qualityLevel = 1;
        var data = new TerrainData(65, new Vector3(128, 100, 128));
        var colors = new Color32[65 * 65];
        Array.Fill(colors, new Color32(150, 150, 150));
        data.groundColors = colors;
        var t = new SceneObject("ground");
        t.transform.position = new Vector3(-64, 0, -64);
        t.AddComponent<Terrain>().terrainData = data;
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(4, 0.5f, 4), new Color32(200, 200, 200));
        var slab = new SceneObject("slab");
        slab.transform.position = new Vector3(0, 3, 0);
        slab.AddComponent<MeshRenderer>().mesh = b.Build("slab");
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50f, 0f, 0f);
        sun.intensity = 1f;
        sun.shadowStrength = shadowStrength;
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Tidewild.Engine.Rendering.Camera>();
        eye.transform.SetPositionAndRotation(new Vector3(0, 12, 2.5f), MathX.Euler(90f, 0f, 0f));
        return slab;
    }

    internal static int Brightness(Color c) => c.R + c.G + c.B;

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_sun_casts_shadows_as_dark_as_its_shadow_strength(float strength, bool shaded)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        Scene(strength);
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, RenderWorld.Current);
        int W = WindowFixture.Width, H = WindowFixture.Height;
        // The middle of the screen is in the slab's shadow; the top of the screen is open ground.
        var open = px[H / 8 * W + W / 2];
        var under = px[H / 2 * W + W / 2];
        Assert.Equal(shaded, renderer.Stats.shadowDrawCalls > 0);
        if (shaded) Assert.True(Brightness(under) < Brightness(open) * 0.8f, $"shadow {under} vs open {open}");
        else Assert.InRange(Brightness(under), Brightness(open) - 12, Brightness(open) + 12);
    }

    [Fact]
    public void A_lower_render_scale_still_fills_the_window()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        Scene(1f);
        RenderWorld.Current.renderScale = 0.5f;
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, RenderWorld.Current);
        int W = WindowFixture.Width, H = WindowFixture.Height;
        // Ground all over, corner to corner: nothing left black or unscaled.
        foreach (var (x, y) in new[] { (2, 2), (W - 3, 2), (2, H - 3), (W - 3, H - 3) })
            Assert.True(Brightness(px[y * W + x]) > 150, $"pixel {x},{y} is {px[y * W + x]}");
    }
}
