namespace Tidewild.Engine.Audio.Synth;

/// <summary>Buffer helpers for building sounds: mixing, gain, fades, normalising, DC removal and seamless loops.</summary>
public static class Dsp
{
    public const int Rate = AudioSystem.SampleRate;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static void Gain(Span<float> s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS (silence stays silent).</summary>
    public static void Normalize(Span<float> s, float peakDb = -6f)
    {
        float p = Peak(s);
        if (p < 1e-9f) return;
        Gain(s, MathF.Pow(10f, peakDb / 20f) / p);
    }

    /// <summary>Adds src (times gain) into dst starting at a sample offset; what does not fit is left out.</summary>
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j >= (uint)dst.Length) { if (j >= dst.Length) break; continue; }
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Linear fade in over the first frames of a buffer with this many channels.</summary>
    public static void FadeIn(Span<float> s, float seconds, int channels = 1)
    {
        int n = Math.Min(s.Length / channels, Frames(seconds));
        for (int f = 0; f < n; f++)
            for (int c = 0; c < channels; c++) s[f * channels + c] *= f / (float)n;
    }

    /// <summary>Fade out over the last frames (ends exactly at zero, so a clip never ends on a click).</summary>
    public static void FadeOut(Span<float> s, float seconds, int channels = 1)
    {
        int frames = s.Length / channels;
        int n = Math.Min(frames, Frames(seconds));
        for (int f = 0; f < n; f++)
        {
            float k = f / (float)n;
            int at = (frames - 1 - f) * channels;
            for (int c = 0; c < channels; c++) s[at + c] *= k * k;
        }
    }

    /// <summary>Removes any constant offset and slow drift (a 20 Hz high-pass), per channel.</summary>
    public static void RemoveDc(Span<float> s, int channels = 1)
    {
        for (int c = 0; c < channels; c++)
        {
            float x1 = 0f, y1 = 0f;
            const float R = 0.9972f; // about 20 Hz at 44.1 kHz
            for (int i = c; i < s.Length; i += channels)
            {
                float x = s[i];
                float y = x - x1 + R * y1;
                x1 = x; y1 = y;
                s[i] = y;
            }
        }
    }

    /// <summary>Gentle saturation that leaves quiet samples alone and never exceeds 1.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.5f) return x;
        return MathF.Sign(x) * (0.5f + 0.5f * MathF.Tanh((a - 0.5f) * 2f));
    }

    /// <summary>Mono to interleaved stereo with a pan (-1 left .. 1 right, equal power).</summary>
    public static float[] ToStereo(ReadOnlySpan<float> mono, float pan = 0f)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(a) * MathF.Sqrt(2f), gr = MathF.Sin(a) * MathF.Sqrt(2f);
        var st = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) { st[2 * i] = mono[i] * gl; st[2 * i + 1] = mono[i] * gr; }
        return st;
    }

    /// <summary>
    /// Makes a buffer loop without a seam: the last <paramref name="fadeSeconds"/> are cross-faded (equal power)
    /// into the start and cut off. The result is shorter by the fade.
    /// </summary>
    public static float[] LoopCrossfade(ReadOnlySpan<float> s, float fadeSeconds, int channels = 1)
    {
        int frames = s.Length / channels;
        int fade = Math.Min(Frames(fadeSeconds), frames / 2);
        int outFrames = frames - fade;
        var o = s[..(outFrames * channels)].ToArray();
        for (int f = 0; f < fade; f++)
        {
            float t = (f + 0.5f) / fade;
            float gin = MathF.Sin(t * MathF.PI / 2f), gout = MathF.Cos(t * MathF.PI / 2f);
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                o[i] = o[i] * gin + s[(outFrames + f) * channels + c] * gout;
            }
        }
        return o;
    }

    /// <summary>
    /// Folds what rings past the loop length back onto the start, so notes that cross the loop point carry on
    /// when it wraps. The buffer holds loop + tail frames; the result is exactly the loop.
    /// </summary>
    public static float[] WrapTail(ReadOnlySpan<float> s, int loopFrames, int channels = 1)
    {
        var o = s[..Math.Min(s.Length, loopFrames * channels)].ToArray();
        if (o.Length < loopFrames * channels) Array.Resize(ref o, loopFrames * channels);
        for (int i = loopFrames * channels; i < s.Length; i++) o[(i - loopFrames * channels) % o.Length] += s[i];
        return o;
    }

    /// <summary>The loudest jump between neighbouring samples of one channel, the loop's wrap included.</summary>
    public static float WrapJump(ReadOnlySpan<float> s, int channels = 1)
    {
        int frames = s.Length / channels;
        float worst = 0f;
        for (int c = 0; c < channels; c++)
            worst = MathF.Max(worst, MathF.Abs(s[c] - s[(frames - 1) * channels + c]));
        return worst;
    }
}
