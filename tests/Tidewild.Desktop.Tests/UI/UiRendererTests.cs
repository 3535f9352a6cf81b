using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Text;
using Tidewild.Desktop.UI;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Desktop.Tests.Rendering;

namespace Tidewild.Desktop.Tests.UI;

[Collection("window")]
public sealed class UiRendererTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly FontSystem _fonts = FontSystem.Load();
    private readonly UiRenderer _renderer;
    private readonly EngineHost _host = new();

    public UiRendererTests(WindowFixture window)
    {
        _window = window;
        _renderer = new UiRenderer(_fonts);
    }

    public void Dispose()
    {
        _host.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
    }

    [Fact]
    public void Sprites_fills_masks_and_text_land_on_the_right_pixels()
    {
        if (!_window.ready) return; // needs a display (xvfb-run)
        var ui = _host.Service<UiSystem>();
        var c = UiFactory.Screen("Test");
        var red = new Color32(220, 40, 40);
        // Window is half the reference size: every reference pixel is half a window pixel.
        var panel = UiFactory.Element("Panel", c, new(0, 1), new(40, -40), new(400, 200), new(0, 1));
        UiFactory.Image(panel, red, SpriteRegistry.RoundedPanel, ImageType.Sliced);
        var bar = UiFactory.Element("Bar", c, new(0, 0), new(40, 40), new(400, 40), new(0, 0));
        var fill = UiFactory.Image(bar, new Color32(40, 200, 60), null, ImageType.Filled);
        fill.fillAmount = 0.25f;
        var view = UiFactory.Element("View", c, new(1, 1), new(-40, -40), new(200, 100), new(1, 1));
        view.gameObject.AddComponent<RectMask>();
        var big = UiFactory.Element("Big", view, new(0.5f, 0.5f), Vector2.Zero, new(600, 600), new(0.5f, 0.5f));
        UiFactory.Image(big, new Color32(40, 60, 220));
        UiFactory.Label("Word", c, "WWWW", new(1, 0), new(-40, 40), new(300, 80), 60, Color32.White, TextAnchor.MiddleCenter);
        var pixels = Render(ui);
        Color At(int x, int y) => pixels[y * 640 + x];
        // The panel spans window x 20..220, y 20..120; its rounded corner leaves the very corner dark.
        Assert.Equal((220, 40, 40), Rgb(At(120, 70)));
        Assert.True(At(20, 20).R < 60, $"corner {At(20, 20)}");
        Assert.Equal((220, 40, 40), Rgb(At(24, 70)));
        // A quarter of the 200-pixel bar (x 20..70) is filled, the rest is not.
        Assert.Equal((40, 200, 60), Rgb(At(45, 330)));
        Assert.True(At(95, 330).G < 30, $"past the fill {At(95, 330)}");
        // The big blue square is clipped to the view: window x 520..620, y 20..70.
        Assert.Equal((40, 60, 220), Rgb(At(570, 45)));
        Assert.True(At(570, 90).B < 30, $"below the mask {At(570, 90)}");
        Assert.True(At(500, 45).B < 30, $"left of the mask {At(500, 45)}");
        // The label's letters put bright pixels inside its box (window x 470..620, y 280..320).
        int bright = 0;
        for (int y = 280; y < 320; y++)
            for (int x = 470; x < 620; x++)
                if (At(x, y).R > 200) bright++;
        Assert.True(bright > 150, $"only {bright} bright pixels of text");
    }

    // Consecutive images on different sprite pages, then text: the pages' order is what the HUD's icon rows
    // and the key hints beside them meet every frame.
    [Fact]
    public void Images_on_different_pages_keep_their_shape_and_leave_later_text_as_drawn_alone()
    {
        if (!_window.ready) return; // needs a display (xvfb-run)
        var ui = _host.Service<UiSystem>();
        var c = UiFactory.Screen("Pages");
        // Wider than a page, so it gets a page of its own.
        var wide = SpriteRegistry.Create("test/wide-page", SpriteRegistry.PageSize + 76, 8,
            Enumerable.Repeat(Color32.White, (SpriteRegistry.PageSize + 76) * 8).ToArray());
        Assert.NotEqual(SpriteRegistry.White.Page, wide.Page);
        var a = UiFactory.Element("A", c, new(0, 1), new(40, -40), new(400, 200), new(0, 1));
        UiFactory.Image(a, new Color32(220, 40, 40));
        var b = UiFactory.Element("B", c, new(1, 1), new(-40, -40), new(400, 200), new(1, 1));
        UiFactory.Image(b, new Color32(40, 200, 60), wide);
        UiFactory.Label("Hints", c, "Strike 22:07 Day 1", new(0, 0), new(40, 40), new(1200, 120), 60, Color32.White, TextAnchor.MiddleLeft);

        var both = Render(ui);
        // B spans window x 420..620, y 20..120: every corner of it is filled, not only one triangle.
        foreach (var (x, y) in new[] { (424, 24), (616, 24), (424, 116), (616, 116), (520, 70) })
            Assert.Equal((40, 200, 60), Rgb(both[y * 640 + x]));
        Assert.Equal((220, 40, 40), Rgb(both[70 * 640 + 120]));

        a.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        var alone = Render(ui);
        int differ = 0, lit = 0;
        for (int y = 240; y < 360; y++)
            for (int x = 0; x < 640; x++)
            {
                if (Rgb(both[y * 640 + x]) != Rgb(alone[y * 640 + x])) differ++;
                if (alone[y * 640 + x].R > 200) lit++;
            }
        Assert.True(lit > 300, $"only {lit} bright pixels of text");
        Assert.Equal(0, differ);
    }

    private Color[] Render(UiSystem ui)
    {
        var target = Raylib.LoadRenderTexture(640, 360);
        try
        {
            _renderer.Prepare(ui, 640, 360);
            _host.Tick(0.02f);
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            _renderer.Draw(ui);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var shot = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref shot);
            try
            {
                var pixels = new Color[640 * 360];
                for (int y = 0; y < 360; y++)
                    for (int x = 0; x < 640; x++) pixels[y * 640 + x] = Raylib.GetImageColor(shot, x, y);
                return pixels;
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);
}
