/*
 * Plays constant or sine clips through the mixer and compares the output with levels worked out by
 * hand. Most tests call Render, which moves playback by exact frame counts; others tick the host,
 * which moves it by time without a buffer to look at. Between them they cover group levels,
 * one-shots, looping, delays, stopping, pausing, enabling and the limiter. Each test but the one
 * on a bare mixer makes its own AudioKit, so sources do not carry over.
 */
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The factor is 10^(dB / 20): -6 dB is 0.501, which turns 0.5 into 0.2506, and -20 dB is 0.1,
    /// which gives 0.05. At -80 dB the rest is at most 0.00005, zero at the three decimals
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("soundVol", 0f, 0.5f)]
    [InlineData("soundVol", -6f, 0.2506f)]
    [InlineData("soundVol", -20f, 0.05f)]
    [InlineData("soundVol", -80f, 0f)]
    [InlineData("soundVol", -200f, 0f)]
    [InlineData("musicVol", -80f, 0.5f)] // the other group's level does not touch sound
    [InlineData("masterVol", -6f, 0.2506f)]
    public void a_mixer_level_in_decibels_scales_the_sound_group(string level, float db, float expected)
    {
        using var kit = new AudioKit();
        Assert.True(kit.Audio.mixer.SetFloat(level, db));
        var s = kit.Source(AudioKit.Constant(0.5f, 4000), kit.Audio.mixer.sound);
        s.Play();
        var buf = kit.Render(2000);
        // Past the first block the gain is steady.
        Assert.Equal(expected, buf[1500 * 2], 3);
        // A mono clip has to reach the right side at the same level as the left.
        Assert.Equal(expected, buf[1500 * 2 + 1], 3);
    }

    [Fact]
    public void levels_are_read_back_by_name_and_unknown_names_are_refused()
    {
        var m = new AudioMixer();
        Assert.True(m.SetFloat("musicVol", -12.5f));
        Assert.True(m.GetFloat("musicVol", out float v));
        Assert.Equal(-12.5f, v);
        Assert.False(m.SetFloat("nope", 1f));
        Assert.False(m.GetFloat("nope", out v));
        // A refused read still writes its out value, and writes 0 over the -12.5 from before.
        Assert.Equal(0f, v);
        // NaN is accepted under a known name but stored as 0 dB, so it cannot spread into the
        // samples.
        Assert.True(m.SetFloat("soundVol", float.NaN));
        Assert.True(m.GetFloat("soundVol", out v));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void one_shots_overlap_each_other_and_the_main_clip()
    {
        using var kit = new AudioKit();
        var s = kit.Source(AudioKit.Constant(0.1f, 10000));
        s.loop = true;
        s.Play();
        var shot = AudioKit.Constant(0.2f, 1000);
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        var buf = kit.Render(2000);
        // Frame 500 has the loop, one full shot and one at half volume: 0.1 + 0.2 + 0.1 = 0.4.
        Assert.Equal(0.1f + 0.2f + 0.1f, buf[500 * 2], 4);
        Assert.Equal(0.1f, buf[1500 * 2], 4); // the shots ended, the loop goes on
        Assert.True(s.isPlaying);
    }

    [Theory]
    [InlineData(AudioSystem.SampleRate, 1f)]
    [InlineData(22050, 1f)]
    [InlineData(AudioSystem.SampleRate, 1.37f)]
    public void a_loop_wraps_without_a_seam(int rate, float pitch)
    {
        using var kit = new AudioKit();
        // 220 Hz fits a whole number of cycles into 0.5 s, so the clip itself loops cleanly.
        var s = kit.Source(AudioKit.Sine(220f, 0.5f, 0.5f, rate));
        s.loop = true;
        s.pitch = pitch;
        s.Play();
        var buf = AudioKit.Left(kit.Render(AudioSystem.SampleRate * 2));
        // A sine's steepest step is 2 * pi * frequency / rate * amplitude, here with the pitch
        // raising the frequency and 5% to spare. A bad wrap or resampling error would jump
        // further.
        float maxStep = 2 * MathF.PI * 220f * pitch / AudioSystem.SampleRate * 0.5f * 1.05f;
        for (int i = 1; i < buf.Length; i++)
            Assert.True(MathF.Abs(buf[i] - buf[i - 1]) <= maxStep, $"jump at frame {i}");
        // Silence would pass the step check too, so the end must still sound: a sine of amplitude
        // 0.5 has an RMS of about 0.354.
        Assert.True(AudioKit.Rms(buf.AsSpan(buf.Length - 4410)) > 0.3);
    }

    [Fact]
    public void a_clip_that_ends_stops_and_time_runs_while_it_plays()
    {
        using var kit = new AudioKit();
        var s = kit.Source(AudioKit.Constant(0.3f, 1000));
        s.Play();
        kit.Render(500);
        Assert.Equal(500f / AudioSystem.SampleRate, s.time, 5);
        var buf = kit.Render(1000);
        Assert.False(s.isPlaying);
        // The clip's last 500 frames fill the start of this buffer, so frame 700 is past its end.
        Assert.Equal(0f, buf[700 * 2]);
        // A finished source also leaves the mixer's list, not just its playing state.
        Assert.Equal(0, kit.Audio.SourceCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_delayed_play_starts_on_the_frame_it_was_asked_for(bool mixing)
    {
        using var kit = new AudioKit();
        var s = kit.Source(AudioKit.Constant(0.4f, 3000));
        s.PlayDelayed(1000f / AudioSystem.SampleRate);
        // A source waiting out its delay already counts as playing.
        Assert.True(s.isPlaying);
        if (mixing)
        {
            var buf = AudioKit.Left(kit.Render(5000));
            Assert.Equal(0f, buf[999]);
            Assert.Equal(0.4f, buf[1000], 4);
            // 3000 frames starting at 1000 end with frame 3999, so both edges are checked to the
            // exact frame.
            Assert.Equal(0.4f, buf[3999], 4);
            Assert.Equal(0f, buf[4000]);
        }
        else
        {
            kit.Host.Tick(1500f / AudioSystem.SampleRate);
            // 1500 frames of time less the 1000 of delay leave 500; one either way allows for
            // rounding seconds to frames.
            Assert.InRange(s.timeSamples, 499, 501);
        }
    }

    [Fact]
    public void stop_fades_out_in_a_few_milliseconds_instead_of_clicking()
    {
        using var kit = new AudioKit();
        var s = kit.Source(AudioKit.Constant(0.5f, 40000));
        s.Play();
        kit.Render(1000);
        s.Stop();
        // The state changes at once, while the fading tail is still to be rendered.
        Assert.False(s.isPlaying);
        var buf = AudioKit.Left(kit.Render(1000));
        Assert.InRange(buf[0], 0.45f, 0.5f);
        // The level is about half after 128 frames and must be zero by frame 400.
        Assert.InRange(buf[128], 0.2f, 0.3f);
        Assert.Equal(0f, buf[400]);
    }

    [Fact]
    public void sound_plays_on_real_time_at_time_scale_zero_and_listener_pause_holds_all_but_ui()
    {
        using var kit = new AudioKit();
        kit.Host.Clock.timeScale = 0f;
        var world = kit.Source(AudioKit.Constant(0.25f, 100000), name: "world");
        var ui = kit.Source(AudioKit.Constant(0.25f, 100000), name: "ui");
        ui.ignoreListenerPause = true;
        world.Play();
        ui.Play();
        for (int i = 0; i < 10; i++) kit.Host.Tick(0.05f);
        // 10 ticks of 0.05 s are 0.5 s of playback although game time stands still.
        Assert.Equal(0.5f, world.time, 3);
        AudioListener.pause = true;
        for (int i = 0; i < 10; i++) kit.Host.Tick(0.05f);
        // The pause held the world source at 0.5 while the other ran on to 1.0.
        Assert.Equal(0.5f, world.time, 3);
        Assert.Equal(1.0f, ui.time, 3);
        AudioListener.pause = false;
        world.Pause();
        Assert.False(world.isPlaying);
        kit.Host.Tick(0.05f);
        Assert.Equal(0.5f, world.time, 3);
        world.UnPause();
        kit.Host.Tick(0.05f);
        // UnPause carries on from the held position, 0.5 + 0.05, instead of starting over.
        Assert.Equal(0.55f, world.time, 3);
    }

    [Fact]
    public void disabling_a_source_stops_it_and_play_on_awake_restarts_it()
    {
        using var kit = new AudioKit();
        var s = kit.Source(AudioKit.Constant(0.25f, 100000));
        s.playOnAwake = true;
        // The source was created with playOnAwake off, so it takes a fresh enable to start it.
        s.enabled = false;
        s.enabled = true;
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.Play(); // a disabled source stays quiet
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void the_limiter_keeps_a_pile_up_under_full_scale()
    {
        using var kit = new AudioKit();
        var s = kit.Source();
        var loud = AudioKit.Constant(0.9f, 5000);
        for (int i = 0; i < 6; i++) s.PlayOneShot(loud);
        var buf = kit.Render(4000);
        // Six shots of 0.9 add up to 5.4 before limiting.
        Assert.True(AudioKit.Peak(buf) <= 1f);
        // Frame 1000 must stay loud as well: turning everything far down would also pass the peak
        // check.
        Assert.True(buf[2000] > 0.9f);
    }
}
