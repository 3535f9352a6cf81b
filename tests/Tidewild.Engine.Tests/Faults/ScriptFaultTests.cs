/*
 * These tests feed bad values to the state dump and the script parser and check that the output
 * stays usable: valid JSON in one case, a short error message in the other.
 */
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;

namespace Tidewild.Engine.Tests.Faults;

public class ScriptFaultTests
{
    [Fact]
    public void A_dump_writes_runaway_numbers_as_null_and_stays_valid_json()
    {
        var dump = new StateDump();
        dump.Add("player", () => new JsonObject
        {
            ["walked"] = float.PositiveInfinity,
            ["speed"] = double.NaN,
            ["position"] = new JsonArray(1.5, double.NegativeInfinity),
            ["hp"] = 0.5,
        });
        dump.AddValue("raw", () => new { far = float.PositiveInfinity, near = 2f });
        // JSON has no form for NaN or infinity, so a bare one in the text would make this parse
        // throw before any assertion ran.
        var back = JsonNode.Parse(dump.ToJson())!;
        Assert.Null(back["player"]!["walked"]);
        Assert.Null(back["player"]!["speed"]);
        Assert.Null(back["player"]!["position"]![1]);
        Assert.Equal(0.5, back["player"]!["hp"]!.GetValue<double>());
        Assert.Null(back["raw"]!["far"]);
        Assert.Equal(2, back["raw"]!["near"]!.GetValue<double>());
    }

    [Fact]
    public void A_faulty_long_line_is_quoted_cut_to_a_readable_length()
    {
        using var host = new EngineHost();
        // The bad command stands on the second line, hence "s.txt:2" in the message.
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(host, "frames 1\nwiggle " + new string('x', 5000), "s.txt"));
        Assert.StartsWith("s.txt:2: unknown command", e.Message);
        // The 60 leaves room for the file name, line number and wording around the quoted part;
        // the 5000 characters quoted whole would go far past it.
        Assert.InRange(e.Message.Length, 20, ScriptRunner.QuotedLineLength + 60);
    }
}
