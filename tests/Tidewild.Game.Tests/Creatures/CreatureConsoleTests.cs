/*
 * Drives a running game through its text console and checks the answers, then compares them with
 * the state dump. The constructor starts the game, and since xUnit builds a new instance for a
 * test case, no case sees the creatures another one made. Run returns the console's answer, while
 * host.Dump.Build gives the world as JSON at the moment of the call.
 */
using System.Text.Json.Nodes;
using Tidewild.Game.Creatures;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>The creature commands and dump sections in a running game on a small island.</summary>
public sealed class CreatureConsoleTests : GameTest
{
    public CreatureConsoleTests() : base(islandSize: 200) { StartGame(); }

    private string Run(string line) => host.Console.Execute(line);

    [Theory]
    [InlineData("spawn unicorn", "error: unknown creature 'unicorn'")]
    [InlineData("spawn wolf 5", "error: give both x and z, or neither")]
    [InlineData("pet dragon", "error: unknown pet 'dragon'")]
    [InlineData("kill most", "error: kill what? 'most' (nothing, or all)")]
    [InlineData("platform 1 2 99", "error: height must be above 0 and at most 20")]
    public void Bad_arguments_are_explained(string line, string answerStart)
    {
        Assert.StartsWith(answerStart, Run(line));
    }

    [Fact]
    public void A_spawned_wolf_and_a_given_pet_show_in_the_list_and_the_dump_and_a_kill_leaves_the_body()
    {
        // Clears out the creatures already there. The later Single call throws unless exactly one
        // wolf has the full 40 health, so other healthy wolves would break it.
        Run("kill all");
        Frames(2);
        Assert.StartsWith("spawned Wolf at", Run("spawn wolf ~0 ~6"));
        Assert.StartsWith("Dog (n3) is at", Run("pet dog"));
        Frames(5);
        Assert.Contains("Wolf at", Run("mobs"));

        var dump = host.Dump.Build();
        var wolf = dump["mobs"]!.AsArray().Select(m => m!.AsObject()).Single(m => (string)m["type"]! == "Wolf" && (double)m["hp"]! == 40);
        Assert.NotEqual("Dead", (string)wolf["state"]!);
        var pet = dump["pets"]!.AsArray().Single()!.AsObject();
        Assert.Equal("n3", (string)pet["type"]!);
        Assert.Equal("Idle", (string)pet["state"]!);
        Assert.Equal(1.0, (double)pet["food"]!);
        Assert.Contains(player.pets, p => p.petType == PetType.n3);

        Assert.StartsWith("killed the Wolf", Run("kill"));
        // A new dump is built because the earlier one still describes the wolf alive.
        var after = host.Dump.Build()["mobs"]!.AsArray().Select(m => m!.AsObject());
        Assert.Contains(after, m => (string)m["type"]! == "Wolf" && (string)m["state"]! == "Dead");
    }
}
