/*
 * Starts the headless game as a child process, has it hold seven wood, stops it with a signal and
 * checks that it exits with code 0. A dump file written by the game's script tells the test when
 * to send the signal. A second run on the same data folder then proves that the wood reached the
 * disk.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tidewild.Desktop.Tests.Shell;

namespace Tidewild.Desktop.Tests.Faults;

/// <summary>A game stopped by a signal (Ctrl+C, a closed terminal, the system logging out) is saved as if its window were closed.</summary>
public class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_saves_the_game_and_ends_it_cleanly(string signal)
    {
        // The signals are sent with the Unix kill command, so on Windows the test returns early
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data"), marker = Path.Combine(dir, "given.json");
        // The dump comes after the wood is given, so once the marker exists there is something to
        // lose. The script never saves, and its long wait keeps it from reaching quit before the
        // signal arrives.
        File.WriteAllText(Path.Combine(dir, "play.txt"), $"frames 30\nconsole give RES_WOOD 7\nframes 2\ndump {marker}\nwait 300\nquit\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.Dll, "--headless", "--scene", "Game", "--world-size", "128", "--data-dir", data, "--script", Path.Combine(dir, "play.txt") })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full, unread pipe would block the child
        // and look like a failure to stop.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // A failed assertion must not leave the game running, so the finally block kills whatever
        // is still alive.
        try
        {
            var watch = Stopwatch.StartNew();
            while (!File.Exists(marker) && !p.HasExited && watch.Elapsed.TotalSeconds < 90) Thread.Sleep(100);
            Assert.True(File.Exists(marker), "the game never reached the point of being stopped");
            using (var kill = Process.Start("kill", [$"-{signal}", p.Id.ToString()])) kill.WaitForExit();
            Assert.True(p.WaitForExit(60_000), "the game did not end after the signal");
        }
        finally { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(); } }
        string said = output.Result + errors.Result;
        Assert.True(p.ExitCode == 0, said);
        Assert.Contains($"asked to stop (SIG{signal})", said);

        // The next game on the folder resumes what the stopped one had.
        File.WriteAllText(Path.Combine(dir, "check.txt"), $"frames 5\ndump {dir}/after.json\nquit\n");
        var next = GameProcess.Run(["--headless", "--fixed-dt", "0.02", "--scene", "Game", "--world-size", "128", "--data-dir", data, "--script", Path.Combine(dir, "check.txt")]);
        Assert.True(next.exitCode == 0, next.stdout + next.stderr);
        var inventory = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "after.json")))!["inventory"]!.AsArray();
        Assert.Contains(inventory, c => c!["itemType"]!.GetValue<int>() == (int)Tidewild.Game.Core.ItemType.RES_WOOD && c["count"]!.GetValue<int>() == 7);
    }
}
