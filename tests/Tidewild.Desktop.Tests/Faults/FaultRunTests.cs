/*
 * Starts the built game as a child process and judges it from outside, by exit code, console
 * output and the files it leaves. Most tests make a temporary folder, let Play write a script
 * there and run the game with its data in the "data" subfolder, then read the JSON dump the script
 * asked for. Tests that need another user, a process that stays alive or altered content build
 * their own command line instead. Dumps and scripts lie beside the data folder, so they still work
 * when that folder is full or write-protected.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Faults;

/// <summary>The game run as a process against a full disk, a folder it may not write, a second copy, bad content.</summary>
public class FaultRunTests
{
    /// <summary>
    /// The fixed step ties game time to the script's frame count: 50 frames of 0.02 s are one
    /// second, however fast the machine runs. The replay test depends on this.
    /// </summary>
    private static readonly string[] Quick = ["--headless", "--fixed-dt", "0.02", "--scene", "Game", "--world-size", "128"];

    /// <summary>
    /// Writes to s.txt every time, so a second call for the same folder replaces the first script.
    /// The expected "s.txt:2" messages depend on this name, and $DIR becomes the folder's full
    /// path.
    /// </summary>
    private static string Script(string dir, string text)
    {
        string path = Path.Combine(dir, "s.txt");
        File.WriteAllText(path, text.Replace("$DIR", dir));
        return path;
    }

    /// <summary>
    /// Calls with the same dir share one data folder, so settings and logs carry over from run to
    /// run; a test that needs a clean start must pass a new folder.
    /// </summary>
    private static GameProcess.Result Play(string dir, string script, params string[] extra) =>
        GameProcess.Run([.. Quick, "--data-dir", Path.Combine(dir, "data"), "--script", Script(dir, script), .. extra]);

    /// <summary>
    /// Root may mount file systems and is not held back by permission bits, so the tests choose
    /// their set-up by this.
    /// </summary>
    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// A failing command does not throw; its exit code comes back and the caller decides whether it
    /// matters.
    /// </summary>
    private static int Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void A_full_disk_stops_the_log_and_keeps_the_settings_but_play_goes_on()
    {
        // Mounting needs root; for other users the test ends here without checking anything.
        if (!IsRoot) return;
        var dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // An 8 MB memory file system over the data folder can be filled without touching the real
        // disk, and dir itself stays writable for the script and the dump.
        Assert.Equal(0, Sh($"mount -t tmpfs -o size=8m tmpfs '{data}'"));
        try
        {
            // A first run leaves good settings and their previous copy behind.
            Assert.Equal(0, Play(dir, "console lang ru\nframes 5\nquit\n").exitCode);
            // Changing the language again saves over an existing settings file, which gives the
            // .bak copy read below.
            Assert.Equal(0, Play(dir, "console lang pt\nframes 5\nquit\n").exitCode);
            string settings = File.ReadAllText(Path.Combine(data, "settings.json"));
            string backup = File.ReadAllText(Path.Combine(data, "settings.json.bak"));
            // With no count given, dd writes until the space runs out and then fails, so its exit
            // code is not checked.
            Sh($"dd if=/dev/zero of='{data}/filler' bs=4k 2>/dev/null");

            // The console writes lines all along; the language change must be saved and cannot be.
            var r = Play(dir, "frames 10\nconsole lang ja\nframes 120\nconsole help\nframes 10\ndump $DIR/d.json\nquit\n");
            Assert.True(r.exitCode == 0, r.stdout + r.stderr);
            Assert.True(File.Exists(Path.Combine(dir, "d.json")));
            Assert.Contains("stopped", r.stdout);
            // A save that fails halfway must neither cut the settings short nor push the good
            // backup out; both files have to match what was read before the disk filled.
            Assert.Equal(settings, File.ReadAllText(Path.Combine(data, "settings.json")));
            Assert.Equal(backup, File.ReadAllText(Path.Combine(data, "settings.json.bak")));
            // A stack trace through the logger would name its methods with this prefix; the
            // failure must show up as a plain message.
            Assert.DoesNotContain("Core.Log.", r.stdout + r.stderr);
        }
        finally { Sh($"umount '{data}'"); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_starts_and_says_so()
    {
        var dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "tidewild.log"), "old\n");
        string script = Script(dir, "frames 20\nconsole lang ru\nframes 80\ndump $DIR/d.json\nquit\n");
        GameProcess.Result r;
        // Root would write through a read-only mode, so with setpriv at hand the game runs as
        // another user; otherwise the mode of the folder is changed.
        if (IsRoot && Sh("command -v setpriv") == 0)
        {
            // Run as nobody against a folder that belongs to root: not ours, and read-only for us.
            Sh($"chmod 777 '{dir}' && chmod 755 '{data}' && chmod 644 '{data}/tidewild.log' '{script}'");
            r = RunAs("nobody", [.. Quick, "--data-dir", data, "--script", script]);
        }
        else
        {
            // Mode 555 takes the write bit from the owner too, so no file can be created in the
            // folder.
            Sh($"chmod 555 '{data}'");
            r = GameProcess.Run([.. Quick, "--data-dir", data, "--script", script]);
        }
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        Assert.Contains("settings and games cannot be kept", r.stderr);
        Assert.True(File.Exists(Path.Combine(dir, "d.json")), r.stdout + r.stderr);
        // The earlier log must be neither appended to nor replaced.
        Assert.Equal("old\n", File.ReadAllText(Path.Combine(data, "tidewild.log")));
        Assert.False(File.Exists(Path.Combine(data, "settings.json")));
    }

    /// <summary>
    /// Has setpriv switch user and group and drop the extra groups before it starts the game
    /// through env. HOME and DOTNET_CLI_HOME point to /tmp because the new user cannot count on
    /// writing to the caller's home.
    /// </summary>
    private static GameProcess.Result RunAs(string user, string[] args)
    {
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--reuid", user, "--regid", "nogroup", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp",
                     "dotnet", GameProcess.Dll })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; a full pipe that nobody empties would block
        // it and the wait below would time out.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        return new GameProcess.Result(p.ExitCode, o.Result, e.Result);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_unless_read_only_and_sees_settings_written_in_play()
    {
        var dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data");
        // The first game keeps running while the second starts.
        string first = Script(dir, "console lang ru\nframes 40\nwait 30\nquit\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.Dll, "--headless", "--scene", "Game", "--world-size", "128", "--data-dir", data, "--script", first })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        try
        {
            string settings = Path.Combine(data, "settings.json");
            // The settings file is the sign that the first game is up and has saved its language.
            // It is polled every 100 ms for up to 60 s, so a slow start does not fail the test.
            var watch = Stopwatch.StartNew();
            while (!File.Exists(settings) && watch.Elapsed.TotalSeconds < 60) Thread.Sleep(100);
            Assert.True(File.Exists(settings), "the first game never wrote its settings");
            string good = File.ReadAllText(settings);

            // Without --read-only the second copy must give up with code 1 while the first still
            // runs.
            var second = GameProcess.Run([.. Quick, "--data-dir", data]);
            Assert.Equal(1, second.exitCode);
            Assert.Contains("already using the data folder", second.stderr);

            // A name other than s.txt leaves the script of the running first game alone, and the
            // dump goes outside the shared data folder.
            File.WriteAllText(Path.Combine(dir, "r.txt"), $"frames 5\ndump {dir}/ro.json\nquit\n");
            var reader = GameProcess.Run([.. Quick, "--data-dir", data, "--read-only", "--script", Path.Combine(dir, "r.txt")]);
            Assert.True(reader.exitCode == 0, reader.stdout + reader.stderr);
            // The language was set by the first game's script, so finding "ru" here shows that the
            // reader loaded settings saved during play.
            Assert.Equal("ru", JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "ro.json")))!["language"]!.GetValue<string>());
            // Reading must leave no trace: the settings stay the same to the letter, and no file
            // is set aside as damaged.
            Assert.Equal(good, File.ReadAllText(settings));
            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
        }
        finally { p.Kill(entireProcessTree: true); p.WaitForExit(); }
    }

    /// <summary>
    /// Each row spoils one value in one content file: a count far above its limit of 5000, a word
    /// where a whole number belongs, and a tag whose change is reported as dealing no damage.
    /// </summary>
    [Theory]
    [InlineData("scatter.json", "\"count\": 700", "\"count\": 2000000000", "scatter.json: entry resources 'rock': 'count' is 2000000000, must be at most 5000")]
    [InlineData("loot.json", "\"weight\": 3", "\"weight\": \"heavy\"", "loot.json: entry 'stones': row 1: 'weight' must be a whole number")]
    [InlineData("world-items.json", "\"tag\": \"Ore\"", "\"tag\": \"Rock\"", "deals no damage")]
    public void Broken_gathering_content_stops_the_start_with_its_one_line(string file, string from, string to, string expected)
    {
        // The edit goes into a private copy, so the content used by the other tests stays intact.
        string game = CopyGame();
        string path = Path.Combine(game, "Content", "Gathering", file);
        string text = File.ReadAllText(path);
        // If the content no longer holds the text to be replaced, the test stops here with a clear
        // message instead of failing inside ReplaceFirst.
        Assert.Contains(from, text);
        File.WriteAllText(path, ReplaceFirst(text, from, to));
        var dir = GameProcess.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The dll started is the one in the copy, not GameProcess.Dll, so the game meets the
        // spoiled content.
        foreach (var a in new[] { Path.Combine(game, "Tidewild.Desktop.dll"), "--headless", "--fixed-dt", "0.02", "--scene", "Game",
                     "--world-size", "128", "--data-dir", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the start hung");
        Assert.Equal(1, p.ExitCode);
        string[] lines = e.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Stderr must hold exactly one non-empty line; on failure the whole text is shown.
        Assert.True(lines.Length == 1, e.Result);
        Assert.Contains(expected, lines[0]);
        // "   at " begins a .NET stack frame. The trace must stay off the console but be in the
        // log, where the cause can still be looked up.
        Assert.DoesNotContain("   at ", o.Result + e.Result);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dir, "data", "tidewild.log")));
    }

    /// <summary>
    /// Needs from to occur in text: otherwise IndexOf gives -1 and the slice throws. Later matches
    /// stay, so replacing "b" by "x" in "abcb" gives "axcb".
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        int i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    // The built game with a content folder of its own; the large native libraries are linked, not copied.
    private static string CopyGame()
    {
        string from = AppContext.BaseDirectory, to = GameProcess.TempDir();
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(d);
            // Content is copied for real because an edit through a link would change the built
            // game's own files.
            if (name == "Content") CopyTree(d, Path.Combine(to, name));
            else Directory.CreateSymbolicLink(Path.Combine(to, name), d);
        }
        return to;
    }

    /// <summary>
    /// Copies depth first into a folder that must not hold these files yet, as File.Copy without
    /// the overwrite flag throws on an existing one.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// Script lines count from 1, so the line after "frames 5" is reported as s.txt:2. Nothing can
    /// be created under /proc, not even by root, which makes that dump path fail everywhere.
    /// </summary>
    [Theory]
    [InlineData("frames 5\ndump /proc/no-such/d.json\nquit\n", "s.txt:2: dump /proc/no-such/d.json: cannot write the dump")]
    [InlineData("frames 5\nconsole teleport 1e20 0 1e20\nquit\n", "s.txt:2: teleport 1e20 0 1e20: error: 1E+20 1E+20 is outside the world")]
    [InlineData("frames 5\nconsole teleport 10 5000 10\nquit\n", "error: height 5000 is outside the world")]
    public void A_line_that_cannot_do_its_work_stops_the_run_with_one_line_and_code_2(string script, string expected)
    {
        var dir = GameProcess.TempDir();
        var r = Play(dir, script);
        // Code 2 marks a script line that failed, apart from the 1 of a refused start.
        Assert.Equal(2, r.exitCode);
        string all = r.stdout + r.stderr;
        Assert.Contains(expected, all);
        Assert.DoesNotContain("ScriptRunner.", all);
        Assert.DoesNotContain("crash report", all);
        // The refused line is said once.
        Assert.Single(all.Split('\n'), l => l.Contains("outside the world") || l.Contains("cannot write the dump"));
    }

    [Fact]
    public void A_shot_that_cannot_be_written_stops_the_run_as_a_dump_does()
    {
        // A picture needs a real window, so the test is skipped without a display, and the
        // arguments below are spelled out because Quick would add --headless.
        if (!GameProcess.HasDisplay) return;
        var dir = GameProcess.TempDir();
        string script = Script(dir, "frames 5\nshot /proc/no-such/x.png\nframes 2\nquit\n");
        var r = GameProcess.Run(["--fixed-dt", "0.02", "--scene", "Game", "--world-size", "128", "--window", "640x360",
            "--data-dir", Path.Combine(dir, "data"), "--script", script], withDisplay: true);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("s.txt:2: shot /proc/no-such/x.png: cannot write the picture", r.stdout + r.stderr);
    }

    // A session of one kind of input, a line its recording must hold, and what the input did to the dump.
    public static TheoryData<string, string, string, Func<JsonObject, bool>> Sessions()
    {
        // Gives the lines "console give 1 1" to "console give 26 1", one piece of each of 26
        // kinds.
        string manyKinds = string.Concat(Enumerable.Range(1, 26).Select(k => $"console give {k} 1\n"));
        // A new row's session must end with a line break, since the test appends its dump and quit
        // lines directly. Its last item must be a check that fails when the input had no effect.
        return new()
        {
            {
                "keys, mouse and console",
                // Walk, turn, jump, take goods and look at the inventory.
                "frames 30\nkey W down\nmouse 40 -12\nframes 25\ntap Space\nmouse -15 3\nframes 20\nkey W up\n" +
                "console give RES_WOOD 3\nkey D down\nframes 15\nkey D up\ntap Tab\nframes 10\ntap Tab\nframes 10\n",
                "console give RES_WOOD 3",
                d => d["player"]!["position"]!["z"]!.GetValue<double>() != 0
            },
            {
                "mouse wheel",
                // Enough kinds that the inventory's grid scrolls; the wheel turns over it.
                "frames 30\n" + manyKinds + "tap Escape\nframes 5\ntap Tab\nframes 10\npointer 640 400\nframes 2\nwheel -3\nframes 10\n",
                "wheel -3",
                d => d["ui"]!["scrolled"]!["Inventory/Panel/Grid"]!.GetValue<double>() < 1
            },
            {
                "gamepad",
                // Walk and turn on the sticks, jump on A, open the inventory on Y.
                "frames 30\ntap Escape\nframes 5\naxis LeftY -1\naxis RightX 0.75\nframes 20\npad A down\nframes 3\npad A up\n" +
                "axis LeftY 0\nframes 10\naxis RightX 0\npad Y down\nframes 2\npad Y up\nframes 5\n",
                "axis RightX 0.75",
                d => d["player"]!["position"]!["z"]!.GetValue<double>() != 0 &&
                     d["ui"]!["canvases"]!.AsArray().Any(c => c!.GetValue<string>() == "Inventory")
            },
            {
                "typing",
                // Nothing in play takes the text: the recording must still read back, whatever was typed.
                "frames 30\ntype \"line\\none # \\u0022quoted\\u0022 back\\\\slash\"\nframes 2\ntype \"สวัสดี 日本語 Привет\"\nframes 5\n",
                "type \"line\\none # \\u0022quoted\\u0022 back\\\\slash\"",
                d => d["frame"]!.GetValue<long>() > 30
            },
        };
    }

    /// <summary>
    /// Plays a session while recording it, then plays the recording in a fresh folder and compares
    /// the two dumps. The same seed and the same fixed step are what make equal results possible.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_session_replays_to_the_same_dump(string kind, string session, string recordedLine, Func<JsonObject, bool> didSomething)
    {
        var dir = GameProcess.TempDir();
        string rec = Path.Combine(dir, "rec.txt");
        var first = Play(dir, session + "dump $DIR/first.json\nquit\n", "--seed", "7", "--record", rec);
        Assert.True(first.exitCode == 0, kind + ": " + first.stdout + first.stderr);
        // The recording holds the dump line with its full path, so changing the file name sends
        // the second dump to the first folder, next to first.json.
        string replay = File.ReadAllText(rec).Replace("first.json", "second.json");
        // The added line break makes sure the recorded line ends where expected, with nothing
        // behind it.
        Assert.Contains(recordedLine + "\n", replay);

        // The replay starts from the same data: a fresh folder, as the first run had.
        var again = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(again, "s.txt"), replay);
        var second = GameProcess.Run([.. Quick, "--seed", "7", "--data-dir", Path.Combine(again, "data"), "--script", Path.Combine(again, "s.txt")]);
        Assert.True(second.exitCode == 0, kind + ": " + second.stdout + second.stderr);
        var a = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "first.json")))!.AsObject();
        var b = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "second.json")))!.AsObject();
        // The "measured" section is left out on both sides; the rest of the dumps must agree
        // completely.
        a.Remove("measured");
        b.Remove("measured");
        // Two runs that both ignored the input would also give equal dumps, so the effect is
        // checked first.
        Assert.True(didSomething(a), kind + ": " + a.ToJsonString());
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }

    [Fact]
    public void Each_start_keeps_the_last_runs_logs()
    {
        var dir = GameProcess.TempDir();
        // Three starts are needed: the newest log has the plain name, and the two runs before it
        // must be left as .1 and .2.
        for (int run = 1; run <= 3; run++)
            Assert.Equal(0, Play(dir, $"console lang en\nframes 2\nquit\n").exitCode);
        string data = Path.Combine(dir, "data");
        Assert.True(File.Exists(Path.Combine(data, "tidewild.log")));
        Assert.True(File.Exists(Path.Combine(data, "tidewild.1.log")));
        Assert.True(File.Exists(Path.Combine(data, "tidewild.2.log")));
    }

    [Fact]
    public void A_teleport_is_not_walking_and_counts_hold_at_their_limit()
    {
        var dir = GameProcess.TempDir();
        // The jump from 55, 55 to -55, -55 covers about 156 units, far over the 5 allowed as
        // walked below. Two gifts of 2147483000 add up to 4294966000, beyond int.MaxValue, and
        // would wrap to -1296 in plain int arithmetic.
        var r = Play(dir, "frames 60\nconsole teleport 55 55\nframes 60\nconsole teleport -55 -55\nframes 120\n" +
                          "console give RES_WOOD 2147483000\nconsole give RES_WOOD 2147483000\n" +
                          "console exp 2147483000\nconsole exp 2147483000\nframes 2\ndump $DIR/d.json\nquit\n");
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        var d = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!;
        const int moveWalk = 20;
        var walked = d["tasks"]!.AsArray().SelectMany(t => t!["goals"]!.AsArray()).First(g => g!["taskType"]!.GetValue<int>() == moveWalk)!;
        Assert.True(walked["current"]!.GetValue<double>() < 5, walked.ToJsonString());
        // The count must stop at int.MaxValue instead of wrapping; for experience it is enough
        // that the value stays positive.
        Assert.Equal(int.MaxValue, d["inventory"]!.AsArray().First(c => c!["itemType"]!.GetValue<int>() == 11)!["count"]!.GetValue<int>());
        Assert.True(d["player"]!["exp"]!.GetValue<int>() > 0);
    }
}
