using Tidewild.Bench.Harness;
using Tidewild.Engine.Json;

namespace Tidewild.Bench.Engine;

/// <summary>Indented wrapper text of 5,000 records written and read back, as a big save does.</summary>
public sealed class JsonRoundTripBenchmark : IBenchmark
{
    private BenchRecord[] _records = [];

    public string Name => "json.round-trip-5000-records";
    public double TargetMs => 15;

    public void Setup() => _records = BenchRecord.Make(5000);

    public void Run()
    {
        string text = JsonHelper.ToJson(_records, prettyPrint: true);
        var back = JsonHelper.FromJson<BenchRecord>(text);
        if (back.Length != _records.Length) throw new InvalidOperationException("round trip lost records");
    }
}
