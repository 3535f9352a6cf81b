/*
 * Streams float audio to disk as 16-bit samples behind a fixed 44-byte header. The constructor
 * creates the folder, replaces an existing file and writes a header with a data size of zero, so
 * samples land right after it. Write converts, appends and counts bytes; Flush rewrites the header
 * from that count and returns to the end. Position and count are shared without a lock, so calls
 * must not overlap.
 */
using System.Buffers.Binary;

namespace Tidewild.Engine.Audio;

/// <summary>
/// Writes 16-bit PCM WAV. The header's sizes are patched on every Flush and on Dispose, so a file cut off by a
/// killed process still reads up to its last flush.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly int _channels;
    private readonly int _rate;
    /// <summary>
    /// Reused between writes and only ever enlarged, so blocks of a steady size do not allocate
    /// each time.
    /// </summary>
    private byte[] _scratch = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    public WavWriter(string path, int sampleRate = AudioSystem.SampleRate, int channels = 2)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        // The full path is taken first so that a bare file name still yields a folder.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _channels = channels;
        _rate = sampleRate;
        this.path = path;
        WriteHeader();
    }

    public string path { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => _dataBytes / (2 * _channels);

    /// <summary>Writes interleaved float samples, clamped to [-1, 1].</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int bytes = samples.Length * 2;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        var span = _scratch.AsSpan(0, bytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // The negated test also lets NaN in, since comparisons with NaN are false; the inner
            // test then fails as well and picks 0.
            if (!(s > -1f)) s = s < 0 ? -1f : 0f; // NaN becomes silence
            else if (s > 1f) s = 1f;
            // Scaling by 32767 keeps +1 within a short; -1 becomes -32767.
            short v = (short)MathF.Round(s * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(i * 2), v);
        }
        _file.Write(span);
        // Counted after the write, so a write that throws adds nothing to the header's size.
        _dataBytes += bytes;
    }

    /// <summary>Writes the data out and patches the header's sizes.</summary>
    public void Flush()
    {
        if (_disposed) return;
        long end = _file.Position;
        _file.Position = 0;
        WriteHeader();
        _file.Position = end;
        // Passing true asks the system to push its own buffers to disk too.
        _file.Flush(true);
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The size fields have 32 bits; the cap leaves room for the 36 added below, so the sum
        // cannot wrap.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - 64);
        "RIFF"u8.CopyTo(h);
        // Counts what follows the first 8 bytes: 44 - 8 = 36 header bytes plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)_channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_rate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(_rate * _channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(_channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Write(h);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Must come before the flag is set, because Flush does nothing once _disposed is true.
        Flush();
        _disposed = true;
        _file.Dispose();
    }
}
