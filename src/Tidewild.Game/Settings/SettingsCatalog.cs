/*
 * Holds the one table that decides which settings exist and what each may contain. PlayerSettings
 * walks `All` to read the store, checking each stored number against its row, and looks up a row
 * by key before it stores a new value. SettingsSystem walks the same table at start and switches
 * on the key constants to put each value into effect, so a new row without a matching case there
 * is stored but changes nothing. Resetting a tab goes through `OnTab`, which leaves hidden rows
 * alone.
 */
namespace Tidewild.Game.Settings;

/// <summary>Every setting the settings screen offers, by tab, with its stored key, default and range.</summary>
public static class SettingsCatalog
{
    public const string Controls = "controls", Camera = "camera", Display = "display", Audio = "audio", Access = "access";
    public static readonly string[] Tabs = [Controls, Camera, Display, Audio, Access];

    // Keys shared with the main menu's own small panel keep the names it stores them under.
    public const string MusicVol = "musicVol", SoundVol = "soundVol";
    // Quality and render scale are the renderer's own settings, kept under its keys.
    public const string Quality = Core.GraphicsSettings.QualityKey, RenderScale = Core.GraphicsSettings.RenderScaleKey;
    /// <summary>
    /// The volume keys double as the parameter names handed to the mixer's SetFloat, so renaming
    /// one affects both the stored value and the mixer.
    /// </summary>
    public const string MasterVol = "masterVol", UiVol = "uiVol", MuteUnfocused = "muteUnfocused";
    /// <summary>
    /// Changing a key's text makes an earlier stored value unreachable: the store no longer has the
    /// key and the default is used.
    /// </summary>
    public const string MouseSensitivity = "mouseSensitivity", MouseInvert = "mouseInvertY", MouseSmoothing = "mouseSmoothing";
    /// <summary>
    /// Both are choices of 0 or 1 but are read as booleans: 1 adds the action to the input's toggle
    /// set, 0 removes it.
    /// </summary>
    public const string RunMode = "runMode", AttackMode = "attackMode";
    public const string PadSensitivity = "padSensitivity", PadDeadZone = "padDeadZone", PadInvert = "padInvertY";
    public const string FieldOfView = "fieldOfView", HeadBob = "headBob", CrosshairStyle = "crosshairStyle", CrosshairSize = "crosshairSize";
    /// <summary>
    /// The window mode's number is cast straight to the engine's enum, so the choice values must
    /// keep matching that enum.
    /// </summary>
    public const string WindowMode = "windowMode", Resolution = "fullscreenResolution", VSync = "vsync", FrameCap = "frameCap";
    public const string BackgroundFps = "backgroundFps", PauseOnFocusLoss = "pauseOnFocusLoss", UiScale = "uiScale";
    public const string Shadows = "shadows", DrawDistance = "drawDistance";
    /// <summary>
    /// Written as a group while the window is in windowed mode and read back at start. Apply has no
    /// case for them, so storing a moved window does not move it again.
    /// </summary>
    public const string WindowX = "windowX", WindowY = "windowY", WindowW = "windowW", WindowH = "windowH";
    public const string Subtitles = "subtitles", ColourBlind = "colourBlind", TextSize = "textSize", ReducedMotion = "reducedMotion";
    /// <summary>The controls, as the input map's text.</summary>
    public const string Bindings = "bindings";

    private static SettingDef Toggle(string key, bool on, string tab, string label) =>
        new(key, SettingType.Toggle, on ? 1 : 0, 0, 1, tab, label);

    /// <summary>
    /// The range comes from the list, so `values` must not be empty. It does not admit numbers in
    /// between: the frame cap's list spans 0 to 120, yet 45 is refused because Allows looks in the
    /// list itself. Each id must sit at its value's index; nothing here checks the lengths.
    /// </summary>
    private static SettingDef Choice(string key, int def, string tab, string label, int[] values, params string[] ids) =>
        new(key, SettingType.Choice, def, values.Min(), values.Max(), tab, label) { choices = values, choiceIds = ids };

