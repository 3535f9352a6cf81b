/*
 * Checks that mixed audio reaches a WAV file being recorded and an attached output buffer, in the
 * right amount and at the right place. Each test builds an AudioKit, drives its host with ticks of
 * known length, and compares the stereo frames that come out with the time ticked at 44100 Hz. The
 * file tests read the WAV back through AudioKit.ReadWav, once while recording is still going on.
 */
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tests.Storage;

namespace Tidewild.Engine.Tests.Audio;

public class RecordingTests
{
    [Fact]
    public void a_recording_holds_exactly_the_real_time_run_and_the_one_shot_in_its_place()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "out.wav");
        double seconds = 0;
        using (var kit = new AudioKit())
        {
            kit.Audio.StartRecording(path);
            var s = kit.Source();
            var ping = AudioKit.Sine(440f, 0.2f, 0.5f);
            // Uneven steps show that part frames carry over: 0.0123 s is 542.43 frames and 1/144 s
            // is 306.25, so dropping the fraction each tick would lose about 20 frames over the
            // run, far beyond the one allowed below.
            float[] steps = [1 / 60f, 1 / 30f, 0.0123f, 1 / 144f];
            for (int f = 0; f < 120; f++)
            {
                if (f == 60) kit.Host.Clock.timeScale = 0f; // a pause screen does not stop the recording
                if (f == 80) s.PlayOneShot(ping);
                float dt = steps[f % steps.Length];
                kit.Host.Tick(dt);
                seconds += dt;
            }
            kit.Audio.StopRecording();
        }
        var (ch, rate, samples) = AudioKit.ReadWav(path);
        Assert.Equal(2, ch);
        Assert.Equal(44100, rate);
        long frames = samples.Length / 2;
        Assert.InRange(frames, (long)(seconds * rate) - 1, (long)(seconds * rate) + 1);

        double before = 0;
        float[] s2 = [1 / 60f, 1 / 30f, 0.0123f, 1 / 144f];
        for (int f = 0; f < 80; f++) before += s2[f % 4];
        // The cast comes before the doubling, so the index stays even and lands on a left sample:
        // 1.3849 s is frame 61073, index 122146.
        int at = (int)(before * rate) * 2;
        Assert.Equal(0.0, AudioKit.Rms(samples.AsSpan(0, at)));
        Assert.True(AudioKit.Rms(samples.AsSpan(at, 4410 * 2)) > 0.2);
    }

    [Fact]
    public void a_run_killed_mid_recording_leaves_a_readable_file()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "cut.wav");
        using var kit = new AudioKit();
        kit.Audio.StartRecording(path);
        for (int f = 0; f < 150; f++) kit.Host.Tick(1 / 60f);
        // Still recording: the header on disk covers what was flushed (about once a second).
        var (_, _, samples) = AudioKit.ReadWav(path);
        // At 735 frames a tick, 150 ticks mix 110250; the file must already hold at least one
        // second of them and cannot hold more.
        Assert.InRange(samples.Length / 2, 44100, 150 * 735);
        kit.Audio.StopRecording();
        Assert.InRange(AudioKit.ReadWav(path).Samples.Length / 2, 150 * 735 - 1, 150 * 735 + 1);
    }

    [Fact]
    public void an_attached_output_receives_what_the_frame_mixed()
    {
        using var kit = new AudioKit();
        var ring = kit.Audio.AttachOutput(8192);
        var s = kit.Source(AudioKit.Constant(0.25f, 100000));
        s.Play();
        kit.Host.Tick(0.05f);
        // The ring counts stereo frames (0.05 s is 2205), while the buffer it fills holds two
        // floats for each.
        Assert.Equal(2205, ring.Count);
        var buf = new float[4410 * 2];
        Assert.Equal(2205, ring.Read(buf));
        Assert.Equal(0.25f, buf[2000 * 2], 4);
    }
}
