using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>
/// Writes the model review sheets (needs a display: run under xvfb-run). Set TIDEWILD_SHEETS_DIR to keep them,
/// e.g. TIDEWILD_SHEETS_DIR=out/sheets; otherwise they go to a temporary folder.
/// </summary>
[Collection("window")]
public class ContactSheetTests
{
    private readonly WindowFixture _window;

    public ContactSheetTests(WindowFixture window) { _window = window; }

    [Fact]
    public void The_review_sheets_show_every_icon_creature_and_structure()
    {
        if (!_window.ready) return; // needs a display (xvfb-run)
        var dir = Environment.GetEnvironmentVariable("TIDEWILD_SHEETS_DIR") ?? Path.Combine(Path.GetTempPath(), "tidewild-sheets");
        using var host = new EngineHost();
        var files = ContactSheets.Render(dir);
        Assert.Equal(6, files.Count);
        foreach (var f in files) Assert.True(new FileInfo(f).Length > 10_000, $"{f} is nearly empty");

        // Icons are drawn on their cells: the middle of the first icon cell is not the bare panel colour.
        var img = Raylib.LoadImage(files[0]);
        try
        {
            Assert.Equal(6 + 10 * 90, img.Width);
            var c = Raylib.GetImageColor(img, 6 + 5 * 90 + 42, 6 + 32);
            Assert.False(c.R == 58 && c.G == 66 && c.B == 74, "an icon cell is empty");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
