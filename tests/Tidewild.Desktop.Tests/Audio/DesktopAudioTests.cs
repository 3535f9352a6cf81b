using Tidewild.Desktop.Audio;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    [Fact]
    public void a_headless_run_is_silent_keeps_time_and_still_records()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidewild-audio-" + Guid.NewGuid().ToString("N"));
        string wav = Path.Combine(dir, "sub", "out.wav");
        try
        {
            using (var host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true }))
            {
                var sys = host.Service<AudioSystem>();
                using var audio = DesktopAudio.Start(sys, headless: true, recordPath: wav);
                Assert.False(audio.IsLive);
                Assert.True(sys.IsRecording);
                for (int i = 0; i < 30; i++) { host.Tick(1 / 30f); audio.Pump(); }
            }
            long bytes = new FileInfo(wav).Length;
            Assert.Equal(44 + 44100 * 4, bytes, 8.0);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void a_recording_path_that_cannot_be_written_is_reported_not_thrown()
    {
        using var host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true });
        var sys = host.Service<AudioSystem>();
        using var audio = DesktopAudio.Start(sys, headless: true, recordPath: "/proc/no-such/out.wav");
        Assert.False(sys.IsRecording);
    }
}
