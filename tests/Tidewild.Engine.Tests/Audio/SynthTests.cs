/*
 * Checks the building blocks of the synthesiser: oscillators, noise, filters, envelopes, reverb
 * and loop making. Most tests fill a buffer one sample at a time and then measure its peak, RMS,
 * average or sample-to-sample change instead of comparing it with stored audio. Generators and
 * filters keep state between samples, so each test creates its own and calls them in sample order.
 */
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Renders half a second of a rising saw mixed with pink noise, filtered, shaped and given
    /// reverb. Every stage is created anew in the call, so no phase, filter memory or reverb tail
    /// carries over and the seed is the only input. The note is let go at 0.2 s and released by 0.4
    /// s, which leaves the end of the buffer to the reverb.
    /// </summary>
    private static float[] Voice(uint seed)
    {
        var n = new Noise(seed);
        var osc = new Oscillator(Waveform.Saw);
        var lp = Biquad.LowPass(1200f);
        var env = new Adsr(0.01f, 0.1f, 0.3f, 0.2f);
        var verb = new Reverb();
        var buf = new float[Dsp.Frames(0.5f)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            buf[i] = lp.Process(osc.Next(Sweep.Exp(200f, 400f, t, 0.3f)) * 0.3f + n.Pink() * 0.2f) * env.At(t, 0.2f);
        }
        var st = Dsp.ToStereo(buf);
        verb.ProcessStereo(st);
        return st;
    }

    [Fact]
    public void the_same_seed_renders_the_same_samples_and_another_seed_differs()
    {
        Assert.Equal(Voice(7), Voice(7));
        Assert.NotEqual(Voice(7), Voice(8));
    }

    public static TheoryData<BiquadKind, float, float, bool> FilterCases => new()
    {
        // kind, cutoff, probe tone, passes
        { BiquadKind.LowPass, 1000f, 100f, true },
        { BiquadKind.LowPass, 1000f, 8000f, false },
        { BiquadKind.HighPass, 1000f, 100f, false },
        { BiquadKind.HighPass, 1000f, 8000f, true },
        { BiquadKind.BandPass, 1000f, 1000f, true },
        { BiquadKind.BandPass, 1000f, 9000f, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void filters_pass_and_stop_the_right_bands(BiquadKind kind, float cutoff, float tone, bool passes)
    {
        // The band-pass gets a narrower band than the 0.707 used for the others, so that 9000 Hz
        // falls well outside a band centred on 1000 Hz.
        var f = new Biquad(kind, cutoff, kind == BiquadKind.BandPass ? 2f : 0.707f);
        var osc = new Oscillator(Waveform.Sine);
        var buf = new float[8820];
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(osc.Next(tone));
        // Only the second half is measured, because the filter starts from rest and its first
        // samples are still settling.
        float rms = Dsp.Rms(buf.AsSpan(4410));
        if (passes) Assert.InRange(rms, 0.6f, 0.75f); // a unit sine has RMS 0.707
        else Assert.True(rms < 0.05f, $"rms {rms}");
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void oscillators_stay_in_range_without_offset(Waveform w)
    {
        var osc = new Oscillator(w);
        var buf = new float[44100];
        // 441 Hz gives 100 samples a cycle at 44100 Hz, so the buffer holds 441 whole cycles and
        // no partial one skews the average.
        for (int i = 0; i < buf.Length; i++) buf[i] = osc.Next(441f);
        Assert.True(Dsp.Peak(buf) <= 1.1f);
        Assert.True(Dsp.Peak(buf) > 0.8f);
        Assert.True(MathF.Abs(buf.Average()) < 0.02f);
    }

    [Fact]
    public void an_envelope_rises_softly_holds_and_releases_to_silence()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.3 s. The second argument of At
        // is the time the note is let go, so with 1 the sound ends at 1.3 s.
        var e = new Adsr(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, e.At(0f, 1f));
        Assert.InRange(e.At(0.05f, 1f), 0.4f, 0.6f);
        Assert.Equal(1f, e.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.At(0.9f, 1f), 2);
        Assert.True(e.At(1.1f, 1f) < 0.5f);
        // At exactly 1.3 s rounding may leave a trace, so only near silence is asked for; just
        // after it the value must be 0.
        Assert.True(e.At(1.3f, 1f) < 1e-6f);
        Assert.Equal(0f, e.At(1.35f, 1f));
    }

    [Fact]
    public void noise_colours_fall_off_toward_high_frequencies()
    {
        // White samples are unrelated to their neighbours, so the ratio comes out near 2; the more
        // slowly a signal moves, the closer it gets to 0.
        double Hf(Func<float> next)
        {
            // Energy of the first difference against total energy: high for white, low for brown.
            double d = 0, t = 0; float last = 0;
            for (int i = 0; i < 44100; i++) { float x = next(); d += (x - last) * (x - last); t += x * x; last = x; }
            return d / t;
        }
        // Three generators from one seed, so that drawing one colour does not move the state
        // behind the next.
        var a = new Noise(1); var b = new Noise(1); var c = new Noise(1);
        double white = Hf(a.White), pink = Hf(b.Pink), brown = Hf(c.Brown);
        Assert.True(white > pink && pink > brown, $"{white} {pink} {brown}");
    }

    [Fact]
    public void a_cross_faded_loop_joins_without_a_jump()
    {
        var n = new Noise(3);
        var lp = new OnePole(800f);
        var buf = new float[Dsp.Frames(2f)];
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.LowPass(n.White());
        var loop = Dsp.LoopCrossfade(buf, 0.25f);
        // The cross-fade folds a quarter second of the sound into the rest, so the loop is shorter
        // by that much.
        Assert.Equal(buf.Length - Dsp.Frames(0.25f), loop.Length);
        // Despite its name this is the largest step between neighbours inside the loop; the step
        // from the last sample back to the first must not exceed it.
        float typical = 0;
        for (int i = 1; i < loop.Length; i++) typical = MathF.Max(typical, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(Dsp.WrapJump(loop) <= typical);
    }
}
