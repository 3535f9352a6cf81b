using System.Text.Json;
using System.Text.Json.Serialization;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Json;

namespace Tidewild.Bench.Engine;

/// <summary>
/// The same round trip as <see cref="JsonRoundTripBenchmark"/> through the serializer's generated code alone, with the
/// records' settings (fields, indent, escaping, named floats, vectors and enums as numbers): what the hand-written
/// path in Tidewild.Engine.Json is held against. Its text must be the fast path's to the character.
/// </summary>
public sealed class JsonSourceGenRoundTripBenchmark : IBenchmark
{
    private BenchRecord[] _records = [];
    private JsonSerializerOptions _options = null!;

    public string Name => "json.round-trip-5000-records-source-generated";
    // Within 1.5 times of the fast path's target would have let the serializer take the records over.
    public double TargetMs => 22.5;

    public void Setup()
    {
        _records = BenchRecord.Make(5000);
        // The records' own settings and converters; only the resolver is the generated one.
        var o = new JsonSerializerOptions(JsonRecordOptions.Pretty) { TypeInfoResolver = BenchJsonContext.Default };
        o.MakeReadOnly();
        _options = o;
        string generated = JsonSerializer.Serialize(new JsonHelper.Wrapper<BenchRecord> { Items = _records }, _options);
        if (generated != JsonHelper.ToJson(_records, prettyPrint: true))
            throw new InvalidOperationException("the generated serializer's text differs from the fast path's");
    }

    public void Run()
    {
        string text = JsonSerializer.Serialize(new JsonHelper.Wrapper<BenchRecord> { Items = _records }, _options);
        var back = JsonSerializer.Deserialize<JsonHelper.Wrapper<BenchRecord>>(text, _options)!.Items;
        if (back.Length != _records.Length) throw new InvalidOperationException("round trip lost records");
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonHelper.Wrapper<BenchRecord>))]
internal sealed partial class BenchJsonContext : JsonSerializerContext;
