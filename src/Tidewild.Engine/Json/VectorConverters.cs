/*
 * Maps the System.Numerics vector types and Quaternion to JSON objects with one member per
 * component. Each Read collects the floats in a small stack buffer through JsonFloats.ReadObject
 * and passes them to the constructor; each Write emits the components in a fixed order through
 * JsonFloats.Write. Values that are not finite travel as strings, such as "NaN", in both
 * directions.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewild.Engine.Json;

/// <summary>Vector2 as {"x","y"}.</summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Missing members leave their slot untouched, so reading them as 0 depends on the buffer
        // starting zeroed; SkipLocalsInit would break that.
        Span<float> f = stackalloc float[2];
        // A letter's position is its slot: {"y":2} fills f[1] and gives (0, 2). Matching is
        // case-sensitive, so "Y" is ignored, and a repeated member overwrites the earlier one.
        JsonFloats.ReadObject(ref reader, typeof(Vector2), "xy"u8, f);
        return new Vector2(f[0], f[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.Write(writer, "x", value.X);
        JsonFloats.Write(writer, "y", value.Y);
        writer.WriteEndObject();
    }
}

/// <summary>Vector3 as {"x","y","z"}.</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> f = stackalloc float[3];
        // Letters, buffer length and constructor arguments must agree in count and order, or
        // components get swapped or a slot falls outside the buffer.
        JsonFloats.ReadObject(ref reader, typeof(Vector3), "xyz"u8, f);
        return new Vector3(f[0], f[1], f[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.Write(writer, "x", value.X);
        JsonFloats.Write(writer, "y", value.Y);
        JsonFloats.Write(writer, "z", value.Z);
        writer.WriteEndObject();
    }
}

/// <summary>Vector4 as {"x","y","z","w"}.</summary>
internal sealed class Vector4Converter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> f = stackalloc float[4];
        // The fourth slot is "w", so the order is x, y, z, w and not alphabetical.
        JsonFloats.ReadObject(ref reader, typeof(Vector4), "xyzw"u8, f);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.Write(writer, "x", value.X);
        JsonFloats.Write(writer, "y", value.Y);
        JsonFloats.Write(writer, "z", value.Z);
        JsonFloats.Write(writer, "w", value.W);
        writer.WriteEndObject();
    }
}

/// <summary>Quaternion as {"x","y","z","w"}; a missing "w" reads as 0, like every other missing member.</summary>
internal sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> f = stackalloc float[4];
        JsonFloats.ReadObject(ref reader, typeof(Quaternion), "xyzw"u8, f);
        // An empty object gives (0, 0, 0, 0), which is not the identity rotation; that needs "w"
        // to be 1 in the text.
        return new Quaternion(f[0], f[1], f[2], f[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.Write(writer, "x", value.X);
        JsonFloats.Write(writer, "y", value.Y);
        JsonFloats.Write(writer, "z", value.Z);
        // Written even when 0 or 1, so a written rotation reads back without relying on the
        // default for "w".
        JsonFloats.Write(writer, "w", value.W);
        writer.WriteEndObject();
    }
}
