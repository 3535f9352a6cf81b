/*
 * Drives the developer console of a running game and checks both its answers and the state it
 * leaves behind. Do sends a command line and returns the answer text, while Dump reads one section
 * of the JSON state, built anew on each call, so it shows the effect of the commands and frames
 * before it.
 */
using System.Text.Json.Nodes;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.World;

public sealed class WorldConsoleTests : GameTest
{
    public WorldConsoleTests() => StartGame();

    private string Do(string line) => host.Console.Execute(line);
    private JsonNode Dump(string section) => host.Dump.Build()[section]!;

    [Theory]
    [InlineData("weather rain", "error: unknown weather 'rain'")]
    [InlineData("plant", "error: plant failed: no empty garden bed")]
    [InlineData("plant RES_WOOD", "error: RES_WOOD are no seeds")]
    [InlineData("garden 0", "error: count must be 1 to 12")]
    [InlineData("crate", "error: crate failed: no crate to open")]
    public void Commands_explain_what_they_cannot_do(string line, string answerStart) =>
        Assert.StartsWith(answerStart, Do(line));

    [Fact]
    public void The_dump_follows_the_weather_the_gardens_and_the_airplane_the_commands_set_going()
    {
        Assert.StartsWith("weather Fog", Do("weather fog"));
        // Depends on the fog command just above: no frame has run since, so its blend is still
        // under way.
        Assert.StartsWith("error: the weather is still blending", Do("weather dust"));
        Assert.Equal("Fog", (string)Dump("weather")["type"]!);
        Assert.True((bool)Dump("weather")["blend"]!["running"]!);

        Do("garden 2");
        Assert.StartsWith("planted RES_SEEDS_MELON", Do("plant RES_SEEDS_MELON grown"));
        var beds = Dump("gardens").AsArray();
        Assert.Equal(2, beds.Count);
        // An empty bed may have no plant, hence the nullable cast, and grown is read only for the
        // bed that matches.
        Assert.Single(beds, b => (string?)b!["plant"] == "RES_SEEDS_MELON" && (bool)b["grown"]!);

        Assert.StartsWith("airplane on its way", Do("airplane"));
        // Long enough for the airplane to drop its crate, yet short enough that the crate is still
        // falling below.
        Run(15.2f);
        Assert.Equal("dropped", (string)Dump("airplane")["flying"]![0]!["state"]!);
        var crate = Dump("crate").AsArray().Single()!;
        Assert.Equal("falling", (string)crate["state"]!);
        Assert.Equal(3, crate["goods"]!.AsArray().Count);
        Assert.StartsWith("opened the crate", Do("crate"));
        Assert.Contains("SupplyCrate", host.Dump.Build()["screens"]!.AsArray().Select(s => (string)s!));
        // A silent run picks its track but plays nothing.
        Assert.Equal(-80.0, (double)Dump("music")["levelDb"]!);
    }
}
