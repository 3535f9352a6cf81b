namespace Tidewild.Engine.Audio;

/// <summary>
/// A sound in memory: samples (mono, or stereo interleaved L R), a sample rate and a length. Most clips keep
/// float samples; long loops (music, ambience) may keep 16-bit ones (<see cref="Packed"/>), half the memory
/// for a difference far below anything a player hears.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public readonly int channels;
    /// <summary>Samples per second per channel.</summary>
    public readonly int frequency;

    // Exactly one of the two holds the samples; the mixer reads whichever it is.
    internal readonly float[]? floats;
    internal readonly short[]? shorts;
    private readonly int _length;

    /// <summary>One step of a 16-bit sample.</summary>
    public const float PackedStep = 1f / 32767f;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        Check(data.Length, channels, frequency);
        this.name = name;
        floats = data;
        _length = data.Length;
        this.channels = channels;
        this.frequency = frequency;
    }

    private AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name;
        shorts = data;
        _length = data.Length;
        this.channels = channels;
        this.frequency = frequency;
    }

    private static void Check(int length, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", "data");
    }

    /// <summary>
    /// Interleaved samples in [-1, 1]; frames × channels long. A packed clip gives a new copy on every call:
    /// read it once, not sample by sample.
    /// </summary>
    public float[] data
    {
        get
        {
            if (floats != null) return floats;
            var f = new float[_length];
            for (int i = 0; i < f.Length; i++) f[i] = shorts![i] * PackedStep;
            return f;
        }
    }

    /// <summary>The samples are kept as 16-bit.</summary>
    public bool IsPacked => shorts != null;

    /// <summary>Sample <paramref name="index"/> of the interleaved data.</summary>
    public float Sample(int index) => floats != null ? floats[index] : shorts![index] * PackedStep;

    /// <summary>Frames (samples per channel).</summary>
    public int samples => _length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public static AudioClip Mono(string name, float[] data, int frequency = AudioSystem.SampleRate) => new(name, data, 1, frequency);

    public static AudioClip Stereo(string name, float[] interleaved, int frequency = AudioSystem.SampleRate) => new(name, interleaved, 2, frequency);

    /// <summary>A clip that keeps these samples (clipped to [-1, 1]) as 16-bit, rounded to the nearest step.</summary>
    public static AudioClip Packed(string name, ReadOnlySpan<float> interleaved, int channels, int frequency = AudioSystem.SampleRate)
    {
        Check(interleaved.Length, channels, frequency);
        var s = new short[interleaved.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)MathF.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767f);
        return new AudioClip(name, s, channels, frequency);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz{(IsPacked ? ", 16-bit" : "")})";
}
