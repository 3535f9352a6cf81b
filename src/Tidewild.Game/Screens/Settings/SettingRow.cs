/*
 * Builds one line of settings controls and keeps it in step with the stored setting. The
 * constructor picks one of three builders from the setting's kind and then draws the current
 * value. Each player action follows the same path: write to PlayerSettings, call Refresh to read
 * the value back and redraw, then raise Moved. The row keeps no copy of the value, so a change
 * made elsewhere appears only when Refresh is called.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Settings;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// One line of the settings screen for one setting: its label on the left and, on the right, a slider with
/// its number, an on/off switch, or a choice with arrows. It reads the setting when drawn and writes it at
/// once when the player moves it.
/// </summary>
public sealed class SettingRow
{
    public const float Height = 54f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly SettingDef def;
    public readonly RectTransform row;
    /// <summary>
    /// The part that takes the player's input: the slider, the switch or, on a choice row, the left
    /// arrow.
    /// </summary>
    public Selectable? control { get; private set; }
    private readonly PlayerSettings _settings;
    /// <summary>
    /// Only the chosen builder fills its own widgets, and Refresh tells the row's kind by which of
    /// these are not null. The slider and choice rows share _value.
    /// </summary>
    private Slider? _slider;
    private Text? _value;
    private Button? _switch, _prev, _next;
    private Text? _switchText;
    /// <summary>
    /// True while Refresh runs, so the slider's handler ignores changes that drawing causes and
    /// does not write them back as the player's.
    /// </summary>
    private bool _refreshing;

    /// <summary>Raised after the player changed the value here.</summary>
    public event Action<SettingRow>? Moved;

    public SettingRow(SettingDef def, PlayerSettings settings, RectTransform content, float y)
    {
        this.def = def;
        _settings = settings;
        // The row is 6 units shorter than Height, which leaves a gap when rows are placed Height
        // apart.
        row = Line(def.key, content, y, Height - 6);
        var label = Translated("Label", row, def.labelId, MidLeft, new Vector2(16, 0), new Vector2(360, 40), 19, UiTheme.SandLight);
        label.wrap = false;
        switch (def.kind)
        {
            case SettingType.Toggle: BuildSwitch(); break;
            case SettingType.Choice: BuildChoice(); break;
            // The resolution is stored as an index into Modes, so it gets arrows; other whole
            // numbers fall through to the slider.
            case SettingType.Whole when def.key == SettingsCatalog.Resolution: BuildChoice(); break;
            default: BuildSlider(); break;
        }
        // Must follow the builders, which create their texts empty.
        Refresh();
    }

    /// <summary>A line across a list at <paramref name="y"/> from its top, as wide as the list; shaded unless it is a header.</summary>
    public static RectTransform Line(string name, RectTransform content, float y, float height, bool shaded = true)
    {
        var row = Element(name, content, TopLeft, new Vector2(0, y), new Vector2(0, height), TopLeft);
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = new Vector2(1, 1);
        // With the side anchors stretched, the width is relative: 12 units less than the list's.
        // The height stays absolute because both vertical anchors are 1.
        row.sizeDelta = new Vector2(-12, height);
        if (shaded) Image(row, new Color32(255, 255, 255, 10), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        return row;
    }

    private void BuildSlider()
    {
        // An extra value of 0 gets one more step below the range. With min 50 and step 5 the
        // slider starts at 45, and stopping there stores 0.
        var (min, max) = def.extra == 0 ? (def.min - def.step, def.max) : (def.min, def.max);
        _slider = Slider("Slider", row, MidRight, new Vector2(-110, 0), new Vector2(300, 30), min, max);
        _slider.rectTransform.pivot = MidRight;
        _slider.onValueChanged.AddListener(v =>
        {
            if (_refreshing) return;
            // Snaps to multiples of step counted from zero, not from min: with step 0.25, 1.3
            // gives 5.2 steps, rounds to 5 and becomes 1.25.
            float snapped = MathF.Round(v / def.step) * def.step;
            // Below the range's start is "automatic" for the UI scale.
            if (def.extra is { } e && snapped < def.min) snapped = e;
            _settings.Set(def.key, snapped);
            // Moves the handle to the snapped value, before listeners of Moved run.
            Refresh();
            Moved?.Invoke(this);
        });
        // "Automático" and the like shrink a little rather than run into the slider.
        _value = FitDown(Shadowed("Value", row, "", MidRight, new Vector2(-14, 0), new Vector2(90, 32), 19, UiTheme.Gold, TextAnchor.MiddleRight, bold: true), 14);
        _value.rectTransform.pivot = MidRight;
        control = _slider;
    }

    private void BuildSwitch()
    {
        _switch = UiFactory.Button("Switch", row, "", MidRight, new Vector2(-14, 0), new Vector2(150, 38), () =>
        {
            // Flips the stored value rather than the drawn one, so a stale caption cannot invert
            // the result.
            _settings.Set(def.key, !_settings.GetBool(def.key));
            Refresh();
            Moved?.Invoke(this);
        });
        _switch.rectTransform.pivot = MidRight;
        _switchText = Caption(_switch, "", 18);
        _switchText.bold = true;
        control = _switch;
    }

    private void BuildChoice()
    {
        // Offsets run from the row's right edge because the pivots are on the right: this arrow
        // covers 14 to 58, the value 64 to 276, and the other arrow starts at 282.
        _next = UiFactory.Button("Next", row, "▶", MidRight, new Vector2(-14, 0), new Vector2(44, 38), () => Step(1), UiTheme.TealDark);
        _next.rectTransform.pivot = MidRight;
        _value = Shadowed("Value", row, "", MidRight, new Vector2(-64, 0), new Vector2(212, 32), 18, UiTheme.SandLight, TextAnchor.MiddleCenter, bold: true);
        _value.rectTransform.pivot = MidRight;
        _prev = UiFactory.Button("Prev", row, "◀", MidRight, new Vector2(-282, 0), new Vector2(44, 38), () => Step(-1), UiTheme.TealDark);
        _prev.rectTransform.pivot = MidRight;
        control = _prev;
    }

    private void Step(int dir)
    {
        var values = Values;
        int at = Array.IndexOf(values, _settings.GetInt(def.key));
        // Adding the length keeps the remainder from going negative: from index 0 of 4, a step of
        // -1 gives 3. A stored value not in the list counts as index 0. The list must not be
        // empty.
        int next = ((at < 0 ? 0 : at) + dir + values.Length) % values.Length;
        _settings.Set(def.key, values[next]);
        Refresh();
        Moved?.Invoke(this);
    }

    /// <summary>The display's full-screen sizes, for the resolution row.</summary>
    private static IReadOnlyList<Vector2> Modes => Engine.Rendering.DisplayOptions.Current.modes;

    /// <summary>
    /// For the resolution, the indices from 0 up to def.max or the last mode, whichever is lower;
    /// with no modes it is just 0, so Step can still divide by the length.
    /// </summary>
    private int[] Values => def.key == SettingsCatalog.Resolution
        ? Enumerable.Range(0, Math.Max(1, Math.Min(Modes.Count, (int)def.max + 1))).ToArray()
        : def.choices;

    /// <summary>The value as the row shows it ("1.25", "90°", "75 %", "−12 dB", "Automatic").</summary>
    public static string Format(SettingDef def, float v, Func<string, string> tr) => def.key switch
    {
        SettingsCatalog.FieldOfView => v.ToString("0", Inv) + "°",
        SettingsCatalog.UiScale or SettingsCatalog.RenderScale when v == 0 => tr("settings.auto"),
        SettingsCatalog.UiScale or SettingsCatalog.CrosshairSize or SettingsCatalog.TextSize => v.ToString("0", Inv) + " %",
        SettingsCatalog.RenderScale or SettingsCatalog.DrawDistance => (v * 100).ToString("0", Inv) + " %",
        SettingsCatalog.MasterVol or SettingsCatalog.MusicVol or SettingsCatalog.SoundVol or SettingsCatalog.UiVol =>
            v <= -80f ? tr("settings.muted") : v.ToString("0", Inv) + " dB",
        SettingsCatalog.PadDeadZone => (v * 100).ToString("0", Inv) + " %",
        _ => v.ToString(def.step < 0.1f ? "0.00" : "0", Inv),
    };

    /// <summary>Draws the setting's current value.</summary>
    public void Refresh()
    {
        _refreshing = true;
        try
        {
            float v = _settings.Get(def.key);
            var lang = LocalizationManager.CurrentLanguage;
            string Tr(string id) => Core.GameContent.Database.GetString(id, lang);
            if (_slider != null)
            {
                // The extra value lies outside the normal range, so the handle rests at the left
                // end, while the text is formatted from the stored value itself.
                _slider.SetValueWithoutNotify(def.extra is { } e && v == e ? _slider.minValue : v);
                _value!.text = Format(def, v, Tr);
            }
            if (_switch != null)
            {
                // The switch is read as a number here, and 0.5 or more counts as on.
                bool on = v >= 0.5f;
                _switchText!.text = Tr(on ? "settings.on" : "settings.off");
                ((Image)_switch.targetGraphic!).color = on ? UiTheme.Teal : new Color32(80, 88, 96);
            }
            if (_prev != null)
            {
                // Gives -1 for a value not among the choices, which is then shown as a plain
                // number. The resolution row ignores this index and shows the mode's size, or the
                // native text when its index is past the last mode.
                int at = Array.IndexOf(def.choices, (int)v);
                if (def.key == SettingsCatalog.Resolution)
                    _value!.text = (int)v < Modes.Count ? $"{Modes[(int)v].X:0} × {Modes[(int)v].Y:0}" : Tr("settings.native");
                else _value!.text = at >= 0 ? Tr(def.choiceIds[at]) : v.ToString(Inv);
            }
        }
        finally { _refreshing = false; }
    }
}
