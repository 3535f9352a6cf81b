using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Game;

/// <summary>
/// The saved-game scripts of scripts/shots played as two runs of the real game over one data folder: the first
/// mines, builds, fills a chest, sets a torch down, spawns a wolf, keeps a pet, saves and quits; the second
/// loads the slot, and its dump is the first one's.
/// </summary>
public class SavedGameScriptTests
{
    private static string Script(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tidewild.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "scripts", "shots", file);
    }

    private static JsonObject Run(string dir, string file, string dump)
    {
        string script = Path.Combine(dir, file);
        File.WriteAllText(script, File.ReadAllText(Script(file)).Replace("out/", dir + "/"));
        var r = GameProcess.Run(["--headless", "--fixed-dt", "0.02", "--scene", "Game", "--data-dir", Path.Combine(dir, "data"), "--script", script]);
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        return JsonNode.Parse(File.ReadAllText(Path.Combine(dir, dump)))!.AsObject();
    }

    private static void Near(JsonNode a, JsonNode b, string what)
    {
        foreach (var axis in new[] { "x", "y", "z" })
            Assert.True(Math.Abs(a[axis]!.GetValue<double>() - b[axis]!.GetValue<double>()) <= 0.01 + 1e-9,
                $"{what}: {a.ToJsonString()} came back at {b.ToJsonString()}");
    }

    private static double Apart(JsonNode a, JsonNode b) =>
        new[] { "x", "y", "z" }.Max(k => Math.Abs(a[k]!.GetValue<double>() - b[k]!.GetValue<double>()));

    /// <summary>Each of the first list's things has one of the same kind at its place in the second, the same in every other field.</summary>
    private static void SameThings(JsonArray first, JsonArray second, string what, params string[] fields)
    {
        Assert.Equal(first.Count, second.Count);
        var left = second.Select(n => n!.AsObject()).ToList();
        foreach (var a in first.Select(n => n!.AsObject()))
        {
            var b = left.Where(o => o["type"]?.ToJsonString() == a["type"]?.ToJsonString())
                .OrderBy(o => Apart(a["position"]!, o["position"]!)).FirstOrDefault();
            Assert.True(b != null, $"{what}: nothing came back for {a.ToJsonString()}");
            Near(a["position"]!, b!["position"]!, what);
            foreach (var f in fields) Assert.Equal(a[f]?.ToJsonString(), b[f]?.ToJsonString());
            left.Remove(b);
        }
    }

    [Fact]
    public void The_saved_game_script_comes_back_as_it_was_creatures_pets_and_torches_included()
    {
        string dir = GameProcess.TempDir();
        var first = Run(dir, "saved-game.txt", "saved-game-1.json");
        var second = Run(dir, "saved-game-load.txt", "saved-game-2.json");

        Assert.Equal("Game", second["scene"]!.GetValue<string>());
        Assert.Empty(second["screens"]!.AsArray()); // a loaded game: no tutorial, no offer
        Near(first["player"]!["position"]!, second["player"]!["position"]!, "player");
        foreach (var key in new[] { "hp", "satiety", "level", "exp" })
            Assert.Equal(first["player"]![key]!.ToJsonString(), second["player"]![key]!.ToJsonString());
        foreach (var section in new[] { "inventory", "clock", "tasks", "structures", "chests", "held" })
            Assert.Equal(first[section]!.ToJsonString(), second[section]!.ToJsonString());

        // What the script did is in the game that was saved.
        Assert.Equal(2, first["structures"]!["BUILD_WALL_WOOD"]!.GetValue<int>());
        Assert.Equal(3, first["chests"]!["nearest"]!["cells"]![0]!["count"]!.GetValue<int>());
        Assert.Single(first["torches"]!.AsArray());
        Assert.Single(first["pets"]!.AsArray());
        var p = first["player"]!["position"]!;
        Assert.Contains(first["mobs"]!.AsArray(), m => (string)m!["type"]! == "Wolf"
            && Math.Abs((double)m["position"]!["z"]! - (double)p["z"]!) < 20 && Math.Abs((double)m["position"]!["x"]! - (double)p["x"]!) < 6);

        SameThings(first["mobs"]!.AsArray(), second["mobs"]!.AsArray(), "creature", "hp");
        SameThings(first["pets"]!.AsArray(), second["pets"]!.AsArray(), "pet", "food", "energy");
        SameThings(first["torches"]!.AsArray(), second["torches"]!.AsArray(), "torch", "burn");
        Directory.Delete(dir, recursive: true);
    }
}
