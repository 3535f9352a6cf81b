/*
 * Renders the sample screen at three window sizes and passes when each picture file exists and is
 * over 20,000 bytes; with no ready window the test returns early.
 */
using Tidewild.Desktop.Tests.Rendering;
using Tidewild.Desktop.UI;

namespace Tidewild.Desktop.Tests.UI;

[Collection("window")]
public class UiShowcaseTests
{
    private readonly WindowFixture _window;

    public UiShowcaseTests(WindowFixture window) { _window = window; }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void The_sample_screen_renders_to_a_picture(int w, int h)
    {
        if (!_window.ready) return; // needs a display (xvfb-run)
        var dir = Environment.GetEnvironmentVariable("TIDEWILD_UI_SAMPLE_DIR") ?? Path.GetTempPath();
        // Size and process id keep cases and simultaneous runs from overwriting each other.
        var path = Path.Combine(dir, $"tidewild-ui-{w}x{h}-{Environment.ProcessId}.png");
        UiShowcase.Render(path, w, h);
        Assert.True(File.Exists(path));
        Assert.True(new FileInfo(path).Length > 20_000);
    }
}
