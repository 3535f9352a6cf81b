using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tidewild.Engine.Json;

/// <summary>
/// Plain records to and from JSON: public fields by name in declaration order, enums as numbers,
/// vectors as {x,y,z}, quaternions as {x,y,z,w}, colours as {r,g,b,a}.
/// </summary>
/// <remarks>
/// Record types the fast path covers are written and read by per-type codecs built once; the text is the
/// serializer's own, to the char. Anything else, and any text the fast reader does not take, goes through
/// the serializer, which also words every error.
/// </remarks>
public static class JsonRecord
{
    /// <summary>Writes <paramref name="record"/> compactly, or indented when <paramref name="pretty"/>.</summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (TryWriteFast(record, pretty, out string text)) return text;
        return SerializerToJson(record, pretty);
    }

    /// <summary>Reads a <typeparamref name="T"/>; throws <see cref="JsonRecordException"/> naming what was wrong.</summary>
    public static T FromJson<T>(string json)
    {
        if (TryReadFast(json, out T? value)) return value;
        return SerializerFromJson<T>(json);
    }

    /// <summary>The fast path's text, or false when the record needs the serializer.</summary>
    internal static bool TryWriteFast(object record, bool pretty, out string text)
    {
        text = "";
        if (FastCodecs.For(record.GetType()) is not { } codec) return false;
        var w = FastJsonWriter.Rent(pretty);
        try
        {
            codec.WriteBoxed(w, record);
            text = w.ToString();
            return true;
        }
        catch (FastJsonBail)
        {
            return false;
        }
        finally
        {
            w.Return();
        }
    }

    /// <summary>The fast path's record, or false when the text needs the serializer (to read it, or to word its error).</summary>
    internal static bool TryReadFast<T>(string json, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json) || FastCodecs.For<T>() is not { } codec) return false;
        try
        {
            var r = new FastJsonReader(json);
            value = r.TryNull() ? default : codec.Read(r);
            r.End();
            return value is not null;
        }
        catch (FastJsonBail)
        {
            return false;
        }
    }

    internal static string SerializerToJson(object record, bool pretty)
    {
        try
        {
            return JsonSerializer.Serialize(record, record.GetType(), pretty ? JsonRecordOptions.Pretty : JsonRecordOptions.Compact);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new JsonRecordException($"Cannot write {record.GetType().Name}: {e.Message}", inner: e);
        }
    }

    /// <summary>Reads a <typeparamref name="T"/> through the serializer alone.</summary>
    internal static T SerializerFromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonRecordException($"Cannot read {typeof(T).Name}: the text is empty", "$", 1, 1);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, JsonRecordOptions.Compact);
        }
        catch (JsonException e)
        {
            long? line = e.LineNumber + 1, pos = e.BytePositionInLine + 1;
            string where = e.Path ?? "$";
            throw new JsonRecordException(
                $"Cannot read {typeof(T).Name}: {Reason(e)} at {where} (line {line}, position {pos})", where, line, pos, e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonRecordException($"Cannot read {typeof(T).Name}: {e.Message}", inner: e);
        }
        if (value is null)
            throw new JsonRecordException($"Cannot read {typeof(T).Name}: the text is null, not an object", "$", 1, 1);
        return value;
    }

    /// <summary>As <see cref="FromJson{T}"/>, but reports failure instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, out T? value, out string error)
    {
        try
        {
            value = FromJson<T>(json);
            error = "";
            return true;
        }
        catch (JsonRecordException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    // The serializer appends its own "Path: … | LineNumber: …" suffix; we give those in our own words.
    private static string Reason(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).TrimEnd('.', ' ', '|');
    }
}
