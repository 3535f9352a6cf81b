/*
 * Plays one scripted session in which a tree is felled and then a rock is mined, dumping the state
 * at five moments. The assertions walk through those dumps in order, comparing target, tool wear,
 * inventory, task progress and experience. The whole session runs once, before anything is
 * checked, so the script's waits decide what each dump can show.
 */
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Game;

/// <summary>Felling and mining in the real game, headless and scripted.</summary>
public class GatheringRunTests
{
    private static (GameProcess.Result result, string dir) RunScript(string script)
    {
        var dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "s.txt"), script.Replace("$DIR", dir));
        var args = new List<string> { "--headless", "--scene", "Game", "--fixed-dt", "0.02", "--data-dir", Path.Combine(dir, "data"),
            "--script", Path.Combine(dir, "s.txt") };
        return (GameProcess.Run(args), dir);
    }

    private static JsonObject Dump(string dir, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!.AsObject();

    /// <summary>
    /// Reads only the first cell holding that kind, so a stack split over several cells would be
    /// undercounted; no such cell gives 0.
    /// </summary>
    private static int Count(JsonObject d, int kind) =>
        d["inventory"]!.AsArray().Where(c => c!["itemType"]!.GetValue<int>() == kind).Select(c => c!["count"]!.GetValue<int>()).FirstOrDefault();

    /// <summary>
    /// Looks at the task's first goal only, and throws if no task has that id.
    /// </summary>
    private static double Progress(JsonObject d, string task) =>
        d["tasks"]!.AsArray().First(t => t!["id"]!.GetValue<string>() == task)!["goals"]![0]!["current"]!.GetValue<double>();

    [Fact]
    public void A_tree_chopped_with_the_stone_axe_falls_and_gives_wood_the_task_and_experience()
    {
        // The waits up to the "after" dump come to about five seconds of play, and the extra 0.5
        // carries the game past the starter pack's offer. The second ESCAPE closes it, so that the
        // pick can be used on the rock.
        const string script = """
            frames 3
            tap ESCAPE
            wait 0.2
            console give TOOL_AXE_STONE
            console equip TOOL_AXE_STONE
            console goto tree
            wait 0.4
            dump $DIR/aimed.json
            press left
            wait 0.2
            dump $DIR/struck.json
            wait 3.2
            release left
            frames 1
            dump $DIR/felled.json
            wait 1
            dump $DIR/after.json
            wait 0.5
            tap ESCAPE
            wait 0.2
            console give TOOL_PICK_WOOD
            console equip TOOL_PICK_WOOD
            console goto rock
            wait 0.4
            press left
            wait 3
            release left
            wait 1
            dump $DIR/mined.json
            quit
            """;
        var (r, dir) = RunScript(script);
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);

        var aimed = Dump(dir, "aimed");
        Assert.Equal("Wood", aimed["target"]!["name"]!.GetValue<string>());
        Assert.Equal(1.0, aimed["target"]!["hp"]!.GetValue<double>());
        Assert.Equal("TOOL_AXE_STONE", aimed["held"]!["kind"]!.GetValue<string>());
        Assert.Equal(1.0, aimed["held"]!["wear"]!.GetValue<double>());
        // The count before felling is the baseline for the check that exactly one tree has gone.
        int trees = aimed["resources"]!["trees"]!.GetValue<int>();
        Assert.True(trees > 1000, $"{trees} trees on the island");

        // One strike: the panel's bar drops at once, the wear follows 0.7 s later.
        var struck = Dump(dir, "struck");
        Assert.True(struck["target"]!["hp"]!.GetValue<double>() < 1.0);
        // This dump is taken 0.2 seconds after the press, before the wear of the first strike is
        // applied.
        Assert.Equal(1.0, struck["held"]!["wear"]!.GetValue<double>());

        var felled = Dump(dir, "felled");
        // Kind 11 is wood. The tree gives three, yet the task's goal below reads 1.
        Assert.Equal(3, Count(felled, 11));
        Assert.Equal(trees - 1, felled["resources"]!["trees"]!.GetValue<int>());
        Assert.Equal(1.0, Progress(felled, "first_wood"));

        // Experience and wear are read a second after the felling dump, which leaves time for the
        // last strike's delayed wear to arrive.
        var after = Dump(dir, "after");
        Assert.Equal(1, after["player"]!["exp"]!.GetValue<int>());
        Assert.Equal(0.8, after["held"]!["wear"]!.GetValue<double>(), 3);
        // With the tree gone, nothing is aimed at any more; a missing key and a JSON null both
        // pass here.
        Assert.Null(after["target"]);

        // The starter pack was offered 5 s into the game and closed; then a rock was mined with the pick.
        var mined = Dump(dir, "mined");
        Assert.Empty(mined["screens"]!.AsArray());
        Assert.Equal(2, Count(mined, 12));
        Assert.Equal(2.0, Progress(mined, "first_stone"));
        // The total covers both jobs: one point was there after the tree, and the rock added the
        // second.
        Assert.Equal(2, mined["player"]!["exp"]!.GetValue<int>());
    }
}
