using System.Globalization;
using System.Text.Json;

namespace Tidewild.Engine.Json;

/// <summary>Reading and writing the float members of small maths types.</summary>
internal static class JsonFloats
{
    public delegate void MemberSetter(string name, float value);

    /// <summary>
    /// Reads an object of one-letter float members listed in <paramref name="members"/>,
    /// ignoring unknown members and leaving missing ones alone.
    /// </summary>
    public static void ReadObject(ref Utf8JsonReader reader, Type type, string members, MemberSetter set)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object for {type.Name}, found {Describe(reader.TokenType)}");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            string name = reader.GetString()!;
            reader.Read();
            if (name.Length != 1 || !members.Contains(name[0])) { reader.Skip(); continue; }
            float value = ReadFloat(ref reader, name);
            set(name, value);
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
