using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Core;

/// <summary>
/// The player's own sounds: footsteps by the ground underfoot, strokes while swimming, the two hurt sounds,
/// the splash of going in and the pick-up. Clips are taken from the sound bank when first needed.
/// </summary>
public sealed class PlayerSounds : Component
{
    /// <summary>Within this height above the sea the ground is beach sand.</summary>
    public const float BeachHeight = 2.5f;

    public AudioSource? steps;
    /// <summary>Height of the sea's surface (NaN when there is none), for sand underfoot near it.</summary>
    public float seaLevel = float.NaN;
    public int stepsPlayed { get; private set; }
    public int strokesPlayed { get; private set; }

    // Which variation sounds is of no consequence to the game, so it has its own numbers.
    private readonly Rng _variation = new(0x5EED);
    private Player? _player;
    private FirstPersonController? _controller;
    private PlayerState _lastState;

    protected override void Awake()
    {
        _player = GetComponent<Player>();
        _controller = GetComponent<FirstPersonController>();
    }

    protected override void Start()
    {
        if (_controller != null)
        {
            _controller.Footstep += OnFootstep;
            _controller.SwimStroke += OnStroke;
        }
        if (_player != null)
        {
            SetClip(_player.aud_receiveDamage0, "hurt_1");
            SetClip(_player.aud_receiveDamage1, "hurt_2");
            SetClip(_player.aud_pickUp, SoundNames.PickUp);
            SetClip(_player.aud_swimming, SoundNames.Splash);
            _lastState = _player.playerState;
        }
    }

    protected override void OnDestroy()
    {
        if (_controller == null) return;
        _controller.Footstep -= OnFootstep;
        _controller.SwimStroke -= OnStroke;
    }

    private void OnFootstep()
    {
        var y = transform.position.Y - TerrainMover.HalfHeight;
        string group = !float.IsNaN(seaLevel) && y < seaLevel + BeachHeight ? SoundNames.StepSand : SoundNames.StepGrass;
        stepsPlayed++;
        Play(steps, group);
    }

    private void OnStroke()
    {
        strokesPlayed++;
        Play(steps, SoundNames.Swim);
    }

    private void Play(AudioSource? source, string group)
    {
        if (source == null) return;
        try { source.PlayOneShot(SoundBank.Pick(group, _variation)); }
        catch (KeyNotFoundException e) { Log.Warn(e.Message); }
    }

    private static void SetClip(AudioSource? source, string name)
    {
        if (source == null || source.clip != null) return;
        if (SoundBank.TryGet(name, out var clip)) source.clip = clip;
    }
}
