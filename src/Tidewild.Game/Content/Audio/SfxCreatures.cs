/*
 * Builds mono animal calls, each from a silent buffer that is filled, softened by a low-pass and
 * passed to SfxKit.Finish for fades and level. Several calls get their throat sound from
 * SfxPlayer.Voice, which adds a voiced tone at a pitch given as a function of time; the hiss, bird
 * and meow are computed sample by sample here. Noise is passed by ref, so the layers of a call
 * draw on one running sequence, and reordering them changes how the later ones sound.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>Creature voices: kangaroo, wolf, snake, crocodile, birds and the pets.</summary>
internal static class SfxCreatures
{
    /// <summary>A kangaroo's huffing chuff: two breathy snorts.</summary>
    public static AudioClip Kangaroo()
    {
        var n = new Noise(2101);
        var b = SfxKit.Buf(0.7f);
        for (int k = 0; k < 2; k++)
        {
            float at = 0.25f * k;
            SfxKit.NoiseBurst(b, ref n, at, 0.02f, 0.06f, 650f, 1.5f, 0.6f, pink: true);
            // Voice counts t from the start of each snort, so both glide alike, from 95 Hz to
            // about 87 Hz after 0.14 s.
            SfxPlayer.Voice(b, ref n, at, 0.14f, t => 95f - 60f * t, 420f, 900f, 0.5f, 0.5f);
        }
        SfxKit.Soften(b, 3000f);
        return SfxKit.Finish("kangaroo", b, -7f, 0.05f);
    }

    public static AudioClip WolfGrowl()
    {
        var n = new Noise(2201);
        var b = SfxKit.Buf(1.3f);
        // The pitch climbs from 78 to 88 Hz at about 0.5 s, then sinks to about 72 Hz by the end,
        // as sin(3t) covers little more than half a cycle.
        SfxPlayer.Voice(b, ref n, 0f, 1.25f, t => 78f + 10f * MathF.Sin(t * 3f), 320f, 780f, 0.8f, 0.4f);
        // Rattle of the throat: a slow tremolo.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 23f * SfxKit.T(i));
        SfxKit.Soften(b, 2200f);
        return SfxKit.Finish("wolf_growl", b, -6f, 0.1f);
    }

    public static AudioClip WolfHowl()
    {
        var n = new Noise(2301);
        var b = SfxKit.Buf(2.4f);
        // Both halves meet at 620 Hz at 0.5 s; change one without the other and the pitch jumps
        // there. Voice and the whistle below share this curve, which keeps them in tune.
        float Pitch(float t) => t < 0.5f ? Sweep.Exp(330f, 620f, t, 0.5f) : Sweep.Exp(620f, 480f, t - 0.5f, 1.7f);
        SfxPlayer.Voice(b, ref n, 0f, 2.3f, Pitch, 750f, 1150f, 0.6f, 0.05f, 0.012f);
        // The pure whistle of the howl over the voiced part.
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < Dsp.Frames(2.3f) && i < b.Length; i++)
        {
            float t = SfxKit.T(i), x = t / 2.3f;
            float env = SfxKit.Smooth(x / 0.15f) * (1f - SfxKit.Smooth((x - 0.55f) / 0.45f));
            // The 5.5 Hz wobble of 1.2% repeats the vibrato passed to Voice, so both layers waver
            // together.
            b[i] += osc.Next(Pitch(t) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 5.5f * t))) * env * 0.35f;
        }
        // Returns a new buffer 1.2 s longer, 3.6 s in all, to hold the echo. The steps after it
        // must use room, as b stays dry.
        var room = SfxKit.WithRoom(b, 0.85f, 0.35f, 1.2f);
        SfxKit.Soften(room, 3500f);
        return SfxKit.Finish("wolf_howl", room, -6f, 0.4f);
    }

    public static AudioClip SnakeHiss()
    {
        var n = new Noise(2401);
        var b = SfxKit.Buf(1.1f);
        var bp = Biquad.BandPass(3300f, 1.1f);
        var lp = Biquad.LowPass(4500f);
        for (int i = 0; i < b.Length; i++)
        {
            float x = SfxKit.T(i) / 1.1f;
            // Swells over the first 0.22 s, holds until 0.55 s and fades to nothing at 1.1 s,
            // where the buffer ends.
            float env = SfxKit.Smooth(x / 0.2f) * (1f - SfxKit.Smooth((x - 0.5f) / 0.5f));
            b[i] = lp.Process(bp.Process(n.White())) * env * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 9f * x));
        }
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("snake_hiss", b, -10f, 0.1f);
    }

    /// <summary>A crocodile's low bellow with a hiss of breath.</summary>
    public static AudioClip Crocodile()
    {
        var n = new Noise(2501);
        var b = SfxKit.Buf(1.5f);
        SfxPlayer.Voice(b, ref n, 0f, 1.4f, t => 48f + 6f * MathF.Sin(t * 4f), 220f, 520f, 1f, 0.3f);
        // Runs before the thump and the breath are added, so only the voice pulses, between 0.2
        // and 1.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 14f * SfxKit.T(i));
        SfxKit.Thump(b, 0f, 70f, 40f, 0.15f, 0.5f);
        // Would last 0.1 + 5 * 0.15 = 0.85 s, but only 0.6 s of buffer is left. NoiseBurst cuts it
        // there and tapers its last tenth.
        SfxKit.NoiseBurst(b, ref n, 0.9f, 0.1f, 0.15f, 2500f, 1f, 0.08f);
        SfxKit.Soften(b, 1800f);
        return SfxKit.Finish("crocodile", b, -6f, 0.1f);
    }

    /// <summary>Short sweet chirps with a little trill.</summary>
    public static AudioClip Bird(int v)
    {
        var n = new Noise((uint)(2600 + v));
        var b = SfxKit.Buf(0.7f);
        int count = 2 + v;
        float at = 0f;
        var osc = new Oscillator(Waveform.Sine);
        for (int k = 0; k < count; k++)
        {
            float len = n.Range(0.05f, 0.1f);
            float f0 = n.Range(2300f, 3000f) + 200f * v, f1 = f0 * n.Range(1.15f, 1.45f);
            int s = Dsp.Frames(at);
            // The bounds check drops whatever runs past 0.7 s. Chirp and gap take up to 0.18 s, so
            // a fifth chirp could start at 0.72 s and be lost whole.
            for (int i = 0; i < Dsp.Frames(len) && s + i < b.Length; i++)
            {
                float t = SfxKit.T(i), x = t / len;
                float env = MathF.Sin(MathF.PI * x);
                float f = Sweep.Exp(f0, f1, t, len) * (1f + 0.04f * MathF.Sin(2f * MathF.PI * 40f * t));
                // The squared half sine starts and ends each chirp at zero with a gentle slope, so
                // chirps can share one oscillator without clicks.
                b[s + i] += osc.Next(f) * env * env * 0.6f;
            }
            at += len + n.Range(0.03f, 0.08f);
        }
        SfxKit.Soften(b, 6000f);
        return SfxKit.Finish($"bird_chirp_{v}", b, -10f, 0.02f);
    }

    public static AudioClip Bark()
    {
        var n = new Noise(2701);
        var b = SfxKit.Buf(0.55f);
        for (int k = 0; k < 2; k++)
        {
            float at = 0.26f * k;
            // The glide length matches the voice length, so each bark falls all the way from 420
            // to 260 Hz.
            SfxPlayer.Voice(b, ref n, at, 0.16f, t => Sweep.Exp(420f, 260f, t, 0.16f), 800f, 1500f, 1f, 0.35f);
            SfxKit.NoiseBurst(b, ref n, at, 0.004f, 0.03f, 1100f, 1.2f, 0.25f);
        }
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish("pet_bark", b, -6f, 0.05f);
    }

    public static AudioClip Meow()
    {
        var n = new Noise(2801);
        var b = SfxKit.Buf(0.8f);
        float Pitch(float t) => t < 0.25f ? Sweep.Exp(480f, 760f, t, 0.25f) : Sweep.Exp(760f, 430f, t - 0.25f, 0.45f);
        // The vowel opens from "ee" to "ow": a second formant sliding down.
        var osc = new Oscillator(Waveform.Saw);
        var a = Biquad.BandPass(900f, 4f);
        var c = Biquad.BandPass(2200f, 5f);
        // The loop has no bounds check, so this must stay within the 0.8 s buffer.
        int len = Dsp.Frames(0.72f);
        for (int i = 0; i < len; i++)
        {
            float t = SfxKit.T(i), x = t / 0.72f;
            float env = SfxKit.Smooth(x / 0.1f) * (1f - SfxKit.Smooth((x - 0.55f) / 0.45f));
            // Moves the upper formant on every sample, which Voice can't do as its two formants
            // stay fixed; hence the separate loop.
            c.Set(Sweep.Exp(2400f, 1100f, t, 0.6f), 5f);
            float src = osc.Next(Pitch(t)) + n.White() * 0.05f;
            b[i] = (a.Process(src) + c.Process(src) * 0.8f) * env;
        }
        SfxKit.Soften(b, 4500f);
        return SfxKit.Finish("pet_meow", b, -7f, 0.05f);
    }
}
