using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewild.Engine.Json;

/// <summary>Vector2 as {"x","y"}.</summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = new Vector2();
        JsonFloats.ReadObject(ref reader, typeof(Vector2), "xy", (name, value) =>
        {
            switch (name) { case "x": v.X = value; break; case "y": v.Y = value; break; }
        });
        return v;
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
        var v = new Vector3();
        JsonFloats.ReadObject(ref reader, typeof(Vector3), "xyz", (name, value) =>
        {
            switch (name) { case "x": v.X = value; break; case "y": v.Y = value; break; case "z": v.Z = value; break; }
        });
        return v;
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
        var v = new Vector4();
        JsonFloats.ReadObject(ref reader, typeof(Vector4), "xyzw", (name, value) =>
        {
            switch (name)
            {
                case "x": v.X = value; break; case "y": v.Y = value; break;
                case "z": v.Z = value; break; case "w": v.W = value; break;
            }
        });
        return v;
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
        var q = new Quaternion();
        JsonFloats.ReadObject(ref reader, typeof(Quaternion), "xyzw", (name, value) =>
        {
            switch (name)
            {
                case "x": q.X = value; break; case "y": q.Y = value; break;
                case "z": q.Z = value; break; case "w": q.W = value; break;
            }
        });
        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.Write(writer, "x", value.X);
        JsonFloats.Write(writer, "y", value.Y);
        JsonFloats.Write(writer, "z", value.Z);
        JsonFloats.Write(writer, "w", value.W);
        writer.WriteEndObject();
    }
}
