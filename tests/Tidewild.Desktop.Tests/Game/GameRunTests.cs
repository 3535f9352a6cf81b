/*
 * Runs scripted headless games in fresh temporary folders and checks the JSON state they dump.
 * RunScript writes the script, starts the game and hands back the result with its folder; Dump,
 * Clock and Screens then read what the script left there. The tests cover the pace of clock and
 * hunger, the screens that halt them, console commands that work and commands that must fail. The
 * exit code is checked before a dump is read, since a script that stopped early may not have
 * written it.
 */
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Game;

/// <summary>The real game, headless and scripted, as a player would start it.</summary>
public class GameRunTests
{
    /// <summary>
    /// Each call gets its own folder and data directory, so no saved game carries over between
    /// tests. $DIR in the script becomes that folder, which is where Dump looks afterwards.
    /// </summary>
    private static (GameProcess.Result result, string dir) RunScript(string script, params string[] extra)
    {
        var dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "s.txt"), script.Replace("$DIR", dir));
        var args = new List<string> { "--headless", "--fixed-dt", "0.02", "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, "s.txt") };
        args.AddRange(extra);
        return (GameProcess.Run(args), dir);
    }

    private static JsonObject Dump(string dir, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!.AsObject();

    /// <summary>
    /// Pads both parts to two digits, so hour 8 and minute 0 give "08:00".
    /// </summary>
    private static string Clock(JsonObject d) =>
        $"{d["clock"]!["hour"]!.GetValue<int>():00}:{d["clock"]!["minute"]!.GetValue<int>():00}";

    /// <summary>
    /// Keeps the dump's order, and callers compare the whole array, so an unexpected extra screen
    /// fails the test too.
    /// </summary>
    private static string[] Screens(JsonObject d) =>
        d["screens"]!.AsArray().Select(s => s!.GetValue<string>()).ToArray();

    [Fact]
    public void A_new_game_runs_its_clock_and_hunger_in_game_time_and_a_screen_stops_them()
    {
        // The waits of 6 and 5.2 seconds deliberately overrun the five seconds of play before each
        // offer; the open screen halts the world, so the surplus does not count. Play therefore
        // adds up to 5 + 5 + 14.1 = 24.1 seconds. Changing a wait shifts the clock and hunger
        // values expected below.
        const string script = """
            frames 3
            dump $DIR/start.json
            tap ESCAPE
            wait 6
            dump $DIR/offer.json
            tap ESCAPE
            wait 5.2
            dump $DIR/gift.json
            ui DailyGifts/Panel/Day1/Take
            wait 14.1
            dump $DIR/later.json
            tap TAB
            wait 10
            dump $DIR/paused.json
            quit
            """;
        var (r, dir) = RunScript(script, "--scene", "Game");
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);

        var start = Dump(dir, "start");
        Assert.Equal("Game", start["scene"]!.GetValue<string>());
        Assert.Equal("08:00", Clock(start));
        Assert.Equal(new[] { "Tutorial" }, Screens(start));
        Assert.Equal(1.0, start["player"]!["hp"]!.GetValue<double>());
        Assert.Equal(1, start["player"]!["level"]!.GetValue<int>());

        // Five seconds into play the starter pack is offered, and the world waits for it.
        var offer = Dump(dir, "offer");
        Assert.Equal(new[] { "StarterPack" }, Screens(offer));
        // An hour of world time per 24 seconds is 2.5 minutes a second, so five seconds give 12.5
        // minutes, shown as 08:12. The sixth second of the wait would have made it 08:15.
        Assert.Equal("08:12", Clock(offer));
        // Hunger takes 0.01 every two seconds: two ticks in five seconds leave 0.98, and twelve in
        // 24 leave 0.88.
        Assert.Equal(0.98, offer["player"]!["satiety"]!.GetValue<double>(), 3);

        // Ten seconds into the day's first game the daily gift waits, and so does the world.
        Assert.Equal(new[] { "DailyGifts" }, Screens(Dump(dir, "gift")));

        // 24 s of play in all: an hour of world time and twelve hunger ticks.
        var later = Dump(dir, "later");
        Assert.Equal("09:00", Clock(later));
        Assert.Equal(0.88, later["player"]!["satiety"]!.GetValue<double>(), 3);
        Assert.Equal(1.0, later["timeScale"]!.GetValue<double>());

        var paused = Dump(dir, "paused");
        Assert.Equal(new[] { "Inventory" }, Screens(paused));
        Assert.Equal(0.0, paused["timeScale"]!.GetValue<double>());
        // Ten more seconds with the inventory open would have added 25 minutes had the clock kept
        // running.
        Assert.Equal("09:00", Clock(paused));
        Assert.Equal(0.88, paused["player"]!["satiety"]!.GetValue<double>(), 3);
    }

    [Fact]
    public void Scene_Game_enters_the_game_at_once_and_the_console_reaches_the_player()
    {
        const string script = """
            frames 1
            console give RES_WOOD 7
            console give 41
            console exp 150
            console time 21:30
            console lang ru
            frames 1
            dump $DIR/d.json
            quit
            """;
        var (r, dir) = RunScript(script, "--scene", "Game");
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        var d = Dump(dir, "d");
        var cells = d["inventory"]!.AsArray().Select(c => (c!["itemType"]!.GetValue<int>(), c["count"]!.GetValue<int>())).ToArray();
        // The first pair is RES_WOOD as number 11; the second shows that give also takes a bare
        // number and hands out one when no count is named.
        Assert.Equal(new[] { (11, 7), (41, 1) }, cells);
        // Of the 150 experience given, 100 is used up in reaching level 2 and 50 remains.
        Assert.Equal(2, d["player"]!["level"]!.GetValue<int>());
        Assert.Equal(50, d["player"]!["exp"]!.GetValue<int>());
        Assert.Equal("21:30", Clock(d));
        Assert.False(d["clock"]!["isDay"]!.GetValue<bool>());
        Assert.Equal("ru", d["language"]!.GetValue<string>());
        Assert.Equal("GAME", d["gameMode"]!.GetValue<string>());
        Assert.NotEmpty(d["tasks"]!.AsArray());
    }

    [Theory]
    [InlineData("console give NOTHING", "unknown item kind")]
    [InlineData("console time 25:00", "HH:MM")]
    [InlineData("console lang xx", "unknown language")]
    public void Bad_console_arguments_answer_with_an_error_and_stop_the_script(string line, string message)
    {
        var (r, _) = RunScript($"frames 1\n{line}\nquit\n", "--scene", "Game");
        // Code 2 also shows that the script stopped at the bad line, because reaching the quit
        // after it would end with 0.
        Assert.Equal(2, r.exitCode);
        Assert.Contains(message, r.stdout + r.stderr);
    }
}
