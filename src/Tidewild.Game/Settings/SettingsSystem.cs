using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using static Tidewild.Game.Settings.SettingsCatalog;

namespace Tidewild.Game.Settings;

/// <summary>
/// Puts the player's settings into effect: at start, the moment one changes, and again for the scene's own
/// parts (camera, body, crosshair, bars) whenever a scene loads. It also follows the window's focus for
/// "mute when unfocused" and "pause when focus is lost".
/// </summary>
public sealed class SettingsSystem : IEngineSystem
{
    private readonly EngineHost _host;

    public PlayerSettings settings { get; }

    /// <summary>The running host's settings, made on first use from the stored settings.</summary>
    public static SettingsSystem? Current => EngineHost.HasCurrent ? For(EngineHost.Current) : null;

    /// <summary>A host's settings system; the first call reads the settings and puts them into effect.</summary>
    public static SettingsSystem For(EngineHost host)
    {
        if (host.TryService<SettingsSystem>() is { } s) return s;
        s = new SettingsSystem(host, Prefs.Store);
        host.SetService(s);
        host.AddSystem(s);
        return s;
    }

    private SettingsSystem(EngineHost host, SettingsStore store)
    {
        _host = host;
        settings = new PlayerSettings(store, host.Input.map);
        settings.Changed += Apply;
        settings.BindingsChanged += () => KeyHints.Refresh(host.Input);
        var display = host.Service<DisplayOptions>();
        display.FocusChanged += OnFocus;
        display.WindowMoved += RememberWindow;
        host.Scenes.SceneLoaded += _ => ApplyScene();
        UiSounds.Install();
        // The pause screen's and the main menu's settings buttons lead here.
        SettingsLink.Open = () => SettingsScreen.OpenAnywhere();
        ApplyAll();
    }

    private InputDevice _hintsFor = InputDevice.KeyboardMouse;
    private ELang _hintsIn = ELang.English;

    /// <summary>Key hints follow the device the player touched last, and the language (mouse buttons have words).</summary>
    public void OnFrame()
    {
        var lang = LocalizationManager.CurrentLanguage;
        if (_host.Input.lastDevice == _hintsFor && lang == _hintsIn) return;
        _hintsFor = _host.Input.lastDevice;
        _hintsIn = lang;
        KeyHints.Refresh(_host.Input);
    }

    public void ApplyAll()
    {
        // At start the renderer reads its own keys (a --quality for this run included).
        foreach (var def in All)
            if (def.key is not (Quality or RenderScale)) Apply(def.key);
        GraphicsSettings.Apply(_host.Service<RenderWorld>());
        RestoreWindow();
    }

    private float V(string key) => settings.Get(key);
    private bool On(string key) => settings.GetBool(key);

    /// <summary>Puts one setting into effect now.</summary>
    public void Apply(string key)
    {
        var input = _host.Input;
        var display = _host.Service<DisplayOptions>();
        var render = _host.Service<RenderWorld>();
        var ui = _host.TryService<UiSystem>();
        switch (key)
        {
            case MouseSensitivity: input.mouseSensitivity = InputSystem.BaseMouseDegrees * V(key); break;
            case MouseInvert: input.invertY = On(key); break;
            case MouseSmoothing: input.smoothLook = On(key); break;
            case RunMode: SetToggle(input, "Run", On(key)); break;
            case AttackMode: SetToggle(input, "Attack", On(key)); break;
            case PadSensitivity: input.stickLookSpeed = InputSystem.BaseStickSpeed * V(key); break;
            case PadDeadZone: input.deadZone = V(key); break;
            case PadInvert: input.padInvertY = On(key); break;
            case FieldOfView: if (Engine.Rendering.Camera.main is { } cam) cam.fieldOfView = V(key); break;
            case HeadBob or ReducedMotion: ApplyBody(); break;
            case CrosshairStyle or CrosshairSize: ApplyCrosshair(); break;
            case SettingsCatalog.WindowMode: display.mode = (Engine.Rendering.WindowMode)settings.GetInt(key); display.Apply(); break;
            case Resolution: display.fullscreenMode = settings.GetInt(key); display.Apply(); break;
            case VSync: display.vsync = On(key); display.Apply(); break;
            case FrameCap: display.frameCap = settings.GetInt(key); display.Apply(); break;
            case BackgroundFps: display.backgroundFrameRate = settings.GetInt(key); display.Apply(); break;
            case UiScale or TextSize: ApplyUi(ui, display); break;
            // The renderer's own setters: they keep the frame target and the automatic scale in step.
            case Quality: GraphicsSettings.SetQuality(settings.GetInt(key)); break;
            case RenderScale: GraphicsSettings.SetRenderScale(V(key) > 0f ? V(key) : null); break;
            case Shadows: render.shadows = On(key); break;
            case DrawDistance: render.drawDistance = V(key); break;
            case MasterVol or MusicVol or SoundVol or UiVol: Mixer?.SetFloat(key, V(key)); break;
            case MuteUnfocused: ApplyMute(display.focused); break;
            case ColourBlind: ColourBlindPalette.Apply(On(key)); break;
            case Subtitles: GUIManager.Instance?.Find<SubtitlesScreen>()?.Follow(On(key)); break;
        }
    }

