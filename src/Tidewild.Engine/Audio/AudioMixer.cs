namespace Tidewild.Engine.Audio;

/// <summary>
/// The mixer: groups Master, Music, Sound and UI (all under Master) and the exposed levels "musicVol",
/// "soundVol", "uiVol" and "masterVol" in decibels (0 = full, -80 = silent), set and read by name.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;

    public readonly AudioMixerGroup master;
    public readonly AudioMixerGroup music;
    public readonly AudioMixerGroup sound;
    /// <summary>Button clicks and the screens' own sounds.</summary>
    public readonly AudioMixerGroup ui;
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer()
    {
        master = Add("Master", null);
        music = Add("Music", master);
        sound = Add("Sound", master);
        ui = Add("UI", master);
        _exposed["masterVol"] = master;
        _exposed["musicVol"] = music;
        _exposed["soundVol"] = sound;
        _exposed["uiVol"] = ui;
    }

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(name, parent);
        _groups.Add(g);
        return g;
    }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>The group with this name (Master, Music, Sound), or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (string.Equals(g.name, name, StringComparison.OrdinalIgnoreCase)) return g;
        return null;
    }

    /// <summary>Sets an exposed level in dB; false when no level has that name.</summary>
    public bool SetFloat(string name, float valueDb)
    {
        if (!_exposed.TryGetValue(name, out var g)) return false;
        g.volumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed level in dB; false (and 0) when no level has that name.</summary>
    public bool GetFloat(string name, out float valueDb)
    {
        if (_exposed.TryGetValue(name, out var g)) { valueDb = g.volumeDb; return true; }
        valueDb = 0f;
        return false;
    }

    /// <summary>Decibels to linear gain; -80 dB and below is exactly silent.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear gain to decibels, -80 for silence.</summary>
    public static float GainToDb(float gain) => gain <= 1e-4f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));
}
