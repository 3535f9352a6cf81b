using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewild.Engine.Json;

/// <summary>
/// Vector2, Vector3, Vector4 and Quaternion as objects of their one-letter float members ({"x","y","z"} …); missing
/// members read as 0 (a quaternion's "w" too), unknown ones are skipped.
/// </summary>
internal sealed class FloatsConverter<T> : JsonConverter<T> where T : unmanaged
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        T value = default;
        JsonFloats.ReadObject(ref reader, typeof(T), FloatMembers<T>.Letters, FloatMembers<T>.Of(ref value));
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var floats = FloatMembers<T>.Of(ref value);
        writer.WriteStartObject();
        for (int i = 0; i < floats.Length; i++) JsonFloats.Write(writer, FloatMembers<T>.Names[i], floats[i]);
        writer.WriteEndObject();
    }
}
