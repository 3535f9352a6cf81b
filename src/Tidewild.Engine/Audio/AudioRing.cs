namespace Tidewild.Engine.Audio;

/// <summary>
/// A thread-safe ring of interleaved stereo frames between the mixer (main thread) and an output device
/// (any thread). When it is full the oldest frames are dropped so latency cannot grow.
/// </summary>
public sealed class AudioRing
{
    private readonly float[] _buf;
    private readonly object _gate = new();
    private int _read, _count; // in frames

    public AudioRing(int capacityFrames)
    {
        if (capacityFrames <= 0) throw new ArgumentOutOfRangeException(nameof(capacityFrames));
        _buf = new float[capacityFrames * 2];
    }

    public int CapacityFrames => _buf.Length / 2;

    public int Count { get { lock (_gate) return _count; } }

    /// <summary>Frames dropped because nobody drained them in time.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Frames the reader wanted but the ring did not have.</summary>
    public long MissedFrames { get; private set; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        int cap = CapacityFrames;
        lock (_gate)
        {
            if (frames >= cap)
            {
                DroppedFrames += _count + frames - cap;
                interleaved = interleaved.Slice((frames - cap) * 2, cap * 2);
                frames = cap;
                _read = 0; _count = 0;
            }
            int overflow = _count + frames - cap;
            if (overflow > 0)
            {
                _read = (_read + overflow) % cap;
                _count -= overflow;
                DroppedFrames += overflow;
            }
            int write = (_read + _count) % cap;
            int first = Math.Min(frames, cap - write);
            interleaved[..(first * 2)].CopyTo(_buf.AsSpan(write * 2));
            if (first < frames) interleaved[(first * 2)..(frames * 2)].CopyTo(_buf.AsSpan(0));
            _count += frames;
        }
    }

    /// <summary>Copies up to destination.Length / 2 frames out; returns the frames read (the rest is left alone).</summary>
    public int Read(Span<float> destination)
    {
        int want = destination.Length / 2;
        int cap = CapacityFrames;
        lock (_gate)
        {
            int n = Math.Min(want, _count);
            int first = Math.Min(n, cap - _read);
            _buf.AsSpan(_read * 2, first * 2).CopyTo(destination);
            if (first < n) _buf.AsSpan(0, (n - first) * 2).CopyTo(destination[(first * 2)..]);
            _read = (_read + n) % cap;
            _count -= n;
            if (n < want) MissedFrames += want - n;
            return n;
        }
    }

    public void Clear() { lock (_gate) { _read = 0; _count = 0; } }

    /// <summary>Drops the oldest frames until at most <paramref name="maxFrames"/> remain; returns how many went.</summary>
    public int TrimTo(int maxFrames)
    {
        lock (_gate)
        {
            int drop = _count - Math.Max(0, maxFrames);
            if (drop <= 0) return 0;
            _read = (_read + drop) % CapacityFrames;
            _count -= drop;
            DroppedFrames += drop;
            return drop;
        }
    }
}
