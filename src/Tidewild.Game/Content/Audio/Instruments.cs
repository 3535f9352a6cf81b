using System.Runtime.CompilerServices;
using System;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>
/// The music's instruments, as modal voices (decaying sine partials, cheap enough for hundreds of notes),
/// a plucked string and a soft additive pad. Each adds one note into a mono buffer.
/// </summary>
internal static class Instruments
{
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A decaying partial by complex rotation: two multiplies and adds per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Partial(float[] b, int start, float freq, float amp, float decay, float attack)
    {
        if (freq >= Dsp.Rate * 0.45f || amp <= 0f) return;
        double w = 2.0 * Math.PI * freq / Dsp.Rate;
        double r = Math.Exp(-1.0 / (decay * Dsp.Rate));
        double cr = r * Math.Cos(w), ci = r * Math.Sin(w);
        double zr = amp, zi = 0;
        // Until the partial is ~70 dB down.
        int len = Math.Min(b.Length - start, (int)(decay * 8f * Dsp.Rate));
        int att = Math.Max(1, (int)(attack * Dsp.Rate));
        int taper = len / 10 + 1;
        for (int i = 0; i < len; i++)
        {
            float env = i < att ? SfxKit.Smooth(i / (float)att) : 1f;
            if (len - i < taper) env *= (len - i) / (float)taper; // cut short by the buffer: no click
            b[start + i] += (float)zi * env;
            double nr = zr * cr - zi * ci;
            zi = zr * ci + zi * cr;
            zr = nr;
        }
    }

    /// <summary>A soft-mallet marimba: the fundamental rings, the 4th and 10th partials die quickly.</summary>
    public static void Marimba(float[] b, float at, float freq, float velocity)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        float tau = Math.Clamp(0.55f * MathF.Sqrt(300f / freq), 0.12f, 0.9f);
        float a = 0.5f * velocity;
        Partial(b, s, freq, a, tau, 0.0025f);
        Partial(b, s, freq * 3.93f, a * 0.22f * velocity, tau * 0.22f, 0.002f);
        Partial(b, s, freq * 9.2f, a * 0.05f * velocity, tau * 0.08f, 0.0015f);
    }

    /// <summary>A kalimba tine: bright at the strike, then a pure tone.</summary>
    public static void Kalimba(float[] b, float at, float freq, float velocity)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        float tau = Math.Clamp(0.7f * MathF.Sqrt(300f / freq), 0.2f, 1.2f);
        Partial(b, s, freq, 0.45f * velocity, tau, 0.002f);
        Partial(b, s, freq * 5.4f, 0.06f * velocity, tau * 0.1f, 0.0015f);
        Partial(b, s, freq * 2f, 0.05f * velocity, tau * 0.3f, 0.002f);
    }

    /// <summary>A soft glass bell for the night: slightly inharmonic partials with long, gentle decays.</summary>
    public static void Bell(float[] b, float at, float freq, float velocity)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        Partial(b, s, freq, 0.4f * velocity, 1.6f, 0.006f);
        Partial(b, s, freq * 2.76f, 0.08f * velocity, 0.6f, 0.004f);
        Partial(b, s, freq * 5.4f, 0.025f * velocity, 0.25f, 0.003f);
        Partial(b, s, freq * 1.002f, 0.15f * velocity, 1.2f, 0.006f); // a slow beat for shimmer
    }

    /// <summary>A round bass note: sine with a touch of second harmonic.</summary>
    public static void Bass(float[] b, float at, float freq, float velocity, float decay = 0.7f)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        Partial(b, s, freq, 0.6f * velocity, decay, 0.008f);
        Partial(b, s, freq * 2f, 0.12f * velocity, decay * 0.5f, 0.008f);
    }

    /// <summary>A plucked string (Karplus-Strong): a seeded burst in a damped delay line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] b, float at, float freq, float velocity, uint seed, float brightness = 0.5f, float seconds = 2.5f)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        int period = Math.Max(2, (int)MathF.Round(Dsp.Rate / freq));
        var line = new float[period];
        var n = new Noise(seed);
        var lp = new OnePole(1500f + 5000f * brightness);
        for (int i = 0; i < period; i++) line[i] = lp.LowPass(n.White()) * velocity;
        float damp = 0.4985f + 0.0012f * brightness;
        int len = Math.Min(b.Length - s, Dsp.Frames(seconds));
        int p = 0;
        float prev = 0f;
        var soft = Biquad.LowPass(3500f + 2000f * brightness);
        for (int i = 0; i < len; i++)
        {
            float x = line[p];
            int q = p + 1 == period ? 0 : p + 1;
            line[p] = (x + line[q]) * damp;
            float env = (i < 40 ? i / 40f : 1f) * SfxKit.Tail(i, len);
            float y = (x + prev) * 0.5f; // a touch darker than the string itself
            prev = x;
            b[s + i] += soft.Process(y) * env * 0.5f;
            p = q;
        }
    }

    /// <summary>
    /// A warm pad note: soft harmonics from two slightly detuned sets (a gentle chorus), slow attack and release.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] b, float at, float freq, float hold, float velocity, float attack = 0.8f, float release = 1.5f)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        int len = Math.Min(b.Length - s, Dsp.Frames(hold + release));
        var env = new Adsr(attack, 0.5f, 0.85f, release);
        const int H = 5;
        Span<double> zr = stackalloc double[2 * H], zi = stackalloc double[2 * H], cr = stackalloc double[2 * H], ci = stackalloc double[2 * H];
        int k = 0;
        foreach (float detune in new[] { 0.9977f, 1.0023f })
            for (int h = 1; h <= H; h++, k++)
            {
                double w = 2.0 * Math.PI * freq * detune * h / Dsp.Rate;
                cr[k] = Math.Cos(w); ci[k] = Math.Sin(w);
                double amp = 0.12 * velocity / (h * h) * (h == 1 ? 1.0 : 1.4);
                zr[k] = amp * Math.Cos(h * 0.7 + detune); zi[k] = amp * Math.Sin(h * 0.7 + detune);
            }
        // The envelope moves slowly: evaluate it every 32 samples and interpolate.
        float eA = env.At(0f, hold), eB = eA;
        for (int i = 0; i < len; i++)
        {
            if ((i & 31) == 0) { eA = eB; eB = env.At((i + 32) / (float)Dsp.Rate, hold); }
            float e = eA + (eB - eA) * ((i & 31) / 32f);
            double sum = 0;
            for (int j = 0; j < 2 * H; j++)
            {
                double nr = zr[j] * cr[j] - zi[j] * ci[j];
                zi[j] = zr[j] * ci[j] + zi[j] * cr[j];
                zr[j] = nr;
                sum += zi[j];
            }
            b[s + i] += (float)sum * e;
        }
    }

    /// <summary>A brushed shaker tick.</summary>
    public static void Shaker(float[] b, float at, float velocity, ref Noise n)
    {
        int s = Dsp.Frames(at);
        if (s >= b.Length) return;
        var bp = Biquad.BandPass(5200f, 1.2f);
        int len = Math.Min(b.Length - s, Dsp.Frames(0.06f));
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Dsp.Rate;
            float e = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.018f);
            b[s + i] += bp.Process(n.White()) * e * 0.08f * velocity;
        }
    }
}
