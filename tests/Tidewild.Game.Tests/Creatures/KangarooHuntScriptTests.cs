/*
 * Runs a hunt script through the real game and judges it by the JSON dumps the script writes on
 * its way. The script is parsed from text, added to the input sources and only then is the scene
 * loaded, so it can steer from the first frame. The test ticks until the script asks to quit,
 * checks the exit code, and reads the dumps in story order. The dumps go to a temporary folder
 * that is deleted even when a check fails.
 */
using System.IO;
using System.Text.Json.Nodes;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>
/// The kangaroo hunt script of scripts/shots, played headless in the real game on the full island: three
/// arrows, each wounding once, fell the kangaroo; they stay in its body; a fourth sticks in the ground; the meat is taken.
/// </summary>
public sealed class KangarooHuntScriptTests : GameTest
{
    public KangarooHuntScriptTests() : base(islandSize: 1000) { }

    [Fact]
    public void Three_arrows_fell_the_kangaroo_and_its_meat_is_taken()
    {
        var outDir = Directory.CreateTempSubdirectory("tidewild-roo");
        try
        {
            // Redirects the script's output paths into the temporary folder; the dumps are read
            // back from there.
            var text = File.ReadAllText(HuntScripts.ScriptPath("kangaroo-hunt.txt")).Replace("out/", outDir.FullName + "/");
            host.Input.sources.Add(ScriptRunner.Parse(host, text, "kangaroo-hunt.txt"));
            host.Scenes.LoadScene("Game");
            // The cap turns a script that never quits into a failed check instead of an endless
            // run.
            for (int i = 0; i < 5000 && !host.QuitRequested; i++) host.Tick(Dt);
            Assert.True(host.QuitRequested, "the script did not finish");
            Assert.Equal(0, host.ExitCode);

            JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(outDir.FullName, name + ".json")))!;
            // The hunted one: the kangaroo nearest the player.
            JsonObject Roo(JsonNode d) => d["mobs"]!.AsArray().Select(m => m!.AsObject())
                .Where(m => (string)m["type"]! == "Kangaroo").OrderBy(m => HuntScripts.Distance(m, d)).First();
            JsonNode Arrows(JsonNode d) => d["arrows"]!;

            var spawned = Dump("roo-0-spawned");
            Assert.InRange(HuntScripts.Distance(Roo(spawned), spawned), 9.5, 10.5);
            Assert.Equal(30.0, (double)Roo(spawned)["hp"]!);

            // Each hit takes 12 once: 18, 6, then down.
            foreach (var (name, hp, shots) in new[] { ("roo-3-hit1", 18.0, 1), ("roo-4-hit2", 6.0, 2) })
            {
                var d = Dump(name);
                Assert.Equal(hp, (double)Roo(d)["hp"]!);
                Assert.Equal(shots, (int)Arrows(d)["shots"]!);
                // The last entry is the newest arrow, the one whose damage was just checked.
                Assert.Equal("Mob", (string)Arrows(d)["last"]!.AsArray()[^1]!["hit"]!);
            }
            var fallen = Dump("roo-5-hit3");
            // Roo filters by kind and not by state, so it still finds the body.
            Assert.Equal("Dead", (string)Roo(fallen)["state"]!);
            Assert.Equal(3, (int)Arrows(fallen)["shots"]!);

            var stuck = Dump("roo-6-stuck");
            var last = Arrows(stuck)["last"]!.AsArray().Select(a => (string?)a!["hit"]).ToList();
            Assert.Equal(new[] { "Mob", "Mob", "Mob", "Ground" }, last.TakeLast(4));
            // Four arrows were shot, but only the one in the ground can be picked up; the three in
            // the body do not count.
            Assert.Equal(1, (int)Arrows(stuck)["pickable"]!);

            Assert.Equal("Raw meat", (string)Dump("roo-7-aim")["target"]!["name"]!);
            var picked = Dump("roo-7-picked");
            Assert.Contains(picked["inventory"]!.AsArray(), c => (int)c!["itemType"]! == (int)ItemType.FOOD_MEAT && (int)c["count"]! == 1);
        }
        finally { outDir.Delete(true); }
    }
}
