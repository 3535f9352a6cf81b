/*
 * Builds mono one-shot sounds for blows, bow and doors by layering short parts in one buffer: a
 * falling thump for the body, rings for hard material and noise bursts for the contact. The SfxKit
 * helpers add to the buffer, while some loops here assign to it and so must come before any
 * helper. SfxKit.Finish then fades the ends and scales the whole to its peak level, so the gains
 * inside a recipe only set the balance between layers. Where a method takes v, it changes the
 * seed, some pitches or lengths, and the clip name.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>Tool strikes, swings, the bow, arrows, doors and the builder's hammer.</summary>
internal static class SfxImpacts
{
    public static AudioClip HitWood(int v)
    {
        var n = new Noise((uint)(700 + v));
        var b = SfxKit.Buf(0.4f);
        // Falls to 120 Hz from a start that drops 20 Hz per variant: 2 starts at 180 Hz. At 5 the
        // pitch would stay level, and above that it would rise.
        SfxKit.Thump(b, 0f, 220f - 20 * v, 120f, 0.05f, 0.8f);
        SfxKit.Ring(b, 0f, 430f + 30 * v, 0.06f, 0.25f);
        SfxKit.Ring(b, 0f, 1130f, 0.03f, 0.1f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.001f, 0.02f, 1800f, 1.2f, 0.45f);
        SfxKit.NoiseBurst(b, ref n, 0.01f, 0.005f, 0.05f, 600f, 2f, 0.25f); // splinters
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish($"hit_wood_{v}", b, -6f, 0.05f);
    }

    public static AudioClip HitStone(int v)
    {
        var n = new Noise((uint)(800 + v));
        var b = SfxKit.Buf(0.5f);
        // Base pitch of the three rings. For variant 1 they lie at 1340, about 3109 and about 4248
        // Hz; the uneven ratios keep them from blending into one musical note, and the higher ones
        // die sooner.
        float f = 1250f + 90f * v;
        SfxKit.Ring(b, 0f, f, 0.09f, 0.3f);
        SfxKit.Ring(b, 0f, f * 2.32f, 0.05f, 0.14f);
        SfxKit.Ring(b, 0f, f * 3.17f, 0.03f, 0.06f);
        SfxKit.Thump(b, 0f, 160f, 90f, 0.03f, 0.5f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.001f, 0.015f, 2600f, 1.4f, 0.5f);
        SfxKit.NoiseBurst(b, ref n, 0.02f, 0.01f, 0.06f, 1800f, 0.8f, 0.1f); // crumbs
        SfxKit.Soften(b, 6500f);
        return SfxKit.Finish($"hit_stone_{v}", b, -6f, 0.06f);
    }

    /// <summary>
    /// Has no ring layer, which is what keeps the blow dull; the low thump and soft pink noise
    /// carry it.
    /// </summary>
    public static AudioClip HitFlesh(int v)
    {
        var n = new Noise((uint)(900 + v));
        var b = SfxKit.Buf(0.3f);
        SfxKit.Thump(b, 0f, 130f + 10 * v, 60f, 0.05f, 0.9f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.003f, 0.04f, 500f, 0.9f, 0.6f, pink: true);
        SfxKit.Soften(b, 2000f);
        return SfxKit.Finish($"hit_flesh_{v}", b, -6f, 0.04f);
    }

    /// <summary>A tool cutting the air: a band of noise that rises and falls with the arm.</summary>
    public static AudioClip Swing(int v)
    {
        var n = new Noise((uint)(1000 + v));
        float len = 0.32f + 0.04f * v;
        var b = SfxKit.Buf(len);
        var bp = Biquad.BandPass(600f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SfxKit.T(i), x = t / len;
            // The power of 0.8 pulls the loudest point forward to about 42% of the swing. Squaring
            // on the next line narrows the swell and softens both ends.
            float env = MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            env *= env;
            // The band climbs from 300 Hz to 1800 Hz halfway and back, plus 100 Hz per variant, so
            // the highest pitch comes just after the loudest moment.
            bp.Set(300f + 1500f * MathF.Sin(MathF.PI * x) + 100f * v, 2f);
            b[i] = bp.Process(n.White()) * env;
        }
        SfxKit.Soften(b, 3000f);
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish($"swing_{v}", b, -9f, 0.03f);
    }

    public static AudioClip BowDraw()
    {
        var n = new Noise(1101);
        var b = SfxKit.Buf(0.7f);
        var osc = new Oscillator(Waveform.Saw);
        var bp = Biquad.BandPass(900f, 3f);
        var lp = Biquad.LowPass(2500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SfxKit.T(i);
            // Grows for 0.5 s, holds for 0.1 s and fades out by 0.7 s, the length of the buffer.
            float env = SfxKit.Smooth(t / 0.5f) * (1f - SfxKit.Smooth((t - 0.6f) / 0.1f));
            // Creak of wood and string under load: slow stick-slip pulses.
            float creak = osc.Next(Sweep.Linear(28f, 55f, t, 0.6f));
            b[i] = lp.Process(bp.Process(creak * 0.6f + n.White() * 0.25f)) * env;
        }
        return SfxKit.Finish("bow_draw", b, -12f, 0.05f);
    }

    public static AudioClip BowRelease()
    {
        var n = new Noise(1201);
        var b = SfxKit.Buf(0.5f);
        // The string: a damped pluck with a slight downward bend.
        var osc = new Oscillator(Waveform.Triangle);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SfxKit.T(i);
            // Assigns rather than adds, so the thump and the arrow noise must follow this loop or
            // be wiped out. The 2 ms ramp avoids a click, and the string has all but died away
            // when the buffer ends.
            b[i] = osc.Next(Sweep.Exp(150f, 115f, t, 0.1f)) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.09f) * 0.6f;
        }
        SfxKit.Thump(b, 0f, 90f, 60f, 0.04f, 0.4f);
        SfxKit.NoiseBurst(b, ref n, 0.01f, 0.03f, 0.08f, 1500f, 1.2f, 0.25f); // the arrow leaving
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish("bow_release", b, -7f, 0.05f);
    }

    public static AudioClip ArrowHit()
    {
        var n = new Noise(1301);
        var b = SfxKit.Buf(0.35f);
        // The thump is over after 5 * 0.03 = 0.15 s while the ring below lasts 0.25 s, so the
        // quiver is left sounding alone.
        SfxKit.Thump(b, 0f, 260f, 140f, 0.03f, 0.8f);
        SfxKit.Ring(b, 0f, 620f, 0.05f, 0.2f); // the shaft quivering
        SfxKit.NoiseBurst(b, ref n, 0f, 0.001f, 0.012f, 2200f, 1.4f, 0.35f);
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("arrow_hit", b, -7f, 0.05f);
    }

    /// <summary>The builder's hammer: a sharp knock on a nail into wood.</summary>
    public static AudioClip Build()
    {
        var n = new Noise(1401);
        var b = SfxKit.Buf(0.55f);
        for (int k = 0; k < 2; k++)
        {
            // The first knock is at 0.7 of the second's level, about 3 dB down. Every layer is
            // scaled by g, so both knocks keep the same character.
            float at = 0.17f * k, g = k == 0 ? 0.7f : 1f;
            SfxKit.Thump(b, at, 260f, 150f, 0.04f, 0.7f * g);
            SfxKit.Ring(b, at, 1650f, 0.025f, 0.12f * g); // the nail head
            SfxKit.Ring(b, at, 520f, 0.05f, 0.2f * g);
            SfxKit.NoiseBurst(b, ref n, at, 0.001f, 0.012f, 2000f, 1.3f, 0.4f * g);
        }
        SfxKit.Soften(b, 5500f);
        return SfxKit.Finish("build", b, -6f, 0.05f);
    }

    public static AudioClip DoorOpen()
    {
        var n = new Noise(1501);
        var b = SfxKit.Buf(0.9f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.001f, 0.01f, 2500f, 2f, 0.35f); // the latch
        SfxKit.Ring(b, 0f, 1900f, 0.02f, 0.1f);
        var osc = new Oscillator(Waveform.Saw);
        var f1 = Biquad.BandPass(700f, 5f);
        var f2 = Biquad.BandPass(1400f, 6f);
        // The creak waits 80 ms so that the latch is heard first. Its time t counts from here, not
        // from the start of the buffer.
        int start = Dsp.Frames(0.08f);
        for (int i = start; i < b.Length; i++)
        {
            float t = SfxKit.T(i - start);
            // Full from 0.1 to 0.55 s and silent after 0.75 s, which is 0.83 s into the 0.9 s
            // buffer, so the creak ends by itself before the final fade.
            float env = SfxKit.Smooth(t / 0.1f) * (1f - SfxKit.Smooth((t - 0.55f) / 0.2f));
            // A hinge creak: slow, wavering stick-slip.
            float f = 60f + 25f * MathF.Sin(2f * MathF.PI * 1.7f * t) + 30f * t;
            float x = osc.Next(f) * 0.5f + n.White() * 0.1f;
            // Adds to the buffer, as the latch is already in it. The two fixed bands give the
            // creak its wooden tone while the saw below them changes pitch.
            b[i] += (f1.Process(x) + f2.Process(x) * 0.6f) * env * 0.7f;
        }
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish("door_open", b, -9f, 0.08f);
    }

    public static AudioClip DoorClose()
    {
        var n = new Noise(1601);
        var b = SfxKit.Buf(0.5f);
        SfxKit.Thump(b, 0f, 120f, 70f, 0.07f, 1f);
        SfxKit.Ring(b, 0f, 310f, 0.06f, 0.25f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.002f, 0.03f, 900f, 1.2f, 0.4f);
        // Comes 90 ms after the slam, while the 0.35 s thump is still fading, so it needs its
        // high, narrow band to stand out.
        SfxKit.NoiseBurst(b, ref n, 0.09f, 0.001f, 0.008f, 2600f, 2f, 0.2f); // the latch catching
        SfxKit.Soften(b, 4000f);
        return SfxKit.Finish("door_close", b, -6f, 0.05f);
    }
}
