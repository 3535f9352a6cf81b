namespace Tidewild.Engine.Audio;

/// <summary>A bus of the mixer: a level in decibels that applies to everything routed into it and its children.</summary>
public sealed class AudioMixerGroup
{
    public readonly string name;
    public readonly AudioMixerGroup? parent;
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        this.name = name;
        this.parent = parent;
    }

    /// <summary>Level in dB, clamped to [-80, 20]; -80 is silent.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.SilentDb, 20f) : 0f;
    }

    /// <summary>Silent without losing its level (the window lost focus and the player asked for quiet then).</summary>
    public bool muted;

    /// <summary>Linear gain of this group times its parents'.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var p = this; p != null; p = p.parent) g *= p.muted ? 0f : AudioMixer.DbToGain(p._volumeDb);
            return g;
        }
    }

    public override string ToString() => name;
}
