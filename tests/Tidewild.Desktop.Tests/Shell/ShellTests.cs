/*
 * Runs the game as a child process and judges it from outside, by exit code, output text and the
 * files it leaves behind. Most cases go through RunScript, which writes a script to a fresh folder
 * and runs the game headless on it; the argument tests call GameProcess.Run directly. Exit code 0
 * means a finished run, and 2 a bad argument or script line.
 */
using System.Text.Json.Nodes;

namespace Tidewild.Desktop.Tests.Shell;

public class ShellTests
{
    private static (GameProcess.Result result, string dir) RunScript(string script, params string[] extra)
    {
        var dir = GameProcess.TempDir();
        // Scripts write $DIR where they need the run's folder, since its name is not known until
        // the run is prepared.
        File.WriteAllText(Path.Combine(dir, "s.txt"), script.Replace("$DIR", dir));
        var args = new List<string> { "--headless", "--fixed-dt", "0.02", "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, "s.txt") };
        args.AddRange(extra);
        return (GameProcess.Run(args), dir);
    }

    [Fact]
    public void A_headless_scripted_run_writes_its_dump_and_exits_0()
    {
        var (r, dir) = RunScript("frames 100\ndump $DIR/d.json\nquit\n");
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        var dump = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!.AsObject();
        foreach (var key in new[] { "scene", "frame", "timeScale", "screens", "objects", "measured" })
            Assert.True(dump.ContainsKey(key), $"dump lacks {key}");
        Assert.True(dump["frame"]!.GetValue<int>() >= 100);
        Assert.True(File.Exists(Path.Combine(dir, "data", "tidewild.log")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window 12x")]
    [InlineData("--fixed-dt -1")]
    [InlineData("--scene Nowhere")]
    [InlineData("--lang xx")]
    [InlineData("--date 2026-13-40")]
    [InlineData("--seed")]
    public void Unknown_or_malformed_arguments_print_usage_and_exit_2(string args)
    {
        // Splitting at spaces turns "--window 12x" into an option and its value, while "--seed"
        // goes in with its value missing.
        var r = GameProcess.Run(args.Split(' '));
        Assert.Equal(2, r.exitCode);
        Assert.Contains("Usage:", r.stderr);
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        var r = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, r.exitCode);
        Assert.Contains("--script FILE", r.stdout);
    }

    /// <summary>
    /// The bad command is the second line of each script, and the message must point to it as file
    /// name, line number and colon.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nwiggle 3\nquit\n", "s.txt:2:")]
    [InlineData("frames 2\nconsole nosuchcommand\nquit\n", "s.txt:2:")]
    public void A_faulty_script_line_stops_the_run_with_its_number_and_code_2(string script, string where)
    {
        var (r, _) = RunScript(script);
        Assert.Equal(2, r.exitCode);
        Assert.Contains(where, r.stdout + r.stderr);
    }

    [Fact]
    public void Two_runs_of_the_same_seed_and_script_give_the_same_state()
    {
        const string script = "frames 30\nkey W down\nwait 1\nkey W up\ntap SPACE\nframes 20\ndump $DIR/d.json\nquit\n";
        string Dump(string dir)
        {
            var node = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!.AsObject();
            // The "measured" section is dropped before comparing, so only the rest of the dump has
            // to repeat exactly.
            node.Remove("measured");
            return node.ToJsonString();
        }
        // Each run gets its own folder, so the second cannot pick up data saved by the first.
        var (r1, d1) = RunScript(script, "--seed", "7", "--scene", "Game");
        var (r2, d2) = RunScript(script, "--seed", "7", "--scene", "Game");
        Assert.Equal(0, r1.exitCode);
        Assert.Equal(0, r2.exitCode);
        // Compared as JSON text, so the order of the properties must match as well as their
        // values.
        Assert.Equal(Dump(d1), Dump(d2));
    }

    [Fact]
    public void A_window_run_writes_a_1280x720_screenshot()
    {
        if (!GameProcess.HasDisplay) return; // CI runs the suite under a virtual display
        var dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "s.txt"), $"wait 2\nshot {dir}/a.png\nquit\n");
        // Goes past RunScript because that passes --headless; this run needs a real window and
        // keeps DISPLAY.
        var r = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, "s.txt") }, withDisplay: true);
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        var png = File.ReadAllBytes(Path.Combine(dir, "a.png"));
        Assert.Equal(0x89, png[0]);
        // A PNG stores width and height as big-endian 32-bit numbers at bytes 16 and 20. For 1280
        // the bytes are 0, 0, 5, 0, and 5 * 256 = 1280; for 720 they are 0, 0, 2, 208.
        int width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        Assert.Equal((1280, 720), (width, height));
    }
}
