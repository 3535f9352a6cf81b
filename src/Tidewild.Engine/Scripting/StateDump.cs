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

    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public JsonObject Build()
    {
        var root = new JsonObject();
        foreach (var (name, produce) in _sections)
        {
            JsonNode? node;
            try { node = produce(); }
            catch (Exception e) { node = JsonValue.Create("error: " + e.Message); }
            root[name] = node;
        }
        return root;
    }

    public string ToJson() => Build().ToJsonString(Options);

    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, ToJson());
    }
}
