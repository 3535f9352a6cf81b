using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>What the player does and suffers: pick-up, craft, eat, drink, hurt.</summary>
internal static class SfxPlayer
{
    public static AudioClip PickUp()
    {
        var b = SfxKit.Buf(0.32f);
        // Two rounded notes rising a fifth: a light, happy "got it".
        Note(b, 0f, 660f, 0.12f, 0.6f);
        Note(b, 0.07f, 990f, 0.2f, 0.5f);
        SfxKit.Soften(b, 6000f);
        return SfxKit.Finish("pickup", b, -8f, 0.05f);
    }

    public static AudioClip Craft()
    {
        var n = new Noise(1701);
        var b = SfxKit.Buf(1.4f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.06f, 0.08f, 1200f, 0.8f, 0.15f); // a swish of parts coming together
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (int k = 0; k < notes.Length; k++) Note(b, 0.06f + 0.08f * k, notes[k], 0.5f, 0.35f);
        var room = SfxKit.WithRoom(b, 0.5f, 0.25f, 0.3f);
        SfxKit.Soften(room, 7000f);
        return SfxKit.Finish("craft", room, -8f, 0.15f);
    }

    public static AudioClip Eat()
    {
        var n = new Noise(1801);
        var b = SfxKit.Buf(0.75f);
        for (int bite = 0; bite < 3; bite++)
        {
            float at = 0.22f * bite;
            for (int g = 0; g < 6; g++) // crunchy grains of one bite
                SfxKit.NoiseBurst(b, ref n, at + n.Range(0f, 0.06f), 0.002f, n.Range(0.008f, 0.02f), n.Range(1200f, 2600f), 1.5f, n.Range(0.2f, 0.45f));
            SfxKit.Thump(b, at, 140f, 90f, 0.03f, 0.3f);
        }
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("eat", b, -8f, 0.05f);
    }

    public static AudioClip Drink()
    {
        var n = new Noise(1901);
        var b = SfxKit.Buf(0.8f);
        for (int g = 0; g < 3; g++)
        {
            float at = 0.05f + 0.24f * g;
            SfxKit.Blip(b, at, 520f - 40f * g, 230f, 0.13f, 0.7f, 0.01f); // a gulp: a falling bubble of throat
            SfxKit.NoiseBurst(b, ref n, at, 0.01f, 0.04f, 700f, 2f, 0.15f);
        }
        SfxKit.Soften(b, 3000f);
        return SfxKit.Finish("drink", b, -8f, 0.05f);
    }

    /// <summary>An "oof": a short voiced grunt through vowel formants, over a body thud.</summary>
    public static AudioClip Hurt(int v)
    {
        var n = new Noise((uint)(2000 + v));
        var b = SfxKit.Buf(0.4f);
        float f0 = v == 1 ? 190f : 160f;
        Voice(b, ref n, 0f, 0.28f, t => Sweep.Exp(f0 * 1.15f, f0 * 0.8f, t, 0.28f), v == 1 ? 570f : 500f, v == 1 ? 900f : 850f, 0.8f);
        SfxKit.Thump(b, 0f, 110f, 60f, 0.04f, 0.5f);
        SfxKit.Soften(b, 3500f);
        return SfxKit.Finish($"hurt_{v}", b, -6f, 0.06f);
    }

    /// <summary>A soft bell-like note: sine with a quiet octave, quick attack, smooth decay.</summary>
    public static void Note(float[] b, float at, float freq, float decay, float gain)
    {
        int start = Dsp.Frames(at);
        int len = Math.Min(b.Length - start, Dsp.Frames(decay * 4f));
        for (int i = 0; i < len; i++)
        {
            float t = SfxKit.T(i);
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay) * SfxKit.Tail(i, len);
            b[start + i] += (Oscillator.Sine(freq, t) + 0.25f * Oscillator.Sine(freq * 2f, t) * MathF.Exp(-t / (decay * 0.4f))) * env * gain;
        }
    }

    /// <summary>
    /// A voiced sound: a band-limited saw at a gliding pitch, shaped by two vowel formants, with breath noise.
    /// Creature calls use it too.
    /// </summary>
    public static void Voice(float[] b, ref Noise n, float at, float length, Func<float, float> pitch, float f1, float f2, float gain, float breath = 0.15f, float vibrato = 0f)
    {
        int start = Dsp.Frames(at);
        var osc = new Oscillator(Waveform.Saw);
        var a = Biquad.BandPass(f1, 4f);
        var c = Biquad.BandPass(f2, 5f);
        var lp = Biquad.LowPass(3500f);
        int len = Math.Min(b.Length - start, Dsp.Frames(length));
        for (int i = 0; i < len; i++)
        {
            float t = SfxKit.T(i), x = t / length;
            float env = SfxKit.Smooth(x / 0.12f) * (1f - SfxKit.Smooth((x - 0.6f) / 0.4f));
            float f = pitch(t) * (1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t));
            float src = osc.Next(f) + n.White() * breath;
            b[start + i] += lp.Process(a.Process(src) * 1.2f + c.Process(src) * 0.7f) * env * gain;
        }
    }
}
