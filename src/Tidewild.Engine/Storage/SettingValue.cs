namespace Tidewild.Engine.Storage;

/// <summary>The kind a stored setting was written as; a value is read back only as its own kind.</summary>
public enum SettingKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0f, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0f, v);
}
