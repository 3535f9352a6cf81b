using System.Threading;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Creatures;

/// <summary>
/// A creature's voice, heard from where it stands and fading out at its hearing distance: a call now and then
/// while it is awake, a cry when it notices the player, bites or is hurt.
/// </summary>
public sealed class CreatureVoice : Component
{
    private static int _seeds;

    /// <summary>The clip of its cries and the clip of its calls (a wolf's howl).</summary>
    public string cry = SoundNames.Kangaroo;
    public string call = SoundNames.Kangaroo;
    public float hearingDistance = 30f;
    /// <summary>Seconds between calls while awake, drawn from this range.</summary>
    public float callMin = 9f, callMax = 22f;
    public AudioSource? source;
    private float _nextCall;
    private Mobs? _mob;
    // Its own random numbers: when a creature calls never moves the game's.
    private readonly Rng _rng = new((ulong)(0xC0FFEE + Interlocked.Increment(ref _seeds)));

    public int voices { get; private set; }

    protected override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = hearingDistance;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.outputAudioMixerGroup = AudioSystem.Current.mixer.sound;
        _nextCall = _rng.Range(callMin, callMax);
    }

    /// <summary>Sets what the creature sounds like and how far it carries.</summary>
    public void Configure(string cryClip, string callClip, float distance)
    {
        cry = cryClip;
        call = callClip;
        hearingDistance = distance;
        if (source != null) source.maxDistance = distance;
    }

    protected override void Update()
    {
        var mob = _mob ??= GetComponent<Mobs>();
        if (mob != null && (!mob.isAlive || mob.mobBeh == Mobs.MobBeh.Stay)) return;
        _nextCall -= Time.deltaTime;
        if (_nextCall > 0f) return;
        _nextCall = _rng.Range(callMin, callMax);
        Call();
    }

    public void Call() => Say(call, 0.8f);
    public void Notice() => Say(cry, 1f);
    public void Bite() => Say(cry, 0.9f);
    public void Hurt() => Say(cry, 1f);
    public void Die() => Say(cry, 0.7f);

    private void Say(string clip, float volume)
    {
        voices++;
        if (source == null || !SoundBank.IsReady(clip)) return;
        source.pitch = _rng.Range(0.92f, 1.08f);
        source.PlayOneShot(SoundBank.Get(clip), volume);
    }
}
