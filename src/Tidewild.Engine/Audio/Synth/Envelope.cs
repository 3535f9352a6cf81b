namespace Tidewild.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release. The attack rises along a soft curve (no click); decay and release fall
/// exponentially. Evaluated at a time, so voices can be rendered in any order.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>A percussive shape: attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Adsr Hit(float attack, float decay) => new(attack, decay, 0f, decay);

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        float held = t < gate ? Held(t) : Held(gate);
        if (t < gate) return held;
        float r = MathF.Max(1e-4f, release);
        float k = (t - gate) / r;
        // Exponential fall that reaches zero at the end of the release.
        return k >= 1f ? 0f : held * (MathF.Exp(-5f * k) - MathF.Exp(-5f) * k);
    }

    private float Held(float t)
    {
        float a = MathF.Max(1e-4f, attack);
        if (t < a)
        {
            float x = t / a;
            return x * x * (3f - 2f * x);
        }
        float d = MathF.Max(1e-4f, decay);
        float k = (t - a) / d;
        return sustain + (1f - sustain) * MathF.Exp(-4f * k);
    }

    /// <summary>Total seconds until the note is silent.</summary>
    public float Length(float gate) => gate + release;
}

/// <summary>Frequency sweeps for chirps, thumps and whooshes.</summary>
public static class Sweep
{
    /// <summary>Exponential glide from one frequency to another over a duration, then holding.</summary>
    public static float Exp(float from, float to, float t, float duration)
    {
        if (duration <= 0f || t >= duration) return to;
        if (t <= 0f) return from;
        return from * MathF.Pow(to / from, t / duration);
    }

    /// <summary>Straight-line glide.</summary>
    public static float Linear(float from, float to, float t, float duration)
    {
        if (duration <= 0f || t >= duration) return to;
        if (t <= 0f) return from;
        return from + (to - from) * t / duration;
    }
}
