namespace Tidewild.Game.Settings;

/// <summary>How a setting is stored and shown.</summary>
public enum SettingType
{
    /// <summary>On or off, stored as 0 or 1.</summary>
    Toggle,
    /// <summary>One of a few listed whole numbers, stored as the number itself.</summary>
    Choice,
    /// <summary>A whole number in a range.</summary>
    Whole,
    /// <summary>A real number in a range.</summary>
    Real,
}

/// <summary>
/// One player setting: its stored key, its kind, default and allowed values, and where the screen shows it
/// (its tab, its label's text id, and for a choice the text ids of the options).
/// </summary>
public sealed record SettingDef(string key, SettingType kind, float defaultValue, float min, float max, string tab, string labelId)
{
    /// <summary>The values of a choice, in the order the screen cycles them.</summary>
    public int[] choices { get; init; } = [];
    /// <summary>The text ids of a choice's values, matched by index.</summary>
    public string[] choiceIds { get; init; } = [];
    /// <summary>A slider's step.</summary>
    public float step { get; init; } = 1f;
    /// <summary>Shown on the screen (remembered values such as the window's position are not).</summary>
    public bool shown { get; init; } = true;
    /// <summary>For whole numbers: one more allowed value outside the range (0 for "automatic").</summary>
    public float? extra { get; init; }

    /// <summary>Whether a stored value is one this setting may hold.</summary>
    public bool Allows(float v)
    {
        if (!float.IsFinite(v)) return false;
        if (extra is { } e && v == e) return true;
        return kind switch
        {
            SettingType.Toggle => v is 0f or 1f,
            SettingType.Choice => Array.IndexOf(choices, (int)v) >= 0 && v == MathF.Floor(v),
            SettingType.Whole => v >= min && v <= max && v == MathF.Floor(v),
            _ => v >= min && v <= max,
        };
    }

    /// <summary>Whether the value is stored as an int (everything but real numbers).</summary>
    public bool StoredAsInt => kind != SettingType.Real;
}
