using System.Globalization;
using System.Text.Json;

namespace Tidewild.Engine.Json;

/// <summary>Reading and writing the float members of small maths types.</summary>
internal static class JsonFloats
{
    /// <summary>
    /// Reads an object of one-letter float members; member <c>members[i]</c> goes to <c>values[i]</c>.
    /// Unknown members are ignored and missing ones leave their slot alone.
    /// </summary>
    public static void ReadObject(ref Utf8JsonReader reader, Type type, scoped ReadOnlySpan<byte> members, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object for {type.Name}, found {Describe(reader.TokenType)}");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            int slot = -1;
            if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1) slot = members.IndexOf(reader.ValueSpan[0]);
            else if (reader.ValueIsEscaped && reader.GetString() is { Length: 1 } n && n[0] < 128) slot = members.IndexOf((byte)n[0]);
            reader.Read();
            if (slot < 0) { reader.Skip(); continue; }
            values[slot] = ReadFloat(ref reader, ((char)members[slot]).ToString());
        }
    }

    public static float ReadFloat(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String)
        {
            string? s = reader.GetString();
            if (s is "NaN" or "Infinity" or "-Infinity") return float.Parse(s, CultureInfo.InvariantCulture);
        }
        throw new JsonException($"member \"{name}\" must be a number, found {Describe(reader.TokenType)}");
    }

    public static void Write(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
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
