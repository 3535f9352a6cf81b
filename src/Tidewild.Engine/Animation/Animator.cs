using Tidewild.Engine.Core;

namespace Tidewild.Engine.Animation;

/// <summary>
/// Named animation parameters (bools, floats, triggers) and a current clip with cross-fade. It moves nothing
/// itself: procedural drivers and the renderer read the parameters and the clip to pose a model.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Every parameter name ever used, numbered, so drivers that read each frame skip the name lookups.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _nextId;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _firedAt = new(StringComparer.Ordinal);
    private bool[] _boolById = [];
    /// <summary>Unconsumed firings of each trigger by id, and their sum (most frames nothing is pending).</summary>
    private int[] _pending = [];
    private int _pendingTotal;

    /// <summary>Playback speed multiplier for drivers (0 freezes).</summary>
    public float speed = 1f;

    /// <summary>The clip now playing (or being faded to); empty until one is played.</summary>
    public string currentClip { get; private set; } = "";

    /// <summary>The clip being faded out, empty when no fade runs.</summary>
    public string previousClip { get; private set; } = "";

    /// <summary>Length of the running cross-fade in seconds.</summary>
    public float fadeDuration { get; private set; }

    /// <summary>Seconds since the current clip started.</summary>
    public float clipTime { get; private set; }

    /// <summary>Weight of the current clip: 0 at the start of a fade, 1 once it is done.</summary>
    public float fadeWeight => fadeDuration <= 0f ? 1f : MathX.Clamp01(clipTime / fadeDuration);

    public IReadOnlyDictionary<string, bool> Bools => _bools;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The number that stands for a parameter name in every animator, for the id overloads.</summary>
    public static int ParameterId(string name) =>
        Ids.TryGetValue(name, out int id) ? id : Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId) - 1);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        int id = ParameterId(name);
        if (id >= _boolById.Length) Array.Resize(ref _boolById, Math.Max(id + 1, _boolById.Length * 2));
        _boolById[id] = value;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public bool GetBool(int id) => (uint)id < (uint)_boolById.Length && _boolById[id];

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Fires a trigger: it stays set until a driver consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int id = ParameterId(name);
        if (id >= _pending.Length) Array.Resize(ref _pending, Math.Max(id + 1, _pending.Length * 2));
        _pending[id]++;
        _pendingTotal++;
        _firedAt[name] = EngineHost.HasCurrent ? (float)EngineHost.Current.Clock.time : 0f;
    }

    public void ResetTrigger(string name)
    {
        if (!Ids.TryGetValue(name, out int id) || id >= _pending.Length) return;
        _pendingTotal -= _pending[id];
        _pending[id] = 0;
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Ids.TryGetValue(name, out int id) && id < _pending.Length && _pending[id] > 0;

    /// <summary>Takes a pending trigger: true once per firing (repeated firings are not lost).</summary>
    public bool ConsumeTrigger(string name) => Ids.TryGetValue(name, out int id) && ConsumeTrigger(id);

    public bool ConsumeTrigger(int id)
    {
        if (_pendingTotal == 0 || (uint)id >= (uint)_pending.Length || _pending[id] == 0) return false;
        _pending[id]--;
        _pendingTotal--;
        return true;
    }

    /// <summary>Game time of the trigger's last firing, or a negative number if it never fired.</summary>
    public float LastFired(string name) => _firedAt.TryGetValue(name, out var t) ? t : -1f;

    /// <summary>Switches to a clip at once.</summary>
    public void Play(string clip) => CrossFade(clip, 0f);

    /// <summary>Blends from the playing clip to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string clip, float seconds)
    {
        previousClip = seconds > 0f ? currentClip : "";
        currentClip = clip;
        fadeDuration = MathF.Max(0f, seconds);
        clipTime = 0f;
    }

    protected internal override void Update()
    {
        clipTime += Time.deltaTime * speed;
        if (fadeDuration > 0f && clipTime >= fadeDuration) previousClip = "";
    }
}
