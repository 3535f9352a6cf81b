/*
 * Starts the game with a script that opens the controls screen, clicks a binding slot and writes
 * state dumps, while the test presses keys from outside. The two sides keep in step through the
 * game's output: one log line tells the test to press L, another tells it to hold L down. After
 * the game exits, the dumps and the stored settings show whether the binding was taken, saved and
 * used for walking.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Settings;

/// <summary>
/// Rebinding as a player does it, with real key presses sent to the game's window by xdotool under the
/// virtual display: the settings screen takes the key for "Move forward", and that key then walks.
/// </summary>
public class RealKeyRebindTests
{
    private static bool HasXdotool => File.Exists("/usr/bin/xdotool");

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Each argument is added separately, so none needs quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(20_000);
    }

    [Fact]
    public void A_key_pressed_on_the_settings_screen_becomes_move_forward_and_walks_the_player()
    {
        if (!GameProcess.HasDisplay || !HasXdotool) return; // test.sh provides both
        var dir = GameProcess.TempDir();
        // The row's first slot waits for a key; the driver below presses L while it waits, then holds L in play.
        string script = $"""
            wait 6
            console close
            wait 0.2
            console settings
            ui "Settings/Panel/List_controls/Viewport/Content/MoveForward/Slot0"
            wait 6
            dump {dir}/bound.json
            console settings close
            wait 1
            dump {dir}/a.json
            wait 2
            dump {dir}/b.json
            quit
            """;
        File.WriteAllText(Path.Combine(dir, "s.txt"), script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.Dll, "--scene", "Game", "--window", "960x540", "--fixed-dt", "0.02", "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, "s.txt") })
            psi.ArgumentList.Add(a);
        // Output and error lines arrive on background threads while the test thread may be reading
        // the log for a failure message, hence a concurrent queue.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var p = new Process { StartInfo = psi };
        var waiting = new ManualResetEventSlim();
        var closed = new ManualResetEventSlim();
        // Handlers are attached before the process starts, so the lines the test waits for cannot
        // slip past. A null line marks the end of the stream.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            log.Enqueue(e.Data);
            if (e.Data.Contains("settings open on controls", StringComparison.Ordinal)) waiting.Set();
            if (e.Data.Contains("settings closed", StringComparison.Ordinal)) closed.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) log.Enqueue(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(waiting.Wait(TimeSpan.FromSeconds(90)), "the settings screen never opened:\n" + string.Join('\n', log));
            // The log line appears when the screen opens, but the script clicks the slot just
            // after that; the pause lets the click land before L is sent.
            Thread.Sleep(500);
            Xdotool("search", "--sync", "--name", "Tidewild", "windowfocus", "--sync");
            Xdotool("key", "--delay", "80", "l");
            // L may be held only once the screen has closed, so that the press counts as walking
            // and not as input to the settings.
            Assert.True(closed.Wait(TimeSpan.FromSeconds(90)), "the screen never closed:\n" + string.Join('\n', log));
            // The key stays down until the game exits, so it covers both position dumps, which the
            // script takes two seconds apart.
            Xdotool("keydown", "l");
            Assert.True(p.WaitForExit(90_000), "the game did not finish");
        }
        finally
        {
            // Runs when an assertion fails too; otherwise L would stay pressed on the display and
            // a hung game would live on.
            Xdotool("keyup", "l");
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, string.Join('\n', log));

        var bound = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "bound.json")))!;
        // The binding is checked twice: in the running game's dump, and below in the settings file
        // it left in its data folder.
        Assert.Equal("Key:L", bound["settings"]!["bindings"]!["MoveForward"]![0]!.GetValue<string>());
        var stored = File.ReadAllText(Path.Combine(dir, "data", "settings.json"));
        Assert.Contains("MoveForward=Key:L", stored);

        static (double x, double z) At(JsonNode d) => (d["player"]!["position"]!["x"]!.GetValue<double>(), d["player"]!["position"]!["z"]!.GetValue<double>());
        var a0 = At(JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "a.json")))!);
        var b0 = At(JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "b.json")))!);
        // Distance over the ground only; height is left out so that a slope does not count as
        // walking.
        double walked = Math.Sqrt(Math.Pow(b0.x - a0.x, 2) + Math.Pow(b0.z - a0.z, 2));
        // Two seconds at walking speed (5 units a second), less what the ground takes.
        Assert.True(walked > 4, $"held L walked {walked:0.00} units in 2 s");
    }
}
