using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing source into stereo floats at 44.1 kHz. Each frame (after LateUpdate)
/// it mixes exactly the real time that passed, carrying fractions of a sample, into the output ring (when a
/// device is attached) and the WAV recording (when one runs). Without either it only advances the sources,
/// so a silent run keeps the same timings.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int SampleRate = 44100;
    private const int Block = 512;

    public readonly AudioMixer mixer = new();
    internal float listenerVolume = 1f;
    internal bool listenerPaused;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<(AudioVoice Voice, AudioSource Source)> _tails = new();
    private readonly float[] _block = new float[Block * 2];
    private float[] _frame = new float[4096];
    private readonly SoftLimiter _limiter = new(SampleRate);

    private double _realTime;
    private long _framesDue;
    private WavWriter? _recorder;
    private long _recordedSinceFlush;
    private AudioRing? _output;

    public int Order => 100;

    /// <summary>The running host's mixer.</summary>
    public static AudioSystem Current => EngineHost.Current.Service<AudioSystem>();

    internal static AudioSystem? TryCurrent => EngineHost.HasCurrent ? EngineHost.Current.TryService<AudioSystem>() : null;

    /// <summary>Sources registered (playing or holding voices).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Frames mixed by the frame loop since the start.</summary>
    public long FramesMixed => _framesDue;

    public AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public bool IsRecording => _recorder != null;

    /// <summary>The ring an output device drains, or null when the run is silent.</summary>
    public AudioRing? output => _output;

    /// <summary>Attaches a device ring of the given size; the mixer fills it every frame.</summary>
    public AudioRing AttachOutput(int capacityFrames)
    {
        _output = new AudioRing(capacityFrames);
        return _output;
    }

    public void DetachOutput() => _output = null;

    /// <summary>Records the mixer's output into a 16-bit stereo WAV from the next frame on.</summary>
    public void StartRecording(string path)
    {
        StopRecording();
        _recorder = new WavWriter(path, SampleRate, 2);
        _recordedSinceFlush = 0;
        Log.Info($"audio: recording to {path}");
    }

    public void StopRecording()
    {
        if (_recorder == null) return;
        _recorder.Dispose();
        Log.Info($"audio: recorded {_recorder.Frames / (double)SampleRate:0.###} s to {_recorder.path}");
        _recorder = null;
    }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    /// <summary>Raised when a source starts a clip (its main clip or a one-shot): captions listen here.</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    internal void NoteStarted(AudioSource s, AudioClip clip) => ClipStarted?.Invoke(s, clip);

    internal void AddListener(AudioListener l) { _listeners.Remove(l); _listeners.Add(l); }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>A stopped voice fades out over a few milliseconds instead of clicking.</summary>
    internal void Release(AudioVoice v, AudioSource s)
    {
        v.BeginRelease();
        if (!v.finished) _tails.Add((v, s));
    }

    void IEngineSystem.OnLateFrame()
    {
        _realTime += EngineHost.Current.Clock.unscaledDeltaTime;
        long due = (long)Math.Floor(_realTime * SampleRate + 1e-6);
        int frames = (int)Math.Min(due - _framesDue, int.MaxValue / 4);
        _framesDue = due;
        if (frames <= 0) return;
        if (_recorder == null && _output == null) { AdvanceOnly(frames); return; }
        if (_frame.Length < frames * 2) _frame = new float[frames * 2];
        var span = _frame.AsSpan(0, frames * 2);
        Render(span);
        _output?.Write(span);
        if (_recorder != null)
        {
            _recorder.Write(span);
            _recordedSinceFlush += frames;
            if (_recordedSinceFlush >= SampleRate) { _recorder.Flush(); _recordedSinceFlush = 0; }
        }
    }

    void IEngineSystem.OnShutdown()
    {
        StopRecording();
        _output = null;
    }

    /// <summary>
    /// Mixes the next span.Length / 2 frames of every playing source into the span (overwritten), advancing
    /// the sources by that much. Returns the frames rendered.
    /// </summary>
    public int Render(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        interleavedStereo.Clear();
        for (int done = 0; done < frames; done += Block)
        {
            int n = Math.Min(Block, frames - done);
            var dst = interleavedStereo.Slice(done * 2, n * 2);
            MixBlock(dst, n);
            _limiter.Process(dst, listenerVolume);
        }
        return frames;
    }

    private void MixBlock(Span<float> dst, int n)
    {
        var ears = listener;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.main == null && s.shots.Count == 0) { Retire(s, i); continue; }
            if (s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            var (gl, gr) = Gains(s, ears);
            if (s.main is { } m)
            {
                m.loop = s.loop;
                m.Mix(dst, n, s.StepFor(m.clip), gl, gr);
                if (m.finished) s.OnVoiceFinished(m);
            }
            for (int k = s.shots.Count - 1; k >= 0; k--)
            {
                var v = s.shots[k];
                v.Mix(dst, n, s.StepFor(v.clip), gl * v.volumeScale, gr * v.volumeScale);
                if (v.finished) s.OnVoiceFinished(v);
            }
        }
        for (int i = _tails.Count - 1; i >= 0; i--)
        {
            var (v, s) = _tails[i];
            v.Mix(dst, n, s.StepFor(v.clip), 0, 0);
            if (v.finished) _tails.RemoveAt(i);
        }
    }

    private void AdvanceOnly(int frames)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.main == null && s.shots.Count == 0) { Retire(s, i); continue; }
            if (s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            if (s.main is { } m)
            {
                m.loop = s.loop;
                m.Advance(frames, s.StepFor(m.clip));
                if (m.finished) s.OnVoiceFinished(m);
            }
            for (int k = s.shots.Count - 1; k >= 0; k--)
            {
                var v = s.shots[k];
                v.Advance(frames, s.StepFor(v.clip));
                if (v.finished) s.OnVoiceFinished(v);
            }
        }
        _tails.Clear();
    }

    private void Retire(AudioSource s, int index)
    {
        _sources.RemoveAt(index);
        if (s.destroyWhenDone && !s.IsDestroyed) SceneObject.Destroy(s.gameObject);
    }

    /// <summary>Left and right gains of a source: volume, mixer group, distance fall-off and panning.</summary>
    internal (float L, float R) Gains(AudioSource s, AudioListener? ears)
    {
        if (s.mute) return (0f, 0f);
        float g = s.volume * (s.outputAudioMixerGroup ?? mixer.master).EffectiveGain;
        float pan2 = Math.Clamp(s.panStereo, -1f, 1f);
        float l2 = 1f - MathF.Max(0f, pan2), r2 = 1f + MathF.Min(0f, pan2);
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f || ears == null) return (g * l2, g * r2);
        Vector3 rel = s.transform.position - ears.transform.position;
        float dist = rel.Length();
        float att = Attenuation(s, dist);
        float pan3 = 0f;
        if (dist > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, ears.transform.rotation);
            pan3 = Math.Clamp(Vector3.Dot(rel / dist, right), -1f, 1f);
        }
        // Never fully out of one ear: a hard pan sounds wrong on headphones.
        float l3 = att * (1f - 0.7f * MathF.Max(0f, pan3));
        float r3 = att * (1f + 0.7f * MathF.Min(0f, pan3));
        return (g * (l2 + (l3 - l2) * blend), g * (r2 + (r3 - r2) * blend));
    }

    /// <summary>Distance gain of a 3D source: 1 inside minDistance, falling with distance as its mode says.</summary>
    public static float Attenuation(AudioSource s, float distance)
    {
        float min = MathF.Max(0.01f, s.minDistance);
        float max = MathF.Max(min, s.maxDistance);
        float d = Math.Clamp(distance, min, max);
        return s.rolloffMode == AudioRolloffMode.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 1f)
            : min / d;
    }
}
