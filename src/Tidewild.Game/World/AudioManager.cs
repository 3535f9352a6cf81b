using System.Collections;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.World;

/// <summary>
/// The music of the game scene: one of two day or two night loops, faded in over two seconds, and faded out
/// and picked again when it has run its length or when day turns to night or back. Fades run on real time so
/// they go on while a screen has stopped the world.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public AudioSource? dayLoop0, dayLoop1, nightLoop0, nightLoop1;
    private AudioSource? currentLoop;
    /// <summary>The volume a track is faded up to; the player's music setting acts through the mixer.</summary>
    public float musicVolume = 0.55f;
    private readonly float switchTime = 2f;
    private float clipTime;
    private bool isAtten;
    private bool isInc;
    private bool isPlaying;
    private Routine? _fade;
    // The music draws from its own source so that when a track ends never moves the game's random numbers.
    private readonly Rng _rng = new(0x5EED_0F_3051C);

    /// <summary>The time of day the playing loop was chosen for, once one was chosen.</summary>
    public TimeOfDay? musicFor { get; private set; }
    public int musicChanges { get; private set; }
    /// <summary>A fade in or out is running.</summary>
    public bool fading => isAtten || isInc;
    /// <summary>A fade-in (not a fade-out) is running.</summary>
    public bool fadingIn => isInc;
    /// <summary>The playing track's source volume, 0 when none plays.</summary>
    public float currentVolume => currentLoop != null && currentLoop.isPlaying ? currentLoop.volume : 0f;
    /// <summary>The clip name of the track chosen last (it plays once its clip is ready).</summary>
    public string? currentTrack { get; private set; }
    private string? _waitingFor;

    /// <summary>The mixer group the tracks play through ("musicVol").</summary>
    public AudioMixerGroup mixerMusicGroup => AudioSystem.Current.mixer.music;

    protected override void Awake()
    {
        Instance = this;
        var group = mixerMusicGroup;
        dayLoop0 = Loop("Day loop 0", group);
        dayLoop1 = Loop("Day loop 1", group);
        nightLoop0 = Loop("Night loop 0", group);
        nightLoop1 = Loop("Night loop 1", group);
    }

    private AudioSource Loop(string name, AudioMixerGroup group)
    {
        var o = new SceneObject(name, transform);
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.volume = 0f;
        s.outputAudioMixerGroup = group;
        s.ignoreListenerPause = true;
        return s;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Picks the loop for the time of day and fades it in.</summary>
    public void ChoiceOfMusic()
    {
        var tod = WorldManager.Instance?.timeOfDay ?? TimeOfDay.Day;
        musicFor = tod;
        int r = _rng.Range(0, 2);
        currentLoop = tod == TimeOfDay.Night ? (r == 0 ? nightLoop0 : nightLoop1) : (r == 0 ? dayLoop0 : dayLoop1);
        currentTrack = tod == TimeOfDay.Night ? (r == 0 ? SoundNames.MusicNight0 : SoundNames.MusicNight1)
                                              : (r == 0 ? SoundNames.MusicDay0 : SoundNames.MusicDay1);
        _waitingFor = currentTrack;
        TryStart();
    }

    /// <summary>Day turned to night or back, or the track ran out: fade out and pick another.</summary>
    public void ChangeMusic()
    {
        musicChanges++;
        isPlaying = false;
        _waitingFor = null;
        StopFade();
        if (currentLoop != null && currentLoop.isPlaying) _fade = StartRoutine(FadeOut(currentLoop));
        else ChoiceOfMusic();
    }

    public void Init() => ChoiceOfMusic();

    protected override void Update()
    {
        if (_waitingFor != null) TryStart();
        if (clipTime > 0f) clipTime -= Time.unscaledDeltaTime;
        else if (isPlaying) ChangeMusic();
    }

    // Silent runs (tests, headless without a recording) never make the music at all; audible ones make it
    // in the background and start the track when its clip is ready.
    private void TryStart()
    {
        if (_waitingFor == null || currentLoop == null) return;
        var audio = AudioSystem.Current;
        if (audio.output == null && !audio.IsRecording) return;
        // A recording without a device (headless) waits for the clip so the file is the same on every run;
        // with a sound card the music is made in the background and starts when ready.
        if (audio.output != null && !SoundBank.IsReady(_waitingFor))
        {
            SoundBank.BeginLoad();
            return;
        }
        currentLoop.clip = SoundBank.Get(_waitingFor);
        _waitingFor = null;
        currentLoop.volume = 0f;
        currentLoop.enabled = true;
        currentLoop.Play();
        clipTime = currentLoop.clip.length;
        StopFade();
        _fade = StartRoutine(FadeIn(currentLoop));
        isPlaying = true;
    }

    private void StopFade()
    {
        if (_fade != null) StopRoutine(_fade);
        _fade = null;
        isAtten = isInc = false;
    }

    private IEnumerator FadeIn(AudioSource s)
    {
        isInc = true;
        float elapsed = 0f, rate = musicVolume / switchTime;
        while (true)
        {
            yield return null;
            float dt = Time.unscaledDeltaTime;
            elapsed += dt;
            s.volume += rate * dt;
            if (elapsed >= switchTime)
            {
                s.volume = musicVolume;
                isInc = false;
                yield break;
            }
        }
    }

    private IEnumerator FadeOut(AudioSource s)
    {
        isAtten = true;
        float remaining = switchTime, rate = s.volume / switchTime;
        while (true)
        {
            yield return null;
            float dt = Time.unscaledDeltaTime;
            remaining -= dt;
            s.volume = MathF.Max(0f, s.volume - rate * dt);
            if (remaining <= 0f)
            {
                s.volume = 0f;
                s.Stop();
                isAtten = false;
                _fade = null;
                ChoiceOfMusic();
                yield break;
            }
        }
    }
}
