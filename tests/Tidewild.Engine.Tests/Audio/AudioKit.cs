/*
 * Gives the audio tests a running host with its mixer, sources that stay silent until played,
 * generated clips and ways to measure the output. A test usually makes a clip, hands it to Source,
 * plays it and calls Render, then looks at single samples or at Peak and Rms. Rendered buffers are
 * interleaved stereo, which Left and Right split. Disposing the kit disposes the host, so each
 * test should hold its kit in a using.
 */
using System.Buffers.Binary;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Audio;

/// <summary>A host with a mixer, test clips and measurements.</summary>
public sealed class AudioKit : IDisposable
{
    public readonly EngineHost Host;
    public readonly AudioSystem Audio;

    public AudioKit()
    {
        Host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true });
        Audio = Host.Service<AudioSystem>();
    }

    public AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null, string name = "Source")
    {
        var obj = new SceneObject(name);
        var s = obj.AddComponent<AudioSource>();
        // Switched off before the clip is set, so neither creating nor re-enabling the source
        // starts a sound the test did not ask for.
        s.playOnAwake = false;
        s.clip = clip;
        s.outputAudioMixerGroup = group;
        return s;
    }

    /// <summary>Renders a number of frames and returns the interleaved buffer.</summary>
    public float[] Render(int frames)
    {
        // Two floats per frame: frame i has its left sample at 2 * i and its right one at 2 * i +
        // 1.
        var buf = new float[frames * 2];
        Audio.Render(buf);
        return buf;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A constant level makes gain readable straight from any output sample; the length is in
    /// frames, so a stereo clip holds twice as many values.
    /// </summary>
    public static AudioClip Constant(float value, int frames, int channels = 1, string name = "dc")
    {
        var d = new float[frames * channels];
        Array.Fill(d, value);
        return new AudioClip(name, d, channels, AudioSystem.SampleRate);
    }

    public static AudioClip Sine(float freq, float seconds, float amp = 0.5f, int rate = AudioSystem.SampleRate)
    {
        // The cast cuts off a part sample: 0.5 s at 22050 Hz gives 11025 samples.
        int n = (int)(seconds * rate);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = amp * MathF.Sin(2 * MathF.PI * freq * i / rate);
        return AudioClip.Mono("sine", d, rate);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        // An empty span gives 0 here instead of the NaN of 0 / 0.
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var x in s) sum += x * (double)x;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Left channel of an interleaved buffer.</summary>
    public static float[] Left(float[] lr) => Enumerable.Range(0, lr.Length / 2).Select(i => lr[2 * i]).ToArray();
    public static float[] Right(float[] lr) => Enumerable.Range(0, lr.Length / 2).Select(i => lr[2 * i + 1]).ToArray();

    /// <summary>Reads a 16-bit PCM WAV: format fields and interleaved samples, checking the header's sizes.</summary>
    public static (int Channels, int Rate, float[] Samples) ReadWav(string path)
    {
        byte[] b;
        // Sharing read and write lets the file be opened while its writer still holds it.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[f.Length];
            f.ReadExactly(b);
        }
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // Format tag 1 is plain PCM.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));
        int ch = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22));
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        // The fixed offsets hold only for a 44-byte header with the data chunk right after a
        // 16-byte format chunk; a file with extra chunks before it fails here.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        // The RIFF size leaves out its own first 8 bytes: 100 stereo frames are 400 data bytes, so
        // it must read 436.
        Assert.Equal(36 + data, (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.True(44 + data <= b.Length, "header claims more data than the file holds");
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32767f;
        return (ch, rate, samples);
    }
}
