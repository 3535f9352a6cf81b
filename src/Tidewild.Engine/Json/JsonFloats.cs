using System.Globalization;
using System.Text.Json;

namespace Tidewild.Engine.Json;

/// <summary>Reading and writing the float members of small maths types.</summary>
internal static class JsonFloats
{
    /// <summary>
    /// Reads an object of one-letter float members; member <c>letters[i]</c> goes to <c>values[i]</c>.
    /// Unknown members are ignored and missing ones leave their slot alone.
    /// </summary>
    public static void ReadObject(ref Utf8JsonReader reader, Type type, string letters, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object for {type.Name}, found {Describe(reader.TokenType)}");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            int slot = -1;
            if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1) slot = letters.IndexOf((char)reader.ValueSpan[0]);
            else if (reader.ValueIsEscaped && reader.GetString() is { Length: 1 } n) slot = letters.IndexOf(n[0]);
            reader.Read();
            if (slot < 0) { reader.Skip(); continue; }
            values[slot] = ReadFloat(ref reader, letters[slot].ToString());
        }
    }

    public static float ReadFloat(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String && TryNamed(reader.GetString(), out double named)) return (float)named;
        throw new JsonException($"member \"{name}\" must be a number, found {Describe(reader.TokenType)}");
    }

    public static void Write(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, Named(value));
    }

    /// <summary>The string a float that is not finite is written as: "NaN", "Infinity" or "-Infinity".</summary>
    public static string Named(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value of one of the strings <see cref="Named"/> writes; false for any other text.</summary>
    public static bool TryNamed(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0d,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    public static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };
}
