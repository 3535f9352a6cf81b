using System.Runtime.CompilerServices;
namespace Tidewild.Engine.Audio.Synth;

/// <summary>Seeded noise: white, pink (-3 dB/octave) and brown (-6 dB/octave). The same seed gives the same sound.</summary>
public struct Noise
{
    private uint _state;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private float _brown;

    public Noise(uint seed)
    {
        _state = seed * 747796405u + 2891336453u;
        if (_state == 0) _state = 0x9E3779B9u;
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0f;
        _brown = 0f;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float White()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (White() + 1f) * 0.5f;

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Pink noise, roughly in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Pink()
    {
        float w = White();
        _b0 = 0.99886f * _b0 + w * 0.0555179f;
        _b1 = 0.99332f * _b1 + w * 0.0750759f;
        _b2 = 0.96900f * _b2 + w * 0.1538520f;
        _b3 = 0.86650f * _b3 + w * 0.3104856f;
        _b4 = 0.55000f * _b4 + w * 0.5329522f;
        _b5 = -0.7616f * _b5 - w * 0.0168980f;
        float p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362f;
        _b6 = w * 0.115926f;
        return p * 0.11f;
    }

    /// <summary>Brown (red) noise, roughly in [-1, 1], without drifting off.</summary>
    public float Brown()
    {
        _brown = (_brown + 0.02f * White()) * 0.998f;
        return Math.Clamp(_brown * 3.5f, -1f, 1f);
    }
}
