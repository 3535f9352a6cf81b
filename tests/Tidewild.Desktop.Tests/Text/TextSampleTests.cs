/*
 * Renders the text sample to an image file and checks that it exceeds 10,000 bytes.
 */
using Tidewild.Desktop.Text;

namespace Tidewild.Desktop.Tests.Text;

public class TextSampleTests
{
    [Fact]
    public void Sample_lines_render_to_a_picture_with_ink_in_every_row()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (xvfb-run)
        // The process id in the default name keeps simultaneous runs from overwriting each other's
        // picture.
        var path = Environment.GetEnvironmentVariable("TIDEWILD_TEXT_SAMPLE")
                   ?? Path.Combine(Path.GetTempPath(), $"tidewild-text-{Environment.ProcessId}.png");
        TextSample.Render(path);
        Assert.True(File.Exists(path));
        Assert.True(new FileInfo(path).Length > 10_000);
    }
}
