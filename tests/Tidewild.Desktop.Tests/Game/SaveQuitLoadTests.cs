/*
 * Plays a scripted game that changes many kinds of state, saves and quits, then starts the game
 * again on the same folder and compares the two dumps. Run performs one such session, and the
 * shared data directory is the only link between the two. WorldItems reduces the world's objects
 * to counts that can be compared across a load. A few checks on the first dump alone make sure
 * there was something to preserve.
 */
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Game;

/// <summary>Play, save and quit; start again: the game is where it was.</summary>
public class SaveQuitLoadTests
{
    /// <summary>
    /// The name keeps the sessions apart: it names both the script and the dump that replaces $OUT.
    /// The data folder does not depend on it, so a later call with the same dir loads what an
    /// earlier one saved.
    /// </summary>
    private static JsonObject Run(string dir, string script, string name)
    {
        File.WriteAllText(Path.Combine(dir, name + ".txt"), script.Replace("$OUT", Path.Combine(dir, name + ".json")));
        var r = GameProcess.Run(["--headless", "--fixed-dt", "0.02", "--scene", "Game", "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, name + ".txt")]);
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        return JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!.AsObject();
    }

    /// <summary>World items by what they are: pebble piles of the same look and goods come back as one another.</summary>
    private static Dictionary<string, int> WorldItems(JsonObject d)
    {
        var counts = new Dictionary<string, int>();
        foreach (var (name, n) in d["objects"]!.AsObject())
        {
            // Names starting with Held_ or ending in PopUp are left out of the comparison.
            if (name.StartsWith("Held_", StringComparison.Ordinal) || name.EndsWith("PopUp", StringComparison.Ordinal)) continue;
            // Both pebble names share one key, so 3 loot_beach and 2 loot_stones count as 5
            // pebbles, and a pile that returns under the other name makes no difference.
            string key = name is "loot_beach" or "loot_stones" ? "pebbles" : name;
            counts[key] = counts.GetValueOrDefault(key) + n!.GetValue<int>();
        }
        return counts;
    }

    [Fact]
    public void A_game_saved_and_quit_comes_back_as_it_was_when_started_again()
    {
        string dir = GameProcess.TempDir();
        // The save comes after every change, and only one frame passes before the dump, so the
        // dump describes nearly the same instant as the saved game. The chest is filled by
        // selecting the first inventory cell and pressing Move three times. A change added after
        // the save would appear in the first dump but not in the second.
        var first = Run(dir, """
            wait 0.3
            tap ESCAPE
            frames 2
            console give RES_ROCK 5
            console give TOOL_PICK_WOOD 1
            console equip TOOL_PICK_WOOD
            console goto rock
            press left
            wait 4
            release left
            console give RES_WOOD 6
            console teleport 10 5
            console place BUILD_WALL_WOOD 12 ground 5 1
            console place BUILD_WALL_WOOD 12 ground 7 1
            console place BUILD_CHEST 10 ground 8
            console chest
            frames 2
            ui "Chest/Panel/InventorySide/Cell0"
            frames 1
            ui "Chest/Panel/Move"
            ui "Chest/Panel/Move"
            ui "Chest/Panel/Move"
            tap ESCAPE
            frames 2
            console time 15:40
            console save
            frames 1
            dump $OUT
            quit
            """, "first");
        // One frame is enough to dump the loaded game, and keeps clock and hunger from drifting
        // away from the saved values.
        var second = Run(dir, "frames 1\ndump $OUT\nquit\n", "second");

        Assert.Equal("Game", second["scene"]!.GetValue<string>());
        Assert.Empty(second["screens"]!.AsArray()); // a loaded game: no tutorial, no offer
        var (p1, p2) = (first["player"]!["position"]!, second["player"]!["position"]!);
        // Position may differ by up to 0.01 on each axis, while the values compared as JSON text
        // must match exactly.
        foreach (var axis in new[] { "x", "y", "z" })
            Assert.Equal(p1[axis]!.GetValue<double>(), p2[axis]!.GetValue<double>(), 0.01);
        foreach (var key in new[] { "hp", "satiety", "level", "exp" })
            Assert.Equal(first["player"]![key]!.ToJsonString(), second["player"]![key]!.ToJsonString());
        // Comparing the text of the whole array also checks the order of the cells, not just the
        // totals.
        Assert.Equal(first["inventory"]!.ToJsonString(), second["inventory"]!.ToJsonString());
        Assert.Equal(first["clock"]!.ToJsonString(), second["clock"]!.ToJsonString());
        Assert.Equal(first["tasks"]!.ToJsonString(), second["tasks"]!.ToJsonString());
        Assert.Equal(first["held"]!["kind"]!.GetValue<string>(), second["held"]!["kind"]!.GetValue<string>());
        Assert.Equal(first["held"]!["wear"]!.GetValue<double>(), second["held"]!["wear"]!.GetValue<double>(), 3);
        Assert.Equal(first["structures"]!.ToJsonString(), second["structures"]!.ToJsonString());
        // Equality alone would also hold if nothing had been built, so the two walls are counted.
        Assert.Equal(2, first["structures"]!["BUILD_WALL_WOOD"]!.GetValue<int>());
        Assert.Equal(first["chests"]!.ToJsonString(), second["chests"]!.ToJsonString());
        // Each press of Move carries one item, so three presses leave a stack of three in the
        // chest's first cell.
        Assert.Equal(3, first["chests"]!["nearest"]!["cells"]![0]!["count"]!.GetValue<int>());
        // The rock mined in the first run stays mined.
        Assert.Equal(WorldItems(first), WorldItems(second));
        Assert.True(WorldItems(first)["rock"] < 700);
        // Reached only when all checks pass; after a failure the scripts, dumps and save stay on
        // disk.
        Directory.Delete(dir, recursive: true);
    }
}
