using Tidewild.Engine.Core;

namespace Tidewild.Engine.Audio;

/// <summary>The ears of the scene (on the camera or the player). The last one enabled is the one heard through.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Overall output gain, 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Current.listenerVolume;
        set => AudioSystem.Current.listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Pauses every source except those with ignoreListenerPause.</summary>
    public static bool pause
    {
        get => AudioSystem.Current.listenerPaused;
        set => AudioSystem.Current.listenerPaused = value;
    }

    protected internal override void OnEnable() => AudioSystem.Current.AddListener(this);

    protected internal override void OnDisable() => AudioSystem.TryCurrent?.RemoveListener(this);
}
