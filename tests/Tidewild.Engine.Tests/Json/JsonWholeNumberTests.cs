using Tidewild.Engine.Json;

namespace Tidewild.Engine.Tests.Json;

/// <summary>
/// Each width's edges, written and read on both paths. The fast path and the serializer's converters share one
/// table of widths, so a fault in it would pass the parity tests: these hold it to the numbers themselves.
/// </summary>
public class JsonWholeNumberTests
{
    public static TheoryData<string, string, string> Edges => new()
    {
        // member, a value at an edge (read back and written again as it stands), the first value past it
        { "sb", "-128", "-129" }, { "sb", "127", "128" },
        { "b", "255", "256" }, { "b", "0", "-1" },
        { "s", "-32768", "-32769" }, { "us", "65535", "65536" },
        { "i", "-2147483648", "-2147483649" }, { "ui", "4294967295", "4294967296" },
        { "l", "9223372036854775807", "9223372036854775808" }, { "l", "-9223372036854775808", "-9223372036854775809" },
        { "ul", "18446744073709551615", "18446744073709551616" }, { "ul", "0", "-1" },
        { "tiny", "200", "256" }, { "wide", "-9223372036854775808", "-9223372036854775809" },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void every_width_holds_its_edges_and_refuses_the_next_number(string member, string edge, string past)
    {
        string json = "{\"" + member + "\":" + edge + "}";
        foreach (var read in new Func<string, Numbers>[] { JsonRecord.FromJson<Numbers>, JsonRecord.SerializerFromJson<Numbers> })
        {
            var n = read(json);
            Assert.Contains("\"" + member + "\":" + edge + ",", JsonRecord.ToJson(n));
            Assert.Contains("\"" + member + "\":" + edge + ",", JsonRecord.SerializerToJson(n, false));
            // Lenient forms of the same number read alike.
            Assert.Equal(JsonRecord.ToJson(n), JsonRecord.ToJson(read("{\"" + member + "\":" + edge + ".0}")));
        }
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Numbers>("{\"" + member + "\":" + past + "}"));
        Assert.Contains("out of range", e.Message);
        Assert.Equal("$." + member, e.Path);
    }
}
