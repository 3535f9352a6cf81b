/*
 * Synthesises footsteps on grass, sand, wood and stone, swimming strokes and a splash. Each method
 * makes its own buffer and seeded Noise, mixes bursts, thumps, rings or blips into the buffer,
 * softens it and passes it to SfxKit.Finish with the clip's name. SoundBank.Recipes supplies the
 * variation number v, 1 to 4 for steps and 1 to 3 for strokes. The name built here has to equal
 * the one in that table, since SoundBank throws when they differ. The methods share no state,
 * which lets SoundBank run them in parallel.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>Footsteps on the four grounds, and the water sounds of swimming.</summary>
internal static class SfxSteps
{
    public static AudioClip Grass(int v)
    {
        // The seed depends on v alone, 101 to 104 for the four grass steps; the other grounds
        // start from other hundreds, so their seeds do not meet.
        var n = new Noise((uint)(100 + v));
        var b = SfxKit.Buf(0.26f);
        // A few overlapping rustle grains under a soft heel thump.
        for (int g = 0; g < 5; g++)
            SfxKit.NoiseBurst(b, ref n, 0.012f * g + n.Range(0f, 0.01f), 0.006f, 0.025f + 0.01f * g, n.Range(1800f, 3200f), 1.1f, 0.5f - 0.07f * g);
        SfxKit.Thump(b, 0f, 110f + 8 * v, 70f, 0.03f, 0.35f);
        SfxKit.Soften(b, 4000f);
        SfxKit.Soften(b, 6000f);
        return SfxKit.Finish($"step_grass_{v}", b, -9f);
    }

    public static AudioClip Sand(int v)
    {
        var n = new Noise((uint)(200 + v));
        var b = SfxKit.Buf(0.3f);
        // The jitter (up to 0.012) stays below the 0.015 spacing, so the grains keep their order.
        // The level factor falls from 1 to 0.2 at g = 8, so the last grain still sounds, at 0.07.
        for (int g = 0; g < 9; g++)
            SfxKit.NoiseBurst(b, ref n, 0.015f * g + n.Range(0f, 0.012f), 0.01f, 0.03f, n.Range(900f, 1600f), 0.9f, 0.35f * (1f - g / 10f));
        SfxKit.Thump(b, 0.005f, 90f, 60f, 0.04f, 0.25f);
        SfxKit.Soften(b, 3500f);
        return SfxKit.Finish($"step_sand_{v}", b, -10f);
    }

    public static AudioClip Wood(int v)
    {
        var n = new Noise((uint)(300 + v));
        var b = SfxKit.Buf(0.28f);
        // The thump and both rings are multiples of body, so v shifts them together: v = 1 gives
        // 162, with rings near 437 and 794.
        float body = 150f + 12f * v;
        SfxKit.Thump(b, 0f, body * 1.4f, body, 0.045f, 0.7f);
        SfxKit.Ring(b, 0f, body * 2.7f, 0.035f, 0.18f);
        SfxKit.Ring(b, 0f, body * 4.9f, 0.02f, 0.08f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.002f, 0.012f, 1400f, 1.5f, 0.35f);
        // The plank answering a moment later.
        SfxKit.NoiseBurst(b, ref n, 0.05f, 0.004f, 0.02f, 700f, 3f, 0.2f);
        SfxKit.Soften(b, 4500f);
        return SfxKit.Finish($"step_wood_{v}", b, -8f);
    }

    public static AudioClip Stone(int v)
    {
        var n = new Noise((uint)(400 + v));
        var b = SfxKit.Buf(0.22f);
        SfxKit.Thump(b, 0f, 130f, 80f, 0.02f, 0.5f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.0015f, 0.014f, 2400f + 150f * v, 1.6f, 0.6f);
        SfxKit.NoiseBurst(b, ref n, 0.03f, 0.01f, 0.03f, 3000f, 0.9f, 0.18f); // grit under the sole
        SfxKit.Soften(b, 6000f);
        return SfxKit.Finish($"step_stone_{v}", b, -9f);
    }

    /// <summary>A swimming stroke: water pushed and swirling.</summary>
    public static AudioClip Swim(int v)
    {
        var n = new Noise((uint)(500 + v));
        var b = SfxKit.Buf(0.7f);
        var bp = Biquad.BandPass(500f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SfxKit.T(i);
            // Max holds the exponent at 0 until 0.12 s, so the decay starts only after the rise;
            // without it the factor would begin at about 2.1. At 0.28 s it is down to about 0.37.
            float env = SfxKit.Smooth(t / 0.12f) * MathF.Exp(-MathF.Max(0, t - 0.12f) / 0.16f);
            // Retuned for each sample, which replaces the 500 Hz the filter was created with
            // before any noise passes through it.
            bp.Set(Sweep.Exp(350f, 1300f, t, 0.45f), 1.4f);
            b[i] = bp.Process(n.White()) * env * 0.6f;
        }
        for (int k = 0; k < 5; k++) // bubbles
            SfxKit.Blip(b, 0.15f + n.Range(0f, 0.35f), n.Range(500f, 900f), n.Range(1100f, 1800f), 0.04f, 0.12f, 0.005f);
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish($"swim_{v}", b, -9f, 0.08f);
    }

    public static AudioClip Splash()
    {
        var n = new Noise(601);
        var b = SfxKit.Buf(1.1f);
        var lp = Biquad.LowPass(4000f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SfxKit.T(i);
            // Here the decay runs from the start, so the peak at 0.01 s is about 0.96, not 1.
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.22f);
            lp.Set(Sweep.Exp(5000f, 700f, t, 0.8f), 0.8f);
            b[i] = lp.Process(n.White()) * env;
        }
        SfxKit.Thump(b, 0f, 120f, 50f, 0.06f, 0.6f);
        // The loop above took one value from n per sample, so a new buffer length also changes
        // these droplets. They start between 0.12 and 0.82 s, inside the 1.1 s buffer.
        for (int k = 0; k < 14; k++) // droplets falling back
            SfxKit.Blip(b, 0.12f + n.Range(0f, 0.7f), n.Range(800f, 1500f), n.Range(1600f, 2600f), 0.03f, n.Range(0.05f, 0.14f));
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish("splash", b, -6f, 0.1f);
    }
}
