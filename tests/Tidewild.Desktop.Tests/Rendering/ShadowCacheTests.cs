using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>The cached shadow map must never show a shadow where its caster no longer is.</summary>
[Collection("window")]
public sealed class ShadowCacheTests
{
    private readonly WindowFixture _window;

    public ShadowCacheTests(WindowFixture window) { _window = window; }

    [Theory]
    [InlineData("moves away")]
    [InlineData("is destroyed")]
    [InlineData("is hidden")]
    public void A_cached_caster_leaves_no_shadow_behind_when_it(string change)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var slab = ShadowAndScaleTests.Scene(1f);
        using var renderer = new SceneRenderer();
        int W = WindowFixture.Width, H = WindowFixture.Height;
        Color Under(Raylib_cs.Color[] px) => new(px[H / 2 * W + W / 2]);
        Color Open(Raylib_cs.Color[] px) => new(px[H / 8 * W + W / 2]);
        // Long enough for the slab to count as still and go into the cached map.
        Raylib_cs.Color[] px = [];
        for (int f = 0; f <= ShadowCasterMotion.StillFrames + 5; f++) px = WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.True(Under(px).Sum < Open(px).Sum * 0.8f, "the slab's shadow is there to begin with");

        switch (change)
        {
            case "moves away": slab.transform.position += new Vector3(40, 0, 0); break;
            case "is destroyed": SceneObject.Destroy(slab); break;
            default: slab.SetActive(false); break;
        }
        host.Tick(0.02f);
        px = WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.InRange(Under(px).Sum, Open(px).Sum - 12, Open(px).Sum + 12);
    }

    [Fact]
    public void A_moving_caster_casts_its_shadow_where_it_is_each_frame()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var slab = ShadowAndScaleTests.Scene(1f);
        using var renderer = new SceneRenderer();
        int W = WindowFixture.Width, H = WindowFixture.Height;
        var start = slab.transform.position;
        // Moving every frame: never cached, drawn over the copy of the cache instead.
        for (int f = 0; f < 12; f++)
        {
            slab.transform.position = start + new Vector3(f % 2 == 0 ? 40 : 0, 0, 0);
            var px = WindowFixture.Frame(renderer, RenderWorld.Current);
            int under = new Color(px[H / 2 * W + W / 2]).Sum, open = new Color(px[H / 8 * W + W / 2]).Sum;
            if (f % 2 == 0) Assert.InRange(under, open - 12, open + 12);
            else Assert.True(under < open * 0.8f, $"frame {f}: shadow {under} vs open {open}");
        }
    }

    [Fact]
    public void A_caster_that_comes_to_rest_after_the_cache_was_drawn_joins_it()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var slab = ShadowAndScaleTests.Scene(1f);
        using var renderer = new SceneRenderer();
        int W = WindowFixture.Width, H = WindowFixture.Height;
        // The first frame draws the cache while the slab is new, so it goes into the per-frame pass; the sun and
        // the eye then stay put, so nothing else would ever draw the cache again.
        var px = WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.Equal(1, renderer.Stats.shadowDrawCalls - renderer.ShadowCache.calls);
        for (int f = 0; f < ShadowCasterMotion.StillFrames * 3; f++) px = WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.Equal(2, renderer.ShadowCacheDraws);
        Assert.Equal(0, renderer.Stats.shadowDrawCalls);
        int under = new Color(px[H / 2 * W + W / 2]).Sum, open = new Color(px[H / 8 * W + W / 2]).Sum;
        Assert.True(under < open * 0.8f, $"the cached slab still casts its shadow: {under} vs open {open}");
    }

    private readonly record struct Color(int Sum)
    {
        public Color(Raylib_cs.Color c) : this(c.R + c.G + c.B) { }
    }

    [Theory]
    [InlineData(0f, 0f, 0, true, false)]        // nothing has changed
    [InlineData(0.5f, 0f, 0, true, true)]       // the sun turned past the step
    [InlineData(0.2f, 0f, 0, true, false)]      // the sun turned less than the step
    [InlineData(0f, 5f, 0, true, true)]         // the eye moved on more than the share of the reach
    [InlineData(0f, 3f, 0, true, false)]        // a small step of the eye
    [InlineData(0f, 0f, 1, true, true)]         // a tree was felled
    [InlineData(0f, 0f, 0, false, true)]        // nothing drawn yet
    public void The_cache_is_drawn_again_only_when_the_sun_the_eye_or_the_still_world_changed(float sunDegrees, float moved, int versionChange, bool valid, bool redraw)
    {
        var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        var axis = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
        var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, sunDegrees * MathF.PI / 180f));
        Assert.Equal(redraw, ShadowMap.NeedsRedraw(valid, dir, turned, Vector3.Zero, new Vector3(moved, 7f, 0), 36f, 4, 4 + versionChange));
    }
}