    /// <summary>
    /// Row order is the order settings are read, applied and listed. Defaults are returned without
    /// being checked, so each must satisfy its own row. An `extra` value stands apart from the
    /// range: a UI scale of 0 is accepted, while 50 is clamped to 75.
    /// </summary>
    public static readonly IReadOnlyList<SettingDef> All =
    [
        new(MouseSensitivity, SettingType.Real, 1f, 0.1f, 5f, Controls, "settings.mouse_sensitivity") { step = 0.05f },
        Toggle(MouseInvert, false, Controls, "settings.mouse_invert"),
        Choice(MouseSmoothing, 0, Controls, "settings.mouse_look", [0, 1], "settings.look_raw", "settings.look_smooth"),
        Choice(RunMode, 0, Controls, "settings.run_mode", [0, 1], "settings.hold", "settings.toggle"),
        Choice(AttackMode, 0, Controls, "settings.attack_mode", [0, 1], "settings.hold", "settings.toggle"),
        new(PadSensitivity, SettingType.Real, 1f, 0.2f, 3f, Controls, "settings.pad_sensitivity") { step = 0.05f },
        new(PadDeadZone, SettingType.Real, 0.18f, 0.05f, 0.5f, Controls, "settings.pad_dead_zone") { step = 0.01f },
        Toggle(PadInvert, false, Controls, "settings.pad_invert"),

        new(FieldOfView, SettingType.Whole, 70, 60, 110, Camera, "settings.fov"),
        Toggle(HeadBob, true, Camera, "settings.head_bob"),
        Choice(CrosshairStyle, 0, Camera, "settings.crosshair", [0, 1, 2, 3], "settings.cross_dot", "settings.cross_cross", "settings.cross_circle", "settings.cross_none"),
        new(CrosshairSize, SettingType.Whole, 100, 50, 200, Camera, "settings.crosshair_size") { step = 10 },

        Choice(WindowMode, 0, Display, "settings.window_mode", [0, 1, 2], "settings.windowed", "settings.borderless", "settings.fullscreen"),
        // The full-screen size is an index into the display's own list of modes (0 = the display's native size).
        new(Resolution, SettingType.Whole, 0, 0, 63, Display, "settings.resolution"),
        Toggle(VSync, true, Display, "settings.vsync"),
        Choice(FrameCap, 60, Display, "settings.frame_cap", [30, 60, 120, 0], "settings.fps30", "settings.fps60", "settings.fps120", "settings.fps_none"),
        Choice(BackgroundFps, 15, Display, "settings.background_fps", [0, 15, 30], "settings.bg_full", "settings.fps15", "settings.fps30"),
        Toggle(PauseOnFocusLoss, false, Display, "settings.pause_unfocused"),
        // 0 is automatic: the window's size and the display's scale decide.
        new(UiScale, SettingType.Whole, 0, 75, 200, Display, "settings.ui_scale") { step = 5, extra = 0 },
        Choice(Quality, 1, Display, "settings.quality", [0, 1, 2], "settings.low", "settings.medium", "settings.high"),
        // 0 is automatic: the renderer lowers the scale to hold its frame target.
        new(RenderScale, SettingType.Real, 0f, 0.5f, 1f, Display, "settings.render_scale") { step = 0.05f, extra = 0 },
        Toggle(Shadows, true, Display, "settings.shadows"),
        new(DrawDistance, SettingType.Real, 1f, 0.4f, 1f, Display, "settings.draw_distance") { step = 0.05f },
        new(WindowW, SettingType.Whole, 1280, 320, 16384, Display, "") { shown = false, extra = 0 },
        new(WindowH, SettingType.Whole, 720, 200, 16384, Display, "") { shown = false, extra = 0 },
        new(WindowX, SettingType.Whole, -1, -16384, 16384, Display, "") { shown = false },
        new(WindowY, SettingType.Whole, -1, -16384, 16384, Display, "") { shown = false },

        new(MasterVol, SettingType.Real, 0f, -80f, 0f, Audio, "settings.master_volume"),
        new(MusicVol, SettingType.Real, 0f, -80f, 0f, Audio, "settings.music_volume"),
        new(SoundVol, SettingType.Real, 0f, -80f, 0f, Audio, "settings.sound_volume"),
        new(UiVol, SettingType.Real, 0f, -80f, 0f, Audio, "settings.ui_volume"),
        Toggle(MuteUnfocused, false, Audio, "settings.mute_unfocused"),
        Toggle(Subtitles, false, Audio, "settings.subtitles"),

        Toggle(ColourBlind, false, Access, "settings.colour_blind"),
        new(TextSize, SettingType.Whole, 100, 80, 150, Access, "settings.text_size") { step = 10 },
        Toggle(ReducedMotion, false, Access, "settings.reduced_motion"),
    ];

    /// <summary>
    /// Matches case-sensitively and throws on an unknown key, so a misspelled key fails in
    /// PlayerSettings instead of reading as zero.
    /// </summary>
    public static SettingDef Get(string key) =>
        All.FirstOrDefault(d => d.key == key) ?? throw new ArgumentException($"no setting '{key}'");

    /// <summary>
    /// Filters lazily in table order; an unknown tab gives an empty sequence. Skipping hidden rows
    /// is what keeps the remembered window size and position when the display tab is reset.
    /// </summary>
    public static IEnumerable<SettingDef> OnTab(string tab) => All.Where(d => d.tab == tab && d.shown);
}
