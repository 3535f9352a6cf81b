using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Settings;

/// <summary>
/// The click of buttons and switches, played through the mixer's UI group so the interface volume governs it.
/// One source kept across scenes; silent until the sound bank has made the clip (headless runs never wait for it).
/// </summary>
public sealed class UiSounds
{
    private AudioSource? _source;

    /// <summary>Hooks the toolkit's click to the running host's UI sounds.</summary>
    public static void Install() => Button.ClickSound = () =>
    {
        if (EngineHost.HasCurrent) EngineHost.Current.Service<UiSounds>().Play("ui_click");
    };

    public void Play(string clip)
    {
        if (!SoundBank.IsReady(clip)) return;
        if (_source == null || _source.IsDestroyed)
        {
            var o = new SceneObject("UiSounds");
            SceneObject.DontDestroyOnLoad(o);
            _source = o.AddComponent<AudioSource>();
            _source.playOnAwake = false;
            _source.outputAudioMixerGroup = AudioSystem.Current.mixer.ui;
        }
        _source.PlayOneShot(SoundBank.Get(clip), 0.6f);
    }
}
