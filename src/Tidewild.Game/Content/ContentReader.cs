using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Tidewild.Game.Content;

/// <summary>
/// Reads the fields of one content file and turns every fault into a <see cref="ContentException"/>
/// that says which file and which entry is wrong.
/// </summary>
internal sealed class ContentReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public ContentReader(string file) => File = file;

    /// <summary>The file's name as it appears in messages, e.g. "items.json".</summary>
    public string File { get; }

    public static JsonDocument Open(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot be read from '{folder}' ({e.Message})", e);
        }
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>A fault in one entry; <paramref name="entry"/> is already quoted (see <see cref="Entry"/>).</summary>
    public ContentException Fail(string entry, string problem) => new($"{File}: entry {entry}: {problem}");

    /// <summary>How messages name an entry: by its name when it has one, else by its position (1 = first).</summary>
    public static string Entry(string? name, int index) =>
        string.IsNullOrWhiteSpace(name) ? $"#{index + 1}" : $"'{name}'";

    public ContentException FailFile(string problem) => new($"{File}: {problem}");

    public void Expect(JsonElement element, JsonValueKind kind, string entry, string what)
    {
        if (element.ValueKind != kind)
            throw Fail(entry, $"{what} must be {Describe(kind)}, not {Describe(element.ValueKind)}");
    }

    /// <summary>Rejects fields the game does not know, so a misspelt field is not silently ignored.</summary>
    public void CheckFields(JsonElement obj, string entry, params string[] allowed)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!allowed.Contains(p.Name, StringComparer.Ordinal))
                throw Fail(entry, $"unknown field '{p.Name}' (expected one of: {string.Join(", ", allowed)})");
            if (!seen.Add(p.Name))
                throw Fail(entry, $"field '{p.Name}' given twice");
        }
    }

    public bool Has(JsonElement obj, string field) => obj.TryGetProperty(field, out _);

    public JsonElement Required(JsonElement obj, string field, string entry)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(entry, $"missing field '{field}'");
        return value;
    }

    public string? OptionalString(JsonElement obj, string field, string entry)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return null;
        Expect(value, JsonValueKind.String, entry, $"'{field}'");
        return value.GetString();
    }

    public string RequiredString(JsonElement obj, string field, string entry)
    {
        JsonElement value = Required(obj, field, entry);
        Expect(value, JsonValueKind.String, entry, $"'{field}'");
        string s = value.GetString() ?? "";
        if (s.Trim().Length == 0)
            throw Fail(entry, $"'{field}' is empty");
        return s;
    }

    public bool OptionalBool(JsonElement obj, string field, string entry, bool fallback)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return fallback;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(entry, $"'{field}' must be true or false");
        return value.GetBoolean();
    }

    /// <summary>A whole number of at least <paramref name="min"/> and at most <paramref name="max"/>: counts are bounded so a slip of the keyboard cannot hang the start.</summary>
    public int Int(JsonElement obj, string field, string entry, int? fallback, int min, int max = int.MaxValue)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return fallback ?? throw Fail(entry, $"missing field '{field}'");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(entry, $"'{field}' must be a whole number");
        if (n < min)
            throw Fail(entry, $"'{field}' is {n}, must be at least {min}");
        if (n > max)
            throw Fail(entry, $"'{field}' is {n}, must be at most {max}");
        return n;
    }

    public float PositiveFloat(JsonElement obj, string field, string entry)
    {
        JsonElement value = Required(obj, field, entry);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Fail(entry, $"'{field}' must be a number");
        if (f <= 0)
            throw Fail(entry, $"'{field}' is {f.ToString(CultureInfo.InvariantCulture)}, must be above 0");
        return f;
    }

    /// <summary>An enumeration value given by its exact name; numbers are refused so content reads as words.</summary>
    public T Enum<T>(JsonElement value, string entry, string what) where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.String)
            throw Fail(entry, $"{what} must be a name in quotes");
        string name = value.GetString() ?? "";
        if (!TryEnum(name, out T result))
            throw Fail(entry, $"unknown {what} '{name}'");
        return result;
    }

    public static bool TryEnum<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return System.Enum.GetNames<T>().Contains(name, StringComparer.Ordinal)
            && System.Enum.TryParse(name, ignoreCase: false, out value);
    }

    /// <summary>
    /// A text in every language: an object keyed by language code. Returns the texts indexed by language.
    /// </summary>
    public string[] Languages(JsonElement obj, string field, string entry, string what)
    {
        return LanguagesOf(Required(obj, field, entry), $"'{field}'", entry, what);
    }

    /// <summary>As <see cref="Languages"/>, for a value that is not a field (e.g. a whole entry).</summary>
    public string[] LanguagesOf(JsonElement value, string field, string entry, string what)
    {
        Expect(value, JsonValueKind.Object, entry, field);
        var texts = new string?[ContentLanguages.Count];
        foreach (JsonProperty p in value.EnumerateObject())
        {
            int lang = ContentLanguages.IndexOfCode(p.Name);
            if (lang < 0)
                throw Fail(entry, $"unknown language '{p.Name}' in {field} (expected {string.Join(", ", ContentLanguages.Codes)})");
            if (texts[lang] != null)
                throw Fail(entry, $"{ContentLanguages.Names[lang]} {what} given twice");
            if (p.Value.ValueKind != JsonValueKind.String)
                throw Fail(entry, $"{ContentLanguages.Names[lang]} {what} must be a text");
            texts[lang] = p.Value.GetString() ?? "";
        }
        for (int lang = 0; lang < ContentLanguages.Count; lang++)
        {
            if (texts[lang] == null)
                throw Fail(entry, $"missing {ContentLanguages.Names[lang]} {what}");
            if (texts[lang]!.Trim().Length == 0)
                throw Fail(entry, $"empty {ContentLanguages.Names[lang]} {what}");
        }
        return texts.Select(t => t!).ToArray();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "missing",
    };
}
