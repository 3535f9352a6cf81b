namespace Tidewild.Engine.Audio;

/// <summary>A sound in memory: float samples (mono, or stereo interleaved L R), a sample rate and a length.</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>Interleaved samples in [-1, 1]; frames × channels long.</summary>
    public readonly float[] data;
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public readonly int channels;
    /// <summary>Samples per second per channel.</summary>
    public readonly int frequency;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (data.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(data));
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Frames (samples per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public static AudioClip Mono(string name, float[] data, int frequency = AudioSystem.SampleRate) => new(name, data, 1, frequency);

    public static AudioClip Stereo(string name, float[] interleaved, int frequency = AudioSystem.SampleRate) => new(name, interleaved, 2, frequency);

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
