namespace Tidewild.Engine.Input;

/// <summary>
/// Named actions and axes and the controls bound to them (two bindings per action and direction).
/// Bindings are data: they can be changed at run time and saved as text.
/// </summary>
public sealed class InputMap
{
    public const int SlotsPerAction = 2;

    private readonly Dictionary<string, InputBinding[]> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (InputBinding[] plus, InputBinding[] minus, GamepadAxis? stick)> _axes = new(StringComparer.Ordinal);

    public IEnumerable<string> Actions => _buttons.Keys;
    public IEnumerable<string> AxisNames => _axes.Keys;

    public void DefineButton(string action, InputBinding primary, InputBinding secondary = default, params InputBinding[] pad)
    {
        var arr = new InputBinding[SlotsPerAction + pad.Length];
        arr[0] = primary;
        arr[1] = secondary;
        pad.CopyTo(arr, SlotsPerAction);
        _buttons[action] = arr;
    }

    /// <summary>An axis from two key pairs and an optional stick axis (the stick adds to the keys).</summary>
    public void DefineAxis(string axis, InputBinding plus, InputBinding minus, InputBinding plus2 = default,
        InputBinding minus2 = default, GamepadAxis? stick = null)
    {
        _axes[axis] = (new[] { plus, plus2 }, new[] { minus, minus2 }, stick);
    }

    public bool HasButton(string action) => _buttons.ContainsKey(action);

    public InputBinding GetBinding(string action, int slot) =>
        _buttons.TryGetValue(action, out var b) && slot >= 0 && slot < b.Length ? b[slot] : InputBinding.None;

    /// <summary>Rebinds one slot of an action; a control already used by another action's slot is taken from it.</summary>
    public void Rebind(string action, int slot, InputBinding binding)
    {
        if (!_buttons.TryGetValue(action, out var arr)) throw new ArgumentException($"unknown action '{action}'");
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot));
        if (!binding.IsNone)
            foreach (var other in _buttons.Values)
                for (int i = 0; i < SlotsPerAction; i++)
                    if (other[i] == binding) other[i] = InputBinding.None;
        arr[slot] = binding;
    }

    public bool Down(string action, InputState s)
    {
        if (!_buttons.TryGetValue(action, out var arr)) return false;
        foreach (var b in arr) if (b.Read(s) > 0.5f) return true;
        return false;
    }

    public bool Pressed(string action, InputState s)
    {
        if (!_buttons.TryGetValue(action, out var arr)) return false;
        foreach (var b in arr) if (b.Pressed(s)) return true;
        return false;
    }

    public bool Released(string action, InputState s)
    {
        if (!_buttons.TryGetValue(action, out var arr)) return false;
        foreach (var b in arr) if (b.Released(s)) return true;
        return false;
    }

    public float Axis(string axis, InputState s, float deadZone)
    {
        if (!_axes.TryGetValue(axis, out var a)) return 0f;
        float v = 0f;
        foreach (var b in a.plus) v += b.Read(s);
        foreach (var b in a.minus) v -= b.Read(s);
        if (a.stick is { } stick)
        {
            float sv = s.Axis(stick);
            if (MathF.Abs(sv) > deadZone) v += sv;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Every action's bindings as text lines "Action=Key:W,Mouse:Left".</summary>
    public string Save()
    {
        var lines = new List<string>();
        foreach (var (name, arr) in _buttons)
            lines.Add($"{name}={arr[0]},{arr[1]}");
        return string.Join('\n', lines);
    }

    /// <summary>Applies saved text; unknown actions and unreadable bindings are skipped.</summary>
    public void Load(string text)
    {
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = line.Split('=', 2);
            if (kv.Length != 2 || !_buttons.TryGetValue(kv[0].Trim(), out var arr)) continue;
            var parts = kv[1].Split(',');
            for (int i = 0; i < Math.Min(parts.Length, SlotsPerAction); i++)
                if (InputBinding.TryParse(parts[i].Trim(), out var b)) arr[i] = b;
        }
    }

    /// <summary>The desktop defaults of the game (the README's controls table).</summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.DefineAxis("DX", InputBinding.Of(Key.D), InputBinding.Of(Key.A), InputBinding.Of(Key.Right), InputBinding.Of(Key.Left), GamepadAxis.LeftX);
        // Stick up reads negative on pads; the axis is flipped where it is read.
        m.DefineAxis("DY", InputBinding.Of(Key.W), InputBinding.Of(Key.S), InputBinding.Of(Key.Up), InputBinding.Of(Key.Down));
        m.DefineButton("Attack", InputBinding.Of(MouseButton.Left), default, InputBinding.AxisPlus(GamepadAxis.RightTrigger), InputBinding.AxisPlus(GamepadAxis.LeftTrigger));
        m.DefineButton("Jump", InputBinding.Of(Key.Space), default, InputBinding.Of(GamepadButton.A));
        m.DefineButton("Action", InputBinding.Of(Key.E), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.X));
        m.DefineButton("Run", InputBinding.Of(Key.LeftShift), default, InputBinding.Of(GamepadButton.LeftStick));
        m.DefineButton("Inventory", InputBinding.Of(Key.Tab), InputBinding.Of(Key.I), InputBinding.Of(GamepadButton.Y));
        m.DefineButton("Build", InputBinding.Of(Key.B), default, InputBinding.Of(GamepadButton.RightBumper));
        m.DefineButton("Craft", InputBinding.Of(Key.C), default);
        m.DefineButton("Map", InputBinding.Of(Key.M), default, InputBinding.Of(GamepadButton.Back));
        m.DefineButton("Rotate", InputBinding.Of(Key.R), default, InputBinding.Of(GamepadButton.LeftBumper));
        m.DefineButton("Tasks", InputBinding.Of(Key.T), default, InputBinding.Of(GamepadButton.DpadUp));
        m.DefineButton("Shop", InputBinding.Of(Key.K), default, InputBinding.Of(GamepadButton.DpadRight));
        m.DefineButton("Pets", InputBinding.Of(Key.P), default, InputBinding.Of(GamepadButton.DpadLeft));
        m.DefineButton("Gifts", InputBinding.Of(Key.G), default, InputBinding.Of(GamepadButton.DpadDown));
        m.DefineButton("RestoreHealth", InputBinding.Of(Key.H), default);
        m.DefineButton("RestoreFood", InputBinding.Of(Key.F), default);
        m.DefineButton("Back", InputBinding.Of(Key.Escape), default, InputBinding.Of(GamepadButton.B));
        m.DefineButton("Pause", InputBinding.Of(Key.Escape), default, InputBinding.Of(GamepadButton.Start));
        m.DefineButton("Submit", InputBinding.Of(Key.Enter), InputBinding.Of(Key.KpEnter), InputBinding.Of(GamepadButton.A));
        m.DefineButton("NavUp", InputBinding.Of(Key.Up), default, InputBinding.Of(GamepadButton.DpadUp));
        m.DefineButton("NavDown", InputBinding.Of(Key.Down), default, InputBinding.Of(GamepadButton.DpadDown));
        m.DefineButton("NavLeft", InputBinding.Of(Key.Left), default, InputBinding.Of(GamepadButton.DpadLeft));
        m.DefineButton("NavRight", InputBinding.Of(Key.Right), default, InputBinding.Of(GamepadButton.DpadRight));
        m.DefineButton("Console", InputBinding.Of(Key.Grave), default);
        return m;
    }
}
