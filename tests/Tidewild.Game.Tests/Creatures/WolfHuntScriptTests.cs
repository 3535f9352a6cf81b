/*
 * Plays the wolf hunt script in the real game and follows the story through the dumps it leaves.
 * The script becomes an input source before the scene loads, the game ticks until the script
 * requests an end, and the dumps are then read from a temporary folder. Wolf picks the wolf
 * nearest the player in a given dump, so it is chosen afresh for each one.
 */
using System.IO;
using System.Text.Json.Nodes;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>
/// The wolf hunt script of scripts/shots, played headless in the real game on the full island, checked
/// through the state dumps it writes: bitten, safe on a platform, the wolf killed with the spear, its meat taken.
/// </summary>
public sealed class WolfHuntScriptTests : GameTest
{
    public WolfHuntScriptTests() : base(islandSize: 1000) { }

    [Fact]
    public void The_wolf_hunt_plays_out_as_a_player_would_see_it()
    {
        var outDir = Directory.CreateTempSubdirectory("tidewild-hunt");
        try
        {
            var text = File.ReadAllText(HuntScripts.ScriptPath("wolf-hunt.txt")).Replace("out/", outDir.FullName + "/");
            var script = ScriptRunner.Parse(host, text, "wolf-hunt.txt");
            host.Input.sources.Add(script);
            host.Scenes.LoadScene("Game");
            // Bounded so that a stuck script fails the check below instead of hanging the run.
            for (int i = 0; i < 5000 && !host.QuitRequested; i++) host.Tick(Dt);
            Assert.True(host.QuitRequested, "the script did not finish");
            Assert.Equal(0, host.ExitCode);

            JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(outDir.FullName, name + ".json")))!;
            JsonObject Wolf(JsonNode d) => d["mobs"]!.AsArray().Select(m => m!.AsObject())
                .Where(m => (string)m["type"]! == "Wolf")
                .OrderBy(m => HuntScripts.Distance(m, d)).First();
            // The player's health is a fraction, with 1.0 for full, unlike the creatures' points.
            double Hp(JsonNode d) => (double)d["player"]!["hp"]!;

            var spawned = Dump("hunt-0-spawned");
            Assert.InRange(HuntScripts.Distance(Wolf(spawned), spawned), 14.5, 15.5);
            Assert.Equal(1.0, Hp(spawned));

            var bitten = Dump("hunt-1-bitten");
            Assert.True(Hp(bitten) < 1.0, "the wolf never bit");
            Assert.True((bool)Wolf(bitten)["chasing"]!);

            var safe = Dump("hunt-2-on-platform");
            // On the platform the wolf must have given up and gone back to Move; an end to the
            // biting alone would not pass.
            Assert.Equal("Move", (string)Wolf(safe)["state"]!);
            Assert.False((bool)Wolf(safe)["chasing"]!);
            var kill = Dump("hunt-4-kill");
            // Wolf does not filter on state, so the body can still be found by its distance.
            Assert.Equal("Dead", (string)Wolf(kill)["state"]!);

            var aim = Dump("hunt-5-aim");
            Assert.Equal("Raw meat", (string)aim["target"]!["name"]!);
            var picked = Dump("hunt-5-picked");
            // Needs exactly one piece of meat, so a double drop or double pick-up into the stack
            // fails.
            Assert.Contains(picked["inventory"]!.AsArray(), c => (int)c!["itemType"]! == (int)ItemType.FOOD_MEAT && (int)c["count"]! == 1);
        }
        finally { outDir.Delete(true); }
    }
}
