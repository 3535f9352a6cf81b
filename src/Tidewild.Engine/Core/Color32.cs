/*
 * Stores a colour as four bytes and converts it from floats and to and from hex text, with
 * blending and comparison by value. Float input is rounded and clamped in ToByte, both operators
 * rely on the typed Equals, and ToString prints eight digits that TryParseHex can read back.
 */
namespace Tidewild.Engine.Core;

/// <summary>A colour of four bytes, saved as {r,g,b,a}.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        // Set before the first return, so a failed parse hands back all zeros.
        color = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits get an opaque alpha appended: FF8000 becomes FF8000FF, so both lengths unpack
        // alike.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        // Keeps each channel between its two ends; the casts below drop fractions, so 0 to 255 at
        // 0.5 gives 127.
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            (byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t),
            (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    /// <summary>
    /// Treats 255 as one, so White changes nothing; 128 times 128 gives 64, rounded down.
    /// </summary>
    public static Color32 Multiply(Color32 x, Color32 y) =>
        new((byte)(x.r * y.r / 255), (byte)(x.g * y.g / 255), (byte)(x.b * y.b / 255), (byte)(x.a * y.a / 255));

    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Clamped while still an int, since casting 256 straight to a byte would wrap to 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own 8 bits, so different colours get different hashes.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
