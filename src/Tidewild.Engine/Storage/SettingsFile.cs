/*
 * Turns a dictionary of typed settings into the bytes of one JSON document and back, working in
 * memory and touching no disk. Encode writes the entries array by itself, measures and hashes it,
 * then wraps those same bytes in a header and a closing brace. TryDecode makes two passes: the
 * first walks the outer object, notes the header and locates the array, and only when format,
 * length and hash agree does TryDecodeValues parse the entries. The member name under which a
 * value is stored carries its kind, so a change to a name in one direction needs the same change
 * in the other.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tidewild.Engine.Storage;

/// <summary>
/// The settings file: a JSON object whose "entries" member is guarded by its byte length and SHA-256,
/// so a truncated or half-written file is always told apart from a good one.
/// </summary>
internal static class SettingsFile
{
    /// <summary>
    /// TryDecode accepts exactly this number, so raising it makes files that carry 1 fail with
    /// "unknown format 1" unless decoding learns both.
    /// </summary>
    public const int Format = 1;

    /// <summary>
    /// The layout chosen here is part of the hashed bytes, but decoding hashes the array as it
    /// finds it, so changing these options does not invalidate existing files.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep text readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Encode(IReadOnlyDictionary<string, SettingValue> values)
    {
        var body = new ArrayBufferWriter<byte>(EstimateSize(values));
        using (var w = new Utf8JsonWriter(body, WriterOptions))
        {
            w.WriteStartArray();
            var keys = values.Keys.ToArray();
            // Dictionary order is not dependable; ordinal sorting gives equal settings equal
            // bytes, whatever the insertion order or culture.
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (string key in keys)
            {
                var v = values[key];
                w.WriteStartObject();
                WriteText(w, "key", "key16", key);
                switch (v.Kind)
                {
                    case SettingKind.Int:
                        w.WriteNumber("int", v.Int);
                        break;
                    case SettingKind.Float:
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as invariant text, which the decoder recognises by
                        // its token type.
                        if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                        else w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    // A null Text is stored as an empty string and so reads back as "", not null.
                    default:
                        WriteText(w, "string", "string16", v.Text ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        // Must come after the using block: disposing the writer flushes its last bytes into the
        // buffer.
        ReadOnlySpan<byte> bodySpan = body.WrittenSpan;
        string hash = Convert.ToHexStringLower(SHA256.HashData(bodySpan));
        // The body is spliced in untouched, because writing it again through a JSON writer could
        // change its whitespace and break the hash. With no settings the body is "[]" and the
        // length is 2.
        byte[] head = Encoding.UTF8.GetBytes(
            $"{{\"format\":{Format},\"length\":{bodySpan.Length},\"sha256\":\"{hash}\",\n\"entries\":");
        byte[] tail = "}\n"u8.ToArray();
        var file = new byte[head.Length + bodySpan.Length + tail.Length];
        head.CopyTo(file, 0);
        bodySpan.CopyTo(file.AsSpan(head.Length));
        tail.CopyTo(file, head.Length + bodySpan.Length);
        return file;
    }

    // Sized up front so a few megabytes of save text are not copied through every doubling of the buffer.
    private static int EstimateSize(IReadOnlyDictionary<string, SettingValue> values)
    {
        // Only a starting capacity, since the buffer still grows if this is short. A 10-character
        // key with 100 characters of text adds 48 + 30 + 150 = 228. Summing in long keeps large
        // texts from overflowing before the cap is applied.
        long n = 64;
        foreach (var (key, v) in values) n += 48 + key.Length * 3L + (v.Text?.Length ?? 0) * 3L / 2;
        return (int)Math.Min(n, Array.MaxLength / 2);
    }

    /// <summary>Reads a whole file; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, SettingValue> values, out string error)
    {
        // On a false return this may already hold the entries read before the failure, so use it
        // only on true.
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (bytes.IsEmpty) { error = "the file is empty"; return false; }
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { error = "not a settings object"; return false; }
            // The -1 values mean "not seen": a missing format, length or array then fails its own
            // check below.
            int format = -1;
            long length = -1, start = -1, end = -1;
            string? hash = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "format": format = reader.GetInt32(); break;
                    case "length": length = reader.GetInt64(); break;
                    case "sha256": hash = reader.GetString(); break;
                    case "entries":
                        if (reader.TokenType != JsonTokenType.StartArray) { error = "\"entries\" is not an array"; return false; }
                        // The slice runs from the opening bracket to just past the closing one,
                        // the same span Encode hashed. Skip moves to the closing bracket, so
                        // BytesConsumed must be read after it.
                        start = reader.TokenStartIndex;
                        reader.Skip();
                        end = reader.BytesConsumed;
                        break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) { error = "the settings object is not closed"; return false; }
            if (reader.Read()) { error = "unexpected data after the settings object"; return false; }
            if (format != Format) { error = format < 0 ? "no format number" : $"unknown format {format}"; return false; }
            if (start < 0) { error = "no \"entries\" member"; return false; }
            ReadOnlySpan<byte> body = bytes[(int)start..(int)end];
            if (length != body.Length) { error = $"length marker {length} does not match {body.Length} bytes"; return false; }
            // The comparison is case-sensitive, so the stored hash must be lower-case hex, as
            // Encode writes it.
            if (hash == null || !string.Equals(hash, Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
            {
                error = "checksum does not match";
                return false;
            }
            return TryDecodeValues(body, values, out error);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool TryDecodeValues(ReadOnlySpan<byte> body, Dictionary<string, SettingValue> values, out string error)
    {
        var reader = new Utf8JsonReader(body);
        reader.Read();
        int index = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            string? key = null;
            SettingValue? value = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string member = reader.GetString()!;
                reader.Read();
                switch (member)
                {
                    case "key": key = reader.GetString(); break;
                    case "key16": key = FromUtf16Base64(reader.GetString()!); break;
                    case "int": value = SettingValue.Of(reader.GetInt32()); break;
                    case "float":
                        value = SettingValue.Of(reader.TokenType == JsonTokenType.String
                            ? float.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                            : reader.GetSingle());
                        break;
                    case "string": value = SettingValue.Of(reader.GetString()!); break;
                    case "string16": value = SettingValue.Of(FromUtf16Base64(reader.GetString()!)); break;
                    default: reader.Skip(); break;
                }
            }
            if (key == null || value == null) { error = $"entry {index} has no key or no value"; return false; }
            values[key] = value.Value;
            index++;
        }
        error = "";
        return true;
    }

    // Text that is not valid UTF-16 (a lone surrogate) cannot be written as a JSON string; keep its exact code units.
    private static void WriteText(Utf8JsonWriter w, string name, string rawName, string text)
    {
        if (HasLoneSurrogate(text)) w.WriteString(rawName, Convert.ToBase64String(MemoryMarshal.AsBytes(text.AsSpan())));
        else w.WriteString(name, text);
    }

    private static string FromUtf16Base64(string base64)
    {
        byte[] raw = Convert.FromBase64String(base64);
        if (raw.Length % 2 != 0) throw new FormatException("odd UTF-16 byte count");
        return new string(MemoryMarshal.Cast<byte, char>(raw));
    }

    internal static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return true;
        }
        return false;
    }
}
