using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>Small building blocks the bank's recipes share: noise bursts, thumps, resonant rings, finishing.</summary>
internal static class SfxKit
{
    public const int Rate = Dsp.Rate;

    public static float[] Buf(float seconds) => new float[Dsp.Frames(seconds)];

    public static float T(int i) => i / (float)Rate;

    /// <summary>A low sine thump whose pitch drops: the body of knocks, steps and hits.</summary>
    public static void Thump(float[] b, float at, float from, float to, float decay, float gain)
    {
        int start = Dsp.Frames(at);
        var osc = new Oscillator(Waveform.Sine);
        int n = Math.Min(b.Length - start, Dsp.Frames(decay * 5f));
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / decay) * Tail(i, n);
            b[start + i] += osc.Next(Sweep.Exp(from, to, t, decay * 1.5f)) * env * gain;
        }
    }

    /// <summary>A band-passed noise burst: rustle, scrape, crunch.</summary>
    public static void NoiseBurst(float[] b, ref Noise n, float at, float attack, float decay, float centre, float q, float gain, bool pink = false)
    {
        int start = Dsp.Frames(at);
        var bp = Biquad.BandPass(centre, q);
        int len = Math.Min(b.Length - start, Dsp.Frames(attack + decay * 5f));
        for (int i = 0; i < len; i++)
        {
            float t = T(i);
            float env = (t < attack ? Smooth(t / attack) : MathF.Exp(-(t - attack) / decay)) * Tail(i, len);
            b[start + i] += bp.Process(pink ? n.Pink() * 3f : n.White()) * env * gain;
        }
    }

    /// <summary>A ringing resonance excited by a click: hollow wood, a struck stone.</summary>
    public static void Ring(float[] b, float at, float freq, float decay, float gain)
    {
        int start = Dsp.Frames(at);
        int len = Math.Min(b.Length - start, Dsp.Frames(decay * 5f));
        for (int i = 0; i < len; i++)
        {
            float t = T(i);
            float env = MathF.Min(1f, t / 0.0015f) * MathF.Exp(-t / decay) * Tail(i, len);
            b[start + i] += Oscillator.Sine(freq, t) * env * gain;
        }
    }

    /// <summary>A short sine blip with a glide: UI ticks, droplets, chirps.</summary>
    public static void Blip(float[] b, float at, float from, float to, float length, float gain, float attack = 0.003f)
    {
        int start = Dsp.Frames(at);
        var osc = new Oscillator(Waveform.Sine);
        int len = Math.Min(b.Length - start, Dsp.Frames(length));
        for (int i = 0; i < len; i++)
        {
            float t = T(i);
            float env = MathF.Min(1f, t / attack) * MathF.Pow(1f - t / length, 2f);
            b[start + i] += osc.Next(Sweep.Exp(from, to, t, length)) * env * gain;
        }
    }

    /// <summary>1 until the last tenth of a voice, then down to 0, so a voice cut short by its buffer never clicks.</summary>
    public static float Tail(int i, int length)
    {
        int taper = length / 10 + 1;
        int left = length - i;
        return left >= taper ? 1f : left / (float)taper;
    }

    public static float Smooth(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3f - 2f * x); }

    /// <summary>Low-pass the whole buffer (two poles) to take the edge off.</summary>
    public static void Soften(float[] b, float cutoff)
    {
        var lp = Biquad.LowPass(cutoff);
        lp.Process(b);
    }

    // Every finished sound keeps 16-bit samples: half the memory of floats (the four music loops alone were
    // 60 MB), and the step is far below anything heard.

    /// <summary>Every sound ends the same way: no offset, a short fade to zero, the peak at the given level.</summary>
    public static AudioClip Finish(string name, float[] b, float peakDb = -6f, float fadeOut = 0.02f)
    {
        Dsp.RemoveDc(b);
        Dsp.FadeIn(b, 0.001f);
        Dsp.FadeOut(b, fadeOut);
        Dsp.Normalize(b, peakDb);
        return AudioClip.Packed(name, b, 1);
    }

    /// <summary>Finishing for stereo (interleaved) sounds.</summary>
    public static AudioClip FinishStereo(string name, float[] lr, float peakDb = -6f, float fadeOut = 0.02f)
    {
        Dsp.RemoveDc(lr, 2);
        Dsp.FadeIn(lr, 0.001f, 2);
        Dsp.FadeOut(lr, fadeOut, 2);
        Dsp.Normalize(lr, peakDb);
        return AudioClip.Packed(name, lr, 2);
    }

    /// <summary>
    /// Finishing for loops: offset out and level set, no fades (the cross-fade already joined the ends). The
    /// offset is taken out by subtracting the mean: a filter would start cold and leave a step at the seam.
    /// </summary>
    public static AudioClip FinishLoop(string name, float[] lr, float peakDb)
    {
        for (int c = 0; c < 2; c++)
        {
            double mean = 0;
            for (int i = c; i < lr.Length; i += 2) mean += lr[i];
            float m = (float)(mean / (lr.Length / 2));
            for (int i = c; i < lr.Length; i += 2) lr[i] -= m;
        }
        Dsp.Normalize(lr, peakDb);
        return AudioClip.Packed(name, lr, 2);
    }

    /// <summary>Adds reverb to a mono sound and returns it still mono (the sides summed).</summary>
    public static float[] WithRoom(float[] mono, float room, float wet, float tailSeconds)
    {
        var st = new float[(mono.Length + Dsp.Frames(tailSeconds)) * 2];
        for (int i = 0; i < mono.Length; i++) { st[2 * i] = mono[i]; st[2 * i + 1] = mono[i]; }
        new Reverb(room, 0.6f, wet).ProcessStereo(st);
        var o = new float[st.Length / 2];
        for (int i = 0; i < o.Length; i++) o[i] = 0.5f * (st[2 * i] + st[2 * i + 1]);
        return o;
    }
}
