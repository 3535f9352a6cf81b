/*
 * Shapes a signal one sample at a time with two recursive filters, each holding its recent past in
 * its own fields. A cutoff or frequency is first turned into coefficients, and the per-sample
 * methods read only those, so settings can change mid-stream while the history carries on. Both
 * types are mutable structs: a copy takes the history along and then runs separately. Each channel
 * needs its own instance.
 */
using System.Runtime.CompilerServices;
namespace Tidewild.Engine.Audio.Synth;

/// <summary>A one-pole low-pass (and, by subtraction, high-pass): gentle 6 dB/octave smoothing.</summary>
public struct OnePole
{
    private float _a;
    private float _z;
    private readonly float _rate;

    public OnePole(float cutoff, int sampleRate = AudioSystem.SampleRate)
    {
        _rate = sampleRate;
        _a = 0f;
        _z = 0f;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float cutoff)
    {
        // Staying under half the sample rate and above zero keeps the coefficient between 0 and 1,
        // so the state moves toward the input without overshooting.
        float fc = Math.Clamp(cutoff, 1f, _rate * 0.49f);
        // The share of the remaining gap closed per sample: 1000 Hz at 44100 gives about 0.133.
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / _rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float LowPass(float x) { _z += _a * (x - _z); return _z; }

    /// <summary>
    /// Advances the same state as LowPass, so calling both for one sample would step the filter
    /// twice.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>Kinds of biquad filter.</summary>
public enum BiquadKind { LowPass, HighPass, BandPass, Notch, Peak }

/// <summary>A 12 dB/octave biquad (the well-known cookbook forms); cutoff can move per sample.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    private readonly int _rate;
    public readonly BiquadKind kind;

    public Biquad(BiquadKind kind, float frequency, float q = 0.707f, int sampleRate = AudioSystem.SampleRate, float gainDb = 0f)
    {
        this.kind = kind;
        _rate = sampleRate;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0f;
        _x1 = _x2 = _y1 = _y2 = 0f;
        Set(frequency, q, gainDb);
    }

    public static Biquad LowPass(float f, float q = 0.707f) => new(BiquadKind.LowPass, f, q);
    public static Biquad HighPass(float f, float q = 0.707f) => new(BiquadKind.HighPass, f, q);
    public static Biquad BandPass(float f, float q = 1f) => new(BiquadKind.BandPass, f, q);

    public void Set(float frequency, float q = 0.707f, float gainDb = 0f)
    {
        // The upper limit keeps the angle w below pi, so its sine and alpha stay positive and a0
        // is not zero in the division below.
        float f = Math.Clamp(frequency, 5f, _rate * 0.45f);
        float w = 2f * MathF.PI * f / _rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
        float b0, b1, b2, a0, a1, a2;
        switch (kind)
        {
            case BiquadKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case BiquadKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case BiquadKind.Notch:
                b0 = 1; b1 = -2 * cos; b2 = 1; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case BiquadKind.Peak:
                // Used above and below the fraction, so the gain at the centre is A squared: 6 dB
                // gives A of about 1.41 and a centre gain of about 2.
                float A = MathF.Pow(10f, gainDb / 40f);
                b0 = 1 + alpha * A; b1 = -2 * cos; b2 = 1 - alpha * A; a0 = 1 + alpha / A; a1 = -2 * cos; a2 = 1 - alpha / A; break;
            default:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
        }
        // Dividing by a0 here spares Process a division per sample.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (MathF.Abs(y) < 1e-20f) y = 0f; // no denormals in long tails
        // The older slot is filled first; the other way round, both would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Filters a whole mono buffer in place.</summary>
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
