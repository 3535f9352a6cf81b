using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Audio;

/// <summary>How a 3D sound gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = minDistance / distance, no further fall beyond maxDistance.</summary>
    Logarithmic,
    /// <summary>Full at minDistance, silent at maxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays clips: one main clip (Play, Stop, Pause, loop, time) and any number of one-shots on top. Sound plays
/// on real time whatever the time scale; only Pause, AudioListener.pause or disabling the source stop it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>0 = plain stereo (UI, music), 1 = fully placed in the world at this object's position.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>-1 left .. 1 right, for the 2D part of the sound.</summary>
    public float panStereo;
    /// <summary>Null routes to the mixer's Master group.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Keeps playing while AudioListener.pause is set (menus, UI sounds).</summary>
    public bool ignoreListenerPause;

    internal AudioVoice? main;
    internal readonly List<AudioVoice> shots = new(2);
    private double _startPosition;
    private bool _paused;
    private bool _autoPlayed;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (main != null) StopMain();
            _clip = value;
            _startPosition = 0;
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed (and pitch), 0..4.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
    }

    /// <summary>The main clip is playing (not paused), or a one-shot still sounds.</summary>
    public bool isPlaying => !_paused && (main != null || shots.Count > 0);

    public bool isPaused => _paused;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float time
    {
        get
        {
            if (_clip == null) return 0f;
            double pos = main?.position ?? _startPosition;
            return (float)(pos / _clip.frequency);
        }
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            double pos = Math.Clamp(value, 0f, _clip.length) * (double)_clip.frequency;
            if (pos >= _clip.samples) pos = Math.Max(0, _clip.samples - 1);
            if (main != null) main.position = pos;
            else _startPosition = pos;
        }
    }

    /// <summary>Playback position of the main clip in frames of the clip.</summary>
    public int timeSamples
    {
        get => (int)(main?.position ?? _startPosition);
        set { if (_clip != null) time = value / (float)_clip.frequency; }
    }

    /// <summary>Starts the main clip from the start (or from <see cref="time"/> if it was set while stopped).</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        if (main != null) StopMain();
        main = new AudioVoice(_clip, _startPosition, loop, 1f);
        _startPosition = 0;
        _paused = false;
        AudioSystem.Current.Register(this);
        AudioSystem.Current.NoteStarted(this, _clip);
    }

    /// <summary>Starts the main clip after a delay of real seconds (it counts as playing meanwhile).</summary>
    public void PlayDelayed(float delaySeconds)
    {
        Play();
        if (main != null && float.IsFinite(delaySeconds) && delaySeconds > 0f)
            main.delayFrames = (int)Math.Min(int.MaxValue / 2, Math.Round(delaySeconds * (double)AudioSystem.SampleRate));
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        StopMain();
        if (shots.Count > 0 && AudioSystem.TryCurrent is { } sys)
            foreach (var v in shots) sys.Release(v, this);
        shots.Clear();
        _startPosition = 0;
        _paused = false;
    }

    public void Pause() { if (main != null || shots.Count > 0) _paused = true; }

    public void UnPause() => _paused = false;

    /// <summary>Plays a clip once on top of whatever plays, at volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        if (!float.IsFinite(volumeScale)) return;
        shots.Add(new AudioVoice(oneShot, 0, false, Math.Max(0f, volumeScale)));
        AudioSystem.Current.Register(this);
        AudioSystem.Current.NoteStarted(this, oneShot);
    }

    /// <summary>Plays a clip once at a point of the world from a temporary object.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, AudioMixerGroup? group = null)
    {
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var s = obj.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.outputAudioMixerGroup = group;
        s.clip = clip;
        s.Play();
        s.destroyWhenDone = true;
        return s;
    }

    /// <summary>Destroys the object once nothing plays any more (set by PlayClipAtPoint).</summary>
    internal bool destroyWhenDone;

    private bool CanPlay() => owner != null && !IsDestroyed && enabled && gameObject.activeInHierarchy;

    private void StopMain()
    {
        if (main == null) return;
        if (AudioSystem.TryCurrent is { } sys) sys.Release(main, this);
        main = null;
    }

    internal bool paused => _paused;

    /// <summary>Called by the mixer when a voice reaches its end.</summary>
    internal void OnVoiceFinished(AudioVoice v)
    {
        if (ReferenceEquals(v, main)) { main = null; _startPosition = 0; }
        else shots.Remove(v);
        if (main == null && shots.Count == 0) _paused = false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) { Play(); _autoPlayed = true; }
    }

    protected internal override void Start()
    {
        // Fields are often set right after AddComponent, after OnEnable already ran.
        if (playOnAwake && !_autoPlayed && _clip != null && main == null) Play();
        _autoPlayed = true;
    }

    protected internal override void OnDisable()
    {
        Stop();
        _autoPlayed = false;
        AudioSystem.TryCurrent?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSystem.TryCurrent?.Unregister(this);
    }

    /// <summary>Playback step in clip frames per output frame.</summary>
    internal double StepFor(AudioClip c) => _pitch * (double)c.frequency / AudioSystem.SampleRate;
}
