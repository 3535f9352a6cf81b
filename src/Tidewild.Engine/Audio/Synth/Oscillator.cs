using System.Runtime.CompilerServices;
namespace Tidewild.Engine.Audio.Synth;

/// <summary>Shapes of a periodic oscillator.</summary>
public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>
/// A band-limited oscillator (poly-BLEP edges on saw and square, so high notes do not fizz). Call Next with
/// the frequency of each sample; sweeps and vibrato are just changing frequencies.
/// </summary>
public struct Oscillator
{
    public Waveform waveform;
    /// <summary>Duty cycle of the square, 0..1.</summary>
    public float pulseWidth;
    private readonly float _invRate;
    private double _phase;
    private float _tri;

    public Oscillator(Waveform waveform, int sampleRate = AudioSystem.SampleRate, float phase = 0f)
    {
        this.waveform = waveform;
        pulseWidth = 0.5f;
        _invRate = 1f / sampleRate;
        _phase = phase - Math.Floor(phase);
        float p = (float)_phase;
        _tri = p < 0.5f ? -1f + 4f * p : 3f - 4f * p;
    }

    public float Phase => (float)_phase;

    /// <summary>The next sample in [-1, 1] at this frequency (Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float frequency)
    {
        float dt = MathF.Min(0.5f, MathF.Abs(frequency) * _invRate);
        float t = (float)_phase;
        float y;
        switch (waveform)
        {
            case Waveform.Sine:
                y = MathF.Sin(2f * MathF.PI * t);
                break;
            case Waveform.Saw:
                y = 2f * t - 1f - PolyBlep(t, dt);
                break;
            case Waveform.Square:
                y = SquareAt(t, dt);
                break;
            default:
                // A leaky integral of the band-limited square is a band-limited triangle.
                float sq = SquareAt(t, dt);
                _tri = dt * 4f * sq + (1f - dt * 0.05f) * _tri;
                y = _tri;
                break;
        }
        _phase += dt;
        if (_phase >= 1.0) _phase -= 1.0;
        return y;
    }

    private float SquareAt(float t, float dt)
    {
        float pw = Math.Clamp(pulseWidth, 0.05f, 0.95f);
        float y = t < pw ? 1f : -1f;
        y += PolyBlep(t, dt);
        float t2 = t - pw;
        if (t2 < 0) t2 += 1f;
        y -= PolyBlep(t2, dt);
        return y;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>A plain sine sample at a time, for additive voices.</summary>
    public static float Sine(double frequency, double seconds, float phase = 0f)
    {
        double c = frequency * seconds + phase;
        return MathF.Sin((float)(2.0 * Math.PI * (c - Math.Floor(c))));
    }
}
