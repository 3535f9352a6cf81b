/*
 * Registers commands to open the settings screen, read or set a setting and bind a control, plus
 * the "settings" dump section. Names typed by the user are looked up without regard to case in
 * SettingsCatalog or the input map, and the spelling found there is used from then on. Changes go
 * through PlayerSettings and its map, which decide whether a value or binding is accepted; the
 * commands turn that answer into a reply or an exception. The dump reads the same settings and
 * also shows what the open screen displays.
 */
using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;

namespace Tidewild.Game.Dev;

/// <summary>Console commands for the settings: open the screen, read and set a setting, bind a control; and their dump section.</summary>
public static class SettingsCommands
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("settings", "settings [TAB|close]", "opens the settings screen (tabs: " + string.Join(", ", SettingsCatalog.Tabs) + ")", a =>
        {
            DevConsole.Need(a, 0, 1);
            // Handled before OpenAnywhere, which would otherwise open a screen just to close it.
            // With no screen open it still answers "settings closed".
            if (a.Length == 1 && a[0] == "close")
            {
                if (SettingsScreen.OpenOne() is { } open) open.Close();
                return "settings closed";
            }
            var screen = SettingsScreen.OpenAnywhere();
            if (a.Length == 1)
            {
                // The position in Tabs doubles as the number ShowTab takes, so the order of that
                // array matters, and its names must be lower case to be found.
                int t = Array.IndexOf(SettingsCatalog.Tabs, a[0].ToLowerInvariant());
                if (t < 0) throw new ConsoleUsageException($"unknown tab '{a[0]}'");
                screen.ShowTab(t);
            }
            return $"settings open on {SettingsCatalog.Tabs[screen.tab]}";
        });
        c.Register("setting", "setting KEY [VALUE]", "reads a setting, or sets it (applied at once and stored)", a =>
        {
            DevConsole.Need(a, 1, 2);
            var s = Settings;
            var def = SettingsCatalog.All.FirstOrDefault(d => string.Equals(d.key, a[0], StringComparison.OrdinalIgnoreCase))
                ?? throw new ConsoleUsageException($"unknown setting '{a[0]}' (known: {string.Join(", ", SettingsCatalog.All.Select(d => d.key))})");
            if (a.Length == 2)
            {
                // Values are floats, so "on" becomes 1 and "off" becomes 0; other words must parse
                // as a number. Set returns false for a value it won't take, and the choices are
                // then listed.
                float v = a[1] switch { "on" => 1f, "off" => 0f, _ => DevConsole.ParseFloat(a[1], "value") };
                if (!s.Set(def.key, v)) throw new ConsoleUsageException($"{def.key} takes one of {string.Join(", ", def.choices)}");
            }
            // Reads the setting back, so the same line serves for reading and for setting.
            return $"{def.key} = {s.Get(def.key).ToString(Inv)}";
        });
        c.Register("bind", "bind ACTION 1|2|pad CONTROL [swap|refuse]", "binds a control (Key:J, Mouse:Side, Wheel:Up, Pad:X) by the conflict rules", a =>
        {
            DevConsole.Need(a, 3, 4);
            var s = Settings;
            var action = s.map.Rebindable.FirstOrDefault(x => string.Equals(x, a[0], StringComparison.OrdinalIgnoreCase))
                ?? throw new ConsoleUsageException($"unknown action '{a[0]}' (actions: {string.Join(", ", s.map.Rebindable)})");
            // Typed slots count from 1 and stored ones from 0: "1" is 0 and "2" is 1, while "pad"
            // has its own constant.
            int slot = a[1] switch { "1" => 0, "2" => 1, "pad" => InputMap.PadSlot, _ => throw new ConsoleUsageException("slot must be 1, 2 or pad") };
            // Tries the prefixed form such as Key:J first, then a bare key name. The assignment
            // inside the condition fills b in that second case and refuses a key that yields the
            // default binding.
            if (!InputBinding.TryParse(a[2], out var b) && !(KeyNames.TryParse(a[2], out var k) && (b = InputBinding.Of(k)) != default))
                throw new ConsoleUsageException($"unreadable control '{a[2]}'");
            // Without a fourth word Ask is passed, so the command itself makes no choice about a
            // conflict.
            var choice = a.Length == 4 ? a[3] switch
            {
                "swap" => ConflictChoice.Swap,
                "refuse" => ConflictChoice.Refuse,
                _ => throw new ConsoleUsageException("the last word must be swap or refuse"),
            } : ConflictChoice.Ask;
            var r = s.map.TryRebind(action, slot, b, choice);
            // Bindings are stored just when TryRebind changed something, but the screen is
            // refreshed either way.
            if (r.Changed) s.SaveBindings();
            GUIManager.Instance?.Find<SettingsScreen>()?.RefreshAll();
            // Gives "outcome (reason) with action" when another action is involved, "outcome
            // (reason)" when there is a reason alone, and otherwise the bare outcome.
            return r.otherAction != null ? $"{r.outcome} ({r.reason}) with {r.otherAction}" : $"{r.outcome}{(r.reason != RefusalReason.None ? $" ({r.reason})" : "")}";
        });
        host.Dump.AddValue("settings", () =>
        {
            // Avoids the Settings property, which throws; a dump without settings gets null here.
            var s = SettingsSystem.Current?.settings;
            if (s == null) return null;
            var screen = GUIManager.Instance?.Find<SettingsScreen>();
            var values = new Dictionary<string, object?>
            {
                ["screen"] = screen is { IsOpen: true } ? new Dictionary<string, object?> { ["tab"] = SettingsCatalog.Tabs[screen.tab], ["message"] = screen.message, ["waiting"] = screen.Waiting, ["conflict"] = screen.ConflictShown } : null,
            };
            // Setting keys share one dictionary with "screen", "bindings" and "fallbacks", so a
            // setting must not use one of those names or one entry would overwrite the other.
            foreach (var def in SettingsCatalog.All) values[def.key] = s.Get(def.key);
            var bindings = new Dictionary<string, object?>();
            foreach (var action in s.map.Rebindable)
                bindings[action] = Enumerable.Range(0, InputMap.PadSlot + 1).Select(i => s.map.GetBinding(action, i).ToString()).ToArray();
            values["bindings"] = bindings;
            values["fallbacks"] = s.Fallbacks.ToArray();
            return values;
        });
    }

    /// <summary>
    /// Looked up anew at each use, so commands follow the current SettingsSystem and hold no stale
    /// reference.
    /// </summary>
    private static PlayerSettings Settings => SettingsSystem.Current?.settings ?? throw new InvalidOperationException("no settings");

}
