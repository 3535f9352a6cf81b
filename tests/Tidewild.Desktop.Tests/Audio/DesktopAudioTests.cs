/*
 * Checks how the desktop audio start behaves with and without a playback device. The probe is
 * tested on given text, and the other tests start DesktopAudio on an EngineHost's AudioSystem and
 * look at IsLive, IsRecording, the log lines or the WAV file left behind.
 */
using Tidewild.Desktop.Audio;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    /// <summary>
    /// A sound server is enough by itself; without one, silence follows from null, empty or "no
    /// soundcards" text, while a listed card prevents it.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(" --- no soundcards ---\n", false, true)]
    [InlineData("", false, true)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", false, false)]
    [InlineData(null, true, false)]
    [InlineData(" --- no soundcards ---\n", true, false)]
    public void The_device_is_not_asked_for_where_there_is_nothing_to_play_through(string? cards, bool soundServer, bool silent) =>
        Assert.Equal(silent, SoundCardProbe.NothingToPlayThrough(cards, soundServer));

    [Fact]
    public void Without_a_sound_card_the_game_says_once_that_it_runs_silent()
    {
        if (!SoundCardProbe.NothingToPlayThrough()) return; // this machine has a card or a sound server
        var lines = new List<string>();
        void OnWrite(string line) => lines.Add(line);
        // The event outlives the test, so the handler is a named local function that the finally
        // block can remove again.
        Log.Written += OnWrite;
        try
        {
            using var host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true });
            using var audio = DesktopAudio.Start(host.Service<AudioSystem>(), headless: false, recordPath: null);
            Assert.False(audio.IsLive);
        }
        finally { Log.Written -= OnWrite; }
        Assert.Single(lines, l => l.Contains("running silent"));
    }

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
                // Thirty ticks of 1/30 s make one second of sound, pumped after each tick.
                for (int i = 0; i < 30; i++) { host.Tick(1 / 30f); audio.Pump(); }
            }
            // The length is read after the block has disposed audio and host, when the recording
            // is finished.
            long bytes = new FileInfo(wav).Length;
            // A 44-byte WAV header plus 44100 frames of 4 bytes is 176444 bytes, give or take two
            // frames.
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
