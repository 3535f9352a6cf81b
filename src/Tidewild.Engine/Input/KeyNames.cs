/*
 * Turns key names into Key values and back into short labels. TryParse looks in a table of aliases
 * first and then among the enum's own names, ignoring case in both. Display's labels for named
 * keys other than None parse back to the same key.
 */
namespace Tidewild.Engine.Input;

/// <summary>Parses key names as scripts and settings write them ("W", "SPACE", "ESC", "F3", "`").</summary>
public static class KeyNames
{
    /// <summary>
    /// Holds spellings that differ from the enum's names; digits need entries because their members
    /// are called Zero to Nine. A bare "SHIFT", "CTRL" or "ALT" means the left key.
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ESC"] = Key.Escape, ["RETURN"] = Key.Enter, ["`"] = Key.Grave, ["BACKQUOTE"] = Key.Grave,
        ["TILDE"] = Key.Grave, ["SHIFT"] = Key.LeftShift, ["CTRL"] = Key.LeftControl, ["CONTROL"] = Key.LeftControl,
        ["ALT"] = Key.LeftAlt, ["LSHIFT"] = Key.LeftShift, ["RSHIFT"] = Key.RightShift, ["LCTRL"] = Key.LeftControl,
        ["RCTRL"] = Key.RightControl, ["LALT"] = Key.LeftAlt, ["RALT"] = Key.RightAlt, ["UPARROW"] = Key.Up,
        ["DOWNARROW"] = Key.Down, ["LEFTARROW"] = Key.Left, ["RIGHTARROW"] = Key.Right, ["BACKSPACE"] = Key.Backspace,
        ["DEL"] = Key.Delete, ["PGUP"] = Key.PageUp, ["PGDN"] = Key.PageDown,
        ["0"] = Key.Zero, ["1"] = Key.One, ["2"] = Key.Two, ["3"] = Key.Three, ["4"] = Key.Four,
        ["5"] = Key.Five, ["6"] = Key.Six, ["7"] = Key.Seven, ["8"] = Key.Eight, ["9"] = Key.Nine,
    };

    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (Aliases.TryGetValue(text, out key)) return true;
        // Underscores go only after the alias lookup, so "PAGE_UP" finds PageUp but "PG_UP" finds
        // nothing.
        var compact = text.Replace("_", "", StringComparison.Ordinal);
        foreach (var name in Enum.GetNames<Key>())
        {
            // Comparing names keeps numeric text out: "65" fails here, whereas Enum.Parse alone
            // would accept it as A.
            if (string.Equals(name, compact, StringComparison.OrdinalIgnoreCase))
            {
                key = Enum.Parse<Key>(name);
                // "None" matches a member but still counts as a failure, so success means a real
                // key.
                return key != Key.None;
            }
        }
        return false;
    }

    /// <summary>A short display name for a key ("W", "Space", "F3").</summary>
    public static string Display(Key key) => key switch
    {
        Key.Grave => "`", Key.Escape => "Esc", Key.LeftShift => "Shift", Key.LeftControl => "Ctrl",
        Key.LeftAlt => "Alt", Key.Zero => "0", Key.One => "1", Key.Two => "2", Key.Three => "3", Key.Four => "4",
        Key.Five => "5", Key.Six => "6", Key.Seven => "7", Key.Eight => "8", Key.Nine => "9",
        _ => key.ToString(),
    };
}
