namespace Tidewild.Engine.Audio;

/// <summary>
/// Keeps the master output under full scale when many sounds pile up: instant attack on the peak, slow release,
/// so quiet passages are untouched.
/// </summary>
internal sealed class SoftLimiter
{
    private const float Ceiling = 0.97f;
    private readonly float _release;
    private float _env;

    public SoftLimiter(int sampleRate) { _release = MathF.Exp(-1f / (0.15f * sampleRate)); }

    public void Process(Span<float> interleaved, float outputGain)
    {
        float env = _env;
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float l = interleaved[i] * outputGain, r = interleaved[i + 1] * outputGain;
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * _release + peak * (1f - _release);
            if (env > Ceiling)
            {
                float k = Ceiling / env;
                l *= k; r *= k;
            }
            interleaved[i] = l;
            interleaved[i + 1] = r;
        }
        _env = env;
    }
}
