namespace Tidewild.Engine.Input;

/// <summary>
/// Named actions and axes and the controls bound to them: two keyboard-and-mouse slots per action, then its
/// gamepad slots. Axes are read from pairs of actions ("MoveForward"/"MoveBack") and a stick, so rebinding a
/// movement key is rebinding an action. Bindings are data: they change at run time and are saved as text.
/// </summary>
public sealed class InputMap
{
    /// <summary>Keyboard and mouse slots of each action.</summary>
    public const int SlotsPerAction = 2;
    /// <summary>The gamepad slot the player rebinds; later slots are fixed extras (the second trigger).</summary>
    public const int PadSlot = 2;

    private readonly Dictionary<string, InputBinding[]> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding[]> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string plus, string minus, GamepadAxis? stick)> _axes = new(StringComparer.Ordinal);
    private readonly List<string> _rebindable = new();

    public IEnumerable<string> Actions => _buttons.Keys;
    public IEnumerable<string> AxisNames => _axes.Keys;

    /// <summary>The actions the player may rebind, in the order the controls list shows them.</summary>
    public IReadOnlyList<string> Rebindable => _rebindable;

    /// <summary>Keys that belong to the game itself and are never given to an action: menus, full screen, screenshot, overlay, console.</summary>
    public static readonly IReadOnlySet<InputBinding> Reserved = new HashSet<InputBinding>
    {
        InputBinding.Of(Key.Escape), InputBinding.Of(Key.F11), InputBinding.Of(Key.F2), InputBinding.Of(Key.F3),
        InputBinding.Of(Key.Grave), InputBinding.Of(GamepadButton.Start), InputBinding.Of(GamepadButton.B),
        InputBinding.Of(GamepadButton.Guide),
    };

    public void DefineButton(string action, InputBinding primary, InputBinding secondary = default, params InputBinding[] pad)
    {
        var arr = new InputBinding[PadSlot + Math.Max(1, pad.Length)];
        arr[0] = primary;
        arr[1] = secondary;
        pad.CopyTo(arr, PadSlot);
        _buttons[action] = arr;
        _defaults[action] = (InputBinding[])arr.Clone();
    }

    /// <summary>An action the player may rebind (defined as a button, listed in <see cref="Rebindable"/>).</summary>
    public void DefineRebindable(string action, InputBinding primary, InputBinding secondary = default, params InputBinding[] pad)
    {
        DefineButton(action, primary, secondary, pad);
        if (!_rebindable.Contains(action)) _rebindable.Add(action);
    }

    /// <summary>An axis read from two actions (1 while the plus one is held, -1 for the minus one) and an optional stick axis.</summary>
    public void DefineAxis(string axis, string plusAction, string minusAction, GamepadAxis? stick = null)
    {
        if (!_buttons.ContainsKey(plusAction) || !_buttons.ContainsKey(minusAction))
            throw new ArgumentException($"axis '{axis}' needs the actions '{plusAction}' and '{minusAction}' defined first");
        _axes[axis] = (plusAction, minusAction, stick);
    }

    public bool HasButton(string action) => _buttons.ContainsKey(action);

    public InputBinding GetBinding(string action, int slot) =>
        _buttons.TryGetValue(action, out var b) && slot >= 0 && slot < b.Length ? b[slot] : InputBinding.None;

    public InputBinding DefaultBinding(string action, int slot) =>
        _defaults.TryGetValue(action, out var b) && slot >= 0 && slot < b.Length ? b[slot] : InputBinding.None;

    /// <summary>The rebindable action and slot that uses a control, other than the one given; null when none does.</summary>
    public (string action, int slot)? FindUser(InputBinding binding, string? exceptAction = null, int exceptSlot = -1)
    {
        if (binding.IsNone) return null;
        foreach (var action in _rebindable)
        {
            var arr = _buttons[action];
            for (int i = 0; i <= PadSlot; i++)
                if (arr[i] == binding && !(action == exceptAction && i == exceptSlot)) return (action, i);
        }
        return null;
    }

    /// <summary>
    /// Binds one slot of a rebindable action to a control, by the rules of the controls list: reserved keys and
    /// controls of the wrong kind for the slot are refused; a control already in the action's other slot
    /// trades places with it; one used by another action is reported (<see cref="RebindOutcome.Conflict"/>),
    /// swapped with it or refused as <paramref name="onConflict"/> says. Nothing changes unless the outcome
    /// is <see cref="RebindOutcome.Bound"/> or <see cref="RebindOutcome.Swapped"/>.
    /// </summary>
    public RebindResult TryRebind(string action, int slot, InputBinding binding, ConflictChoice onConflict = ConflictChoice.Ask)
    {
        if (!_rebindable.Contains(action)) throw new ArgumentException($"'{action}' is not an action the player rebinds");
        if ((uint)slot > PadSlot) throw new ArgumentOutOfRangeException(nameof(slot));
        var arr = _buttons[action];
        var old = arr[slot];
        if (binding.IsNone) { arr[slot] = binding; return new RebindResult(RebindOutcome.Bound); }
        if (Reserved.Contains(binding)) return new RebindResult(RebindOutcome.Refused, RefusalReason.Reserved);
        if (binding.IsPad != (slot == PadSlot)) return new RebindResult(RebindOutcome.Refused, RefusalReason.WrongDevice);
        if (old == binding) return new RebindResult(RebindOutcome.Unchanged);
        if (FindUser(binding, action, slot) is not { } user)
        {
            arr[slot] = binding;
            return new RebindResult(RebindOutcome.Bound);
        }
        if (user.action == action)
        {
            // Already in this action's other slot: the two trade places, the action keeps both controls.
            arr[user.slot] = old;
            arr[slot] = binding;
            return new RebindResult(RebindOutcome.Swapped, RefusalReason.None, user.action, user.slot);
        }
        switch (onConflict)
        {
            case ConflictChoice.Swap:
                _buttons[user.action][user.slot] = old;
                arr[slot] = binding;
                return new RebindResult(RebindOutcome.Swapped, RefusalReason.None, user.action, user.slot);
            case ConflictChoice.Refuse:
                return new RebindResult(RebindOutcome.Refused, RefusalReason.InUse, user.action, user.slot);
            default:
                return new RebindResult(RebindOutcome.Conflict, RefusalReason.InUse, user.action, user.slot);
        }
    }

    /// <summary>Puts one action's controls back as the game ships them.</summary>
    public void ResetAction(string action)
    {
        if (!_buttons.TryGetValue(action, out var arr)) throw new ArgumentException($"unknown action '{action}'");
        // A default control that another action took meanwhile is freed there first, so nothing is bound twice.
        var defaults = _defaults[action];
        for (int i = 0; i <= PadSlot && i < defaults.Length; i++)
            if (FindUser(defaults[i], action, i) is { } user && user.action != action) _buttons[user.action][user.slot] = InputBinding.None;
        defaults.CopyTo(arr, 0);
    }

    public void ResetAll()
    {
        foreach (var (action, arr) in _buttons) _defaults[action].CopyTo(arr, 0);
    }

    /// <summary>Whether every control is as the game ships it.</summary>
    public bool IsDefault => _buttons.All(kv => kv.Value.AsSpan().SequenceEqual(_defaults[kv.Key]));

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
        foreach (var b in _buttons[a.plus]) if (!b.IsPad) v += b.Read(s);
        foreach (var b in _buttons[a.minus]) if (!b.IsPad) v -= b.Read(s);
        v = Math.Clamp(v, -1f, 1f);
        if (a.stick is { } stick)
        {
            float sv = s.Axis(stick);
            if (MathF.Abs(sv) > deadZone) v += sv;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Every action's bindings as text lines "Action=Key:W,Mouse:Left,Pad:A".</summary>
    public string Save()
    {
        var lines = new List<string>();
        foreach (var (name, arr) in _buttons)
            lines.Add($"{name}={arr[0]},{arr[1]},{arr[PadSlot]}");
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Applies saved text. Unknown actions, unreadable or reserved controls and controls of the wrong kind for
    /// their slot are skipped (the slot keeps what it had); a control that ends up in two slots stays in the
    /// first one listed and the later slot goes back to its default (or empty). Each is named in the result.
    /// </summary>
    public List<string> Load(string text)
    {
        var problems = new List<string>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = line.Split('=', 2);
            var name = kv[0].Trim();
            if (kv.Length != 2 || !_buttons.TryGetValue(name, out var arr)) { problems.Add($"unknown action '{name}'"); continue; }
            // Only the player's own actions are read back; the menu keys stay as the game ships them.
            if (!_rebindable.Contains(name)) continue;
            var parts = kv[1].Split(',');
            for (int i = 0; i < Math.Min(parts.Length, PadSlot + 1); i++)
            {
                var part = parts[i].Trim();
                if (!InputBinding.TryParse(part, out var b)) problems.Add($"{name}: unreadable control '{part}'");
                else if (Reserved.Contains(b)) problems.Add($"{name}: {b} is reserved");
                else if (!b.IsNone && b.IsPad != (i == PadSlot)) problems.Add($"{name}: {b} cannot go in slot {i + 1}");
                else arr[i] = b;
            }
        }
        var seen = new HashSet<InputBinding>();
        foreach (var action in _rebindable)
        {
            var arr = _buttons[action];
            for (int i = 0; i <= PadSlot; i++)
            {
                if (arr[i].IsNone || seen.Add(arr[i])) continue;
                problems.Add($"{action}: {arr[i]} is already used");
                var d = _defaults[action][i];
                arr[i] = seen.Add(d) ? d : InputBinding.None;
            }
        }
        return problems;
    }

    /// <summary>The desktop defaults of the game (the README's controls table).</summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.DefineRebindable("MoveForward", InputBinding.Of(Key.W), InputBinding.Of(Key.Up));
        m.DefineRebindable("MoveBack", InputBinding.Of(Key.S), InputBinding.Of(Key.Down));
        m.DefineRebindable("MoveLeft", InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        m.DefineRebindable("MoveRight", InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        m.DefineRebindable("Jump", InputBinding.Of(Key.Space), default, InputBinding.Of(GamepadButton.A));
        m.DefineRebindable("Run", InputBinding.Of(Key.LeftShift), default, InputBinding.Of(GamepadButton.LeftStick));
        m.DefineRebindable("Attack", InputBinding.Of(MouseButton.Left), default, InputBinding.AxisPlus(GamepadAxis.RightTrigger), InputBinding.AxisPlus(GamepadAxis.LeftTrigger));
        m.DefineRebindable("Action", InputBinding.Of(Key.E), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.X));
        m.DefineRebindable("Inventory", InputBinding.Of(Key.Tab), InputBinding.Of(Key.I), InputBinding.Of(GamepadButton.Y));
        m.DefineRebindable("Build", InputBinding.Of(Key.B), default, InputBinding.Of(GamepadButton.RightBumper));
        m.DefineRebindable("Rotate", InputBinding.Of(Key.R), default, InputBinding.Of(GamepadButton.LeftBumper));
        m.DefineRebindable("Craft", InputBinding.Of(Key.C), default);
        m.DefineRebindable("Map", InputBinding.Of(Key.M), default, InputBinding.Of(GamepadButton.Back));
        m.DefineAxis("DX", "MoveRight", "MoveLeft", GamepadAxis.LeftX);
        // Stick up reads negative on pads; the axis is flipped where it is read.
        m.DefineAxis("DY", "MoveForward", "MoveBack");
        m.DefineRebindable("Tasks", InputBinding.Of(Key.T), default, InputBinding.Of(GamepadButton.DpadUp));
        m.DefineRebindable("Shop", InputBinding.Of(Key.K), default, InputBinding.Of(GamepadButton.DpadRight));
        m.DefineRebindable("Pets", InputBinding.Of(Key.P), default, InputBinding.Of(GamepadButton.DpadLeft));
        m.DefineRebindable("Gifts", InputBinding.Of(Key.G), default, InputBinding.Of(GamepadButton.DpadDown));
        m.DefineRebindable("RestoreHealth", InputBinding.Of(Key.H), default);
        m.DefineRebindable("RestoreFood", InputBinding.Of(Key.F), default);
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