    private static AudioMixer? Mixer => EngineHost.Current.TryService<AudioSystem>()?.mixer;

    private static void SetToggle(InputSystem input, string action, bool toggled)
    {
        if (toggled) input.toggleActions.Add(action);
        else input.toggleActions.Remove(action);
    }

    /// <summary>The UI's scale: the player's choice, or automatic from the display's scale; the window's size is the canvases' own part.</summary>
    public float UiScaleNow(DisplayOptions display)
    {
        int chosen = settings.GetInt(UiScale);
        return chosen > 0 ? chosen / 100f : Math.Clamp(display.displayScale, 1f, 2f);
    }

    private void ApplyUi(UiSystem? ui, DisplayOptions display)
    {
        if (ui == null) return;
        ui.uiScale = UiScaleNow(display);
        ui.longTextScale = V(TextSize) / 100f;
    }

    /// <summary>The scene's own parts, after a scene was built.</summary>
    public void ApplyScene()
    {
        Apply(FieldOfView);
        ApplyBody();
        ApplyCrosshair();
        Apply(ColourBlind);
        Apply(Subtitles);
        GameManager.Instance?.SetTerrainQuality();
        KeyHints.Refresh(_host.Input);
        ApplyUi(_host.TryService<UiSystem>(), _host.Service<DisplayOptions>());
    }

    private void ApplyBody()
    {
        var body = GameManager.Instance?.player?.GetComponent<FirstPersonController>();
        if (body != null) body.m_UseHeadBob = On(HeadBob) && !On(ReducedMotion);
    }

    private void ApplyCrosshair()
    {
        if (GUIManager.Instance is { } gui && !gui.IsDestroyed && gui.Find<HudScreen>() != null)
            Crosshair.Apply(gui.crosshair, settings.GetInt(CrosshairStyle), V(CrosshairSize));
    }

    private void ApplyMute(bool focused)
    {
        if (Mixer is { } m) m.master.muted = !focused && On(MuteUnfocused);
    }

    private void OnFocus(bool focused)
    {
        ApplyMute(focused);
        if (focused || !On(PauseOnFocusLoss)) return;
        if (GUIManager.Instance is { } gui && !gui.IsDestroyed && !gui.AnyScreenOpen && _host.Scenes.activeScene.name == Scenes.GameScene.Name)
            gui.Pause();
    }

    private void RestoreWindow()
    {
        var display = _host.Service<DisplayOptions>();
        int w = settings.GetInt(WindowW), h = settings.GetInt(WindowH);
        if (w > 0 && h > 0) display.windowSize = new Vector2(w, h);
        display.windowPosition = new Vector2(settings.GetInt(WindowX), settings.GetInt(WindowY));
    }

    private void RememberWindow()
    {
        var display = _host.Service<DisplayOptions>();
        if (display.mode != Engine.Rendering.WindowMode.Windowed) return;
        settings.Set(WindowW, display.windowSize.X);
        settings.Set(WindowH, display.windowSize.Y);
        settings.Set(WindowX, display.windowPosition.X);
        settings.Set(WindowY, display.windowPosition.Y);
    }
}
