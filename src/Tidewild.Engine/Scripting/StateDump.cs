using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewild.Engine.Scripting;

/// <summary>
/// The state dump: a JSON object of what testers ask most. Subsystems add sections; "measured" holds the
/// timings, which are the only part that may differ between two runs of the same script.
/// </summary>
public sealed class StateDump
{
    private readonly List<(string name, Func<JsonNode?> produce)> _sections = new();

    /// <summary>Adds (or replaces) a top-level section.</summary>
    public void Add(string name, Func<JsonNode?> produce)
    {
        _sections.RemoveAll(s => s.name == name);
        _sections.Add((name, produce));
    }

    /// <summary>Adds a section from any value (serialised with public properties and fields).</summary>
    public void AddValue(string name, Func<object?> produce) =>
        Add(name, () => JsonSerializer.SerializeToNode(produce(), Options));

    public void Remove(string name) => _sections.RemoveAll(s => s.name == name);

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // A runaway value in a section must not cost the whole dump; it is written as text and then nulled.
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public JsonObject Build()
    {
        var root = new JsonObject();
        foreach (var (name, produce) in _sections)
        {
            JsonNode? node;
            try { node = Finite(produce()); }
            catch (Exception e) { node = JsonValue.Create("error: " + e.Message); }
            root[name] = node;
        }
        return root;
    }

    /// <summary>
    /// The node with every infinite or not-a-number value written as null: JSON has no such numbers,
    /// and a reader of the dump should see that the value ran away, not fail on the file.
    /// </summary>
    public static JsonNode? Finite(JsonNode? node)
    {
        if (node is JsonValue v) return IsNonFinite(v) ? null : v;
        if (node is JsonObject o)
        {
            foreach (var key in o.Select(p => p.Key).ToList())
            {
                if (o[key] is JsonValue value && IsNonFinite(value)) o[key] = null;
                else Finite(o[key]);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonValue value && IsNonFinite(value)) a[i] = null;
                else Finite(a[i]);
            }
        }
        return node;
    }

    private static bool IsNonFinite(JsonValue v)
    {
        if (v.TryGetValue(out double d)) return !double.IsFinite(d);
        if (v.TryGetValue(out float f)) return !float.IsFinite(f);
        if (v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.String)
            return e.GetString() is "NaN" or "Infinity" or "-Infinity";
        return false;
    }

    public string ToJson() => Build().ToJsonString(Options);

    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, ToJson());
    }
}
