/*
 * Renders the background loops as interleaved stereo clips, left at 2 * i and right at 2 * i + 1.
 * The public methods take a buffer from Stereo, fill it sample by sample from seeded noise,
 * filters and sines, and hand it to Loop, which joins the ends and sets the peak level. Generators
 * and filters are locals that carry state from one sample to the next, so frames must be computed
 * in order. No state is shared between methods.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>
/// Loops of the world: airplane, rain, wind, fire and the day and night beds. Each is rendered a little longer
/// than its loop and the overhang cross-faded into the start, so it repeats without a seam; slow
/// modulations use whole cycles per loop.
/// </summary>
internal static class SfxAmbience
{
    /// <summary>
    /// Seconds of overhang. Stereo adds it and Loop folds it back in, so both must use the same
    /// value; the random start times in Rain and Fire count on it too.
    /// </summary>
    private const float Fade = 0.5f;

    /// <summary>
    /// Doubles the frame count for two channels: Airplane's 4 s loop gets 4.5 s of frames, each
    /// with two samples.
    /// </summary>
    private static float[] Stereo(float seconds) => new float[Dsp.Frames(seconds + Fade) * 2];

    /// <summary>
    /// The cross-fade runs first because FinishLoop measures the mean and the peak, and both must
    /// come from the joined loop.
    /// </summary>
    private static AudioClip Loop(string name, float[] lr, float peakDb) =>
        SfxKit.FinishLoop(name, Dsp.LoopCrossfade(lr, Fade, 2), peakDb);

    public static AudioClip Airplane()
    {
        const float L = 4f;
        var lr = Stereo(L);
        var n = new Noise(4001);
        var lp = Biquad.LowPass(900f, 0.7f);
        var lpN = Biquad.LowPass(500f);
        int frames = lr.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float t = SfxKit.T(i);
            // Engine: a few harmonics of 55 Hz, pulsed by the propeller blades (18 per second).
            float eng = 0f;
            for (int h = 1; h <= 6; h++) eng += Oscillator.Sine(55.0 * h, t, h * 0.13f) / h;
            // Swings between 0.5 and 1, so the engine never falls silent between blades. 18 Hz
            // over 4 s is 72 whole cycles, which keeps the pulse in step at the seam.
            float blades = 0.75f + 0.25f * Oscillator.Sine(18.0, t);
            float x = lp.Process(eng * blades * 0.5f) + lpN.Process(n.Brown()) * 0.4f;
            // One side gains what the other loses, at most 0.9 against 1.1, so the sum of both
            // stays steady. 0.5 Hz makes two full sways per loop.
            float drift = 0.1f * Oscillator.Sine(0.5, t);
            lr[2 * i] = x * (1f - drift);
            lr[2 * i + 1] = x * (1f + drift);
        }
        return Loop("airplane", lr, -8f);
    }

    public static AudioClip Rain()
    {
        const float L = 6f;
        var lr = Stereo(L);
        // Separate noise for each ear makes the rain sound wide; one generator for both would put
        // it in the centre. The filters below come in pairs because each one remembers its own
        // channel's past samples.
        var nl = new Noise(4101); var nr = new Noise(4102); var drops = new Noise(4103);
        var hpL = Biquad.HighPass(350f); var hpR = Biquad.HighPass(350f);
        var lpL = Biquad.LowPass(3800f); var lpR = Biquad.LowPass(3800f);
        var lpL2 = new OnePole(5000f); var lpR2 = new OnePole(5000f);
        int frames = lr.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            lr[2 * i] = lpL2.LowPass(lpL.Process(hpL.Process(nl.Pink()))) * 0.6f;
            lr[2 * i + 1] = lpR2.LowPass(lpR.Process(hpR.Process(nr.Pink()))) * 0.6f;
        }
        // Single drops on leaves, each at its own place left or right.
        var drop = new float[Dsp.Frames(0.03f)];
        for (int k = 0; k < 120; k++)
        {
            // Blip adds to what the buffer holds, so the scratch buffer must be emptied or each
            // drop would carry all earlier ones.
            Array.Clear(drop);
            SfxKit.Blip(drop, 0f, drops.Range(1400f, 2600f), drops.Range(900f, 1400f), 0.025f, drops.Range(0.05f, 0.15f));
            // The latest start is 6 + 0.5 - 0.05 = 6.45 s, so a 0.03 s drop ends by 6.48 s, inside
            // the 6.5 s buffer. Drops may fall in the overhang, which keeps them going across the
            // seam.
            int at = Dsp.Frames(drops.Range(0f, L + Fade - 0.05f));
            // Share of the drop that goes right: 0.25 gives 0.75 left and 0.25 right.
            float p = drops.Value();
            for (int i = 0; i < drop.Length && at + i < frames; i++)
            {
                lr[2 * (at + i)] += drop[i] * (1f - p);
                lr[2 * (at + i) + 1] += drop[i] * p;
            }
        }
        return Loop("rain", lr, -9f);
    }

    public static AudioClip Wind()
    {
        const float L = 8f;
        var lr = Stereo(L);
        var nl = new Noise(4201); var nr = new Noise(4202);
        var bl = Biquad.BandPass(500f, 0.8f); var br = Biquad.BandPass(500f, 0.8f);
        // lr2 is the right channel's low-pass filter, not a second buffer; lr holds the samples.
        var ll = Biquad.LowPass(2500f); var lr2 = Biquad.LowPass(2500f);
        int frames = lr.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Dsp.Rate;
            // Gusts: slow swells with whole cycles over the loop (1/8 Hz and 3/8 Hz).
            float gust = 0.55f + 0.3f * Oscillator.Sine(1.0 / L, t) + 0.15f * Oscillator.Sine(3.0 / L, t, 0.3f);
            float centre = 380f + 320f * gust;
            // Retuned for every sample, so the settings given at creation are replaced before any
            // sound passes. The centre moves between 412 and 700 Hz, and the right side sits 7%
            // higher to set the ears apart.
            bl.Set(centre, 0.9f);
            br.Set(centre * 1.07f, 0.9f);
            lr[2 * i] = ll.Process(bl.Process(nl.Pink())) * gust;
            lr[2 * i + 1] = lr2.Process(br.Process(nr.Pink())) * gust;
        }
        return Loop("wind", lr, -10f);
    }

    public static AudioClip Fire()
    {
        const float L = 5f;
        var lr = Stereo(L);
        var n = new Noise(4301); var c = new Noise(4302);
        var roar = Biquad.LowPass(350f);
        var hiss = Biquad.BandPass(3000f, 0.7f);
        int frames = lr.Length / 2;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++) mono[i] = roar.Process(n.Brown()) * 0.8f + hiss.Process(n.White()) * 0.03f;
        // Crackles: tiny pops of wood, some in quick clusters.
        for (int k = 0; k < 90; k++)
        {
            float at = c.Range(0f, L + Fade - 0.05f);
            int cluster = c.Value() < 0.3f ? 3 : 1;
            // Each pop draws its own spacing, so the third can land before the second (2 * 0.01
            // against 1 * 0.03). A late one can start at 5.45 + 0.06 = 5.51 s, past the 5.5 s
            // buffer; NoiseBurst then gets a negative length and adds nothing.
            for (int j = 0; j < cluster; j++)
                SfxKit.NoiseBurst(mono, ref c, at + j * c.Range(0.01f, 0.03f), 0.0005f, c.Range(0.002f, 0.006f), c.Range(1500f, 4000f), 1.2f, c.Range(0.2f, 0.6f));
        }
        for (int i = 0; i < frames; i++)
        {
            float w = 0.08f * Oscillator.Sine(0.2, SfxKit.T(i));
            lr[2 * i] = mono[i] * (1f - w);
            lr[2 * i + 1] = mono[i] * (1f + w);
        }
        return Loop("fire", lr, -8f);
    }

    /// <summary>Daytime bed: a soft breeze with distant birds.</summary>
    public static AudioClip DayAmbience()
    {
        const float L = 12f;
        var lr = Stereo(L);
        var nl = new Noise(4401); var nr = new Noise(4402); var b = new Noise(4403);
        var fl = Biquad.LowPass(700f); var fr = Biquad.LowPass(700f);
        int frames = lr.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float sw = 0.7f + 0.3f * Oscillator.Sine(2.0 / L, SfxKit.T(i));
            lr[2 * i] = fl.Process(nl.Pink()) * 0.5f * sw;
            lr[2 * i + 1] = fr.Process(nr.Pink()) * 0.5f * sw;
        }
        var birds = new float[frames];
        for (int k = 0; k < 7; k++)
        {
            // The last of three chirps ends by 11.4 + 0.22 + 0.07 = 11.69 s, before the 12 s loop
            // point, so no bird is cut there and the overhang holds only breeze.
            float at = b.Range(0.2f, L - 0.6f), f = b.Range(2200f, 3200f);
            for (int j = 0; j < 3; j++) SfxKit.Blip(birds, at + j * 0.11f, f, f * 1.3f, 0.07f, 0.12f, 0.01f);
        }
        for (int i = 0; i < frames; i++)
        {
            // Pans the birds between 0.1 and 0.9, three full sweeps per loop, so calls come from
            // different sides without reaching either edge.
            float p = 0.5f + 0.4f * Oscillator.Sine(0.25, SfxKit.T(i));
            lr[2 * i] += birds[i] * p;
            lr[2 * i + 1] += birds[i] * (1f - p);
        }
        return Loop("ambience_day", lr, -12f);
    }

    /// <summary>Night bed: crickets over a low hush of the sea.</summary>
    public static AudioClip NightAmbience()
    {
        const float L = 10f;
        var lr = Stereo(L);
        var n = new Noise(4501);
        var sea = Biquad.LowPass(400f);
        int frames = lr.Length / 2;
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < frames; i++)
        {
            float t = SfxKit.T(i);
            float hush = sea.Process(n.Pink()) * (0.6f + 0.4f * Oscillator.Sine(1.0 / L * 2.0, t));
            // A cricket: bursts of chirps, 4 per second, each a quick train of pulses.
            float phase = t * 4f % 1f;
            // Sounds for the first 50 ms of each 250 ms. The half sine opens and closes the chirp
            // without a click, and the 60 Hz factor cuts it into three pulses (60 * 0.05).
            float gate = phase < 0.2f ? MathF.Sin(MathF.PI * phase / 0.2f) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 60f * t)) : 0f;
            // The oscillator advances even while the gate is 0, so its phase runs on through the
            // gaps.
            float cricket = osc.Next(4200f) * gate * 0.08f * (0.6f + 0.4f * Oscillator.Sine(1.0 / L * 3.0, t));
            lr[2 * i] = hush * 0.5f + cricket;
            lr[2 * i + 1] = hush * 0.5f + cricket * 0.5f;
        }
        return Loop("ambience_night", lr, -12f);
    }
}
