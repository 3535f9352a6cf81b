using System.Diagnostics;
using System.Numerics;
using Tidewild.Desktop.Tests.Shell;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;

namespace Tidewild.Desktop.Tests.Game;

/// <summary>
/// The game is killed at random instants while it saves again and again: whatever is on disk afterwards is a whole
/// game, the previous one or the next, and the slot's backup is a whole earlier game to fall back on.
/// </summary>
public class SaveKillTests
{
    private static int Wood(SlotTexts t) =>
        JsonHelper.FromJson<InventoryCell>(t[SlotKeys.s_inv]).Where(c => c.itemType == ItemType.RES_WOOD).Sum(c => c.count);

    [Fact]
    public void A_game_killed_during_two_hundred_saves_always_leaves_the_old_game_or_the_new_one()
    {
        string dir = GameProcess.TempDir();
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "saves.txt");
        var lines = new List<string> { "wait 0.1" };
        for (int i = 0; i < 200; i++) lines.AddRange(["console give RES_WOOD 1", "console save", "frames 1"]);
        lines.Add("quit");
        File.WriteAllLines(script, lines);

        var rng = new Rng(20261226);
        int lastWood = 0, kills = 0, checks = 0;
        bool finished = false;
        for (int run = 0; run < 60 && !finished; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameProcess.Dll, "--headless", "--data-dir", data, "--scene", "Game", "--world-size", "100", "--fixed-dt", "0.02", "--script", script })
                psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            // Until two hundred saves have been made the run is killed after a random number of them, a random
            // moment later (most often inside the next save); then one run goes to its end.
            int killAfter = lastWood < 200 ? rng.Range(1, 30) : int.MaxValue;
            int saves = 0;
            using var due = new ManualResetEventSlim();
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null && e.Data.Contains("saved slot 0", StringComparison.Ordinal) && Interlocked.Increment(ref saves) == killAfter) due.Set();
            };
            p.ErrorDataReceived += (_, _) => { };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            int pause = rng.Range(0, 12);
            if (killAfter != int.MaxValue && due.Wait(TimeSpan.FromSeconds(60)) && !p.HasExited)
            {
                if (pause > 0) Thread.Sleep(pause);
                p.Kill(entireProcessTree: true);
                kills++;
            }
            p.WaitForExit();
            if (killAfter == int.MaxValue) finished = p.ExitCode == 0;

            var store = new SettingsStore(data);
            Assert.Equal(SettingsSource.File, store.LoadedFrom);
            if (!SlotTexts.Flagged(store, 0, false)) { Assert.Equal(0, lastWood); continue; }
            var main = SlotTexts.Read(store, 0, false);
            Assert.True(SavedGame.TryRead(main, Vector3.Zero, out _, out string why), why);
            int wood = Wood(main);
            // Never older than what an earlier run left; every run adds.
            Assert.True(wood >= lastWood, $"run {run}: {wood} wood after {lastWood}");
            if (SlotTexts.Flagged(store, 0, true))
            {
                var backup = SlotTexts.Read(store, 0, true);
                Assert.True(SavedGame.TryRead(backup, Vector3.Zero, out _, out why), "backup: " + why);
                Assert.True(Wood(backup) <= wood);
                // With the main copy damaged, the backup is what the slot falls back on.
                main[SlotKeys.s_world] = main[SlotKeys.s_world][..5];
                Assert.False(SavedGame.TryRead(main, Vector3.Zero, out _, out _));
            }
            lastWood = wood;
            checks++;
        }
        Assert.True(finished, $"the saves never ran to the end ({kills} kills, {lastWood} saves)");
        Assert.True(kills >= 5, $"only {kills} kills");
        Assert.True(lastWood >= 200, $"{lastWood} saves");
        Assert.True(checks >= kills);
        Directory.Delete(dir, recursive: true);
    }
}
