/*
 * Renders a small red box to icon pixels and checks framing, transparency and registration under a
 * name. Those tests need the shared window and pass without checking anything when it is not
 * ready; the downsampling test works on plain arrays and runs regardless.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class IconRendererTests
{
    private readonly WindowFixture _window;

    public IconRendererTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// The box is centred on (5, 1, 0), not the origin, so an icon framed on the origin would miss
    /// the middle.
    /// </summary>
    private static Mesh RedBox()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), new Color32(220, 30, 30));
        return b.Build("box");
    }

    [Theory]
    [InlineData(64)]
    [InlineData(32)]
    public void An_icon_shows_the_model_in_the_middle_on_a_clear_background(int size)
    {
        if (!_window.ready) return;
        var px = IconRenderer.Render(RedBox(), Material.Default, size);
        Assert.Equal(size * size, px.Length);
        // For size 64 the corners are indices 0, 63, 4032 and 4095; alpha 0 there proves the
        // background was left clear.
        foreach (var corner in new[] { 0, size - 1, size * (size - 1), size * size - 1 }) Assert.Equal(0, px[corner].a);
        var mid = px[size / 2 * size + size / 2];
        Assert.Equal(255, mid.a);
        Assert.True(mid.r > 2 * mid.g && mid.r > 2 * mid.b, $"the box's red shows in the middle ({mid})");
        // The model fills the picture (framed by its bounds, wherever it sits in its own space).
        int covered = px.Count(c => c.a > 128);
        // For size 64 this allows 819 to 3,686 covered pixels, which catches both a tiny model and
        // one that overflows the picture.
        Assert.InRange(covered, size * size / 5, size * size * 9 / 10);
    }

    [Fact]
    public void Icons_go_into_the_sprite_registry_by_name()
    {
        if (!_window.ready) return;
        var sprite = IconRenderer.RenderIntoSprite("test-icon-box", RedBox(), Material.Default, 48);
        Assert.Equal(48, sprite.width);
        Assert.Same(sprite, SpriteRegistry.Get("test-icon-box"));
        Assert.Contains(SpriteRegistry.ReadPixels(sprite), c => c.a == 255);
    }

    [Fact]
    public void Downsampling_keeps_edges_free_of_dark_fringes()
    {
        // A white pixel next to clear ones: the average keeps it white, with partial coverage.
        var src = new Color32[4 * 4];
        src[0] = new Color32(255, 255, 255, 255);
        var dst = IconRenderer.Downsample(src, 4, 2);
        // One opaque pixel of four gives alpha 255 / 4, cut to 63. Colour has to be weighted by
        // alpha: a plain average would darken the white to 63 as well.
        Assert.Equal(new Color32(255, 255, 255, 63), dst[0]);
    }
}
