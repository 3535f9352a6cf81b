/*
 * Kills a separate writer process at random moments and checks that the settings file is still
 * whole. Each run starts the writer on the same folder, waits for its "ready" line, lets it save
 * in a loop and kills it, then reopens the store and checks the payload's generation number. That
 * number carries over to the next run, so a save lost in any run shows up as a step backwards.
 * RunAndKill owns the process, and WaitAndKill reads its output and does the timing.
 */
using System.Diagnostics;
using Tidewild.Engine.Storage;
using Tidewild.StoreWriter;

namespace Tidewild.Engine.Tests.Storage;

public class SettingsKillTests
{
    private const int Runs = 40;

    [Fact]
    public void killing_the_process_mid_save_leaves_either_the_old_or_the_new_values()
    {
        using var dir = new TempFolder();
        var seed = new SettingsStore(dir.Path);
        StorePayload.Fill(seed, 0);
        Assert.True(seed.Save());

        // The fixed seed repeats the same delays on every test run, though where a kill lands
        // still depends on the machine's timing.
        var rng = new System.Random(20261223);
        int lastSaved = 0, killsMidWrite = 0;
        for (int run = 0; run < Runs; run++)
        {
            var (ready, saved) = RunAndKill(dir.Path, killAfterMs: rng.Next(0, 120));
            // A leftover .tmp file means the process died after starting a write and before
            // finishing it. This must be looked at before the store is opened again below.
            if (File.Exists(Path.Combine(dir.Path, SettingsStore.DefaultFileName + ".tmp"))) killsMidWrite++;
            Assert.True(ready >= lastSaved, $"run {run}: started from {ready}, but {lastSaved} was saved");
            if (saved > lastSaved) lastSaved = saved;

            var store = new SettingsStore(dir.Path);
            int gen = StorePayload.Check(store, out string problem);
            Assert.True(problem == "", $"run {run}: {problem}");
            Assert.Equal(SettingsSource.File, store.LoadedFrom);
            // Either the last save it reported, or the one it was writing when it died.
            Assert.InRange(gen, lastSaved, lastSaved + 1);
            // The store may be one ahead of the report when the writer died between replacing the
            // file and printing. If it last printed 7 and the file holds 8, the next run must
            // start from at least 8.
            lastSaved = gen;
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        Assert.True(lastSaved > Runs / 2, $"only {lastSaved} saves finished in {Runs} runs");
        // The test means nothing unless some kills landed inside a write.
        Assert.True(killsMidWrite > 0, "no kill landed while a save was being written");
    }

    /// <summary>Starts the writer, lets it save for a while, kills it; returns the generations it reported.</summary>
    private static (int Ready, int Saved) RunAndKill(string dataDir, int killAfterMs)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tidewild.StoreWriter.dll");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        try
        {
            return WaitAndKill(p, killAfterMs);
        }
        finally
        {
            // Reached with a live process when an assertion or timeout threw before the kill;
            // without it the writer would go on saving into the folder.
            if (!p.HasExited) p.Kill();
        }
    }

    private static (int Ready, int Saved) WaitAndKill(Process p, int killAfterMs)
    {
        // -1 marks that no such line has been seen yet.
        int ready = -1, saved = -1;
        var readyTcs = new TaskCompletionSource();
        p.OutputDataReceived += (_, e) =>
        {
            // Data is null when the output stream ends. Lines that are not a word and a number are
            // skipped.
            if (e.Data is not { } line) return;
            string[] parts = line.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], out int n)) return;
            if (parts[0] == "ready") { Volatile.Write(ref ready, n); readyTcs.TrySetResult(); }
            else if (parts[0] == "saved") Volatile.Write(ref saved, n);
        };
        // Both redirected streams are drained, because a full pipe would block the writer and stop
        // it saving.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        // Wait for it to be writing, then kill it at a random moment of its save loop.
        Assert.True(readyTcs.Task.Wait(TimeSpan.FromSeconds(10)), "the writer did not start");
        if (killAfterMs > 0) Task.Delay(killAfterMs).GetAwaiter().GetResult();
        p.Kill();
        // Without a timeout this also waits until the redirected output has been handled to its
        // end, so a last "saved" line is counted before the fields are read.
        p.WaitForExit();
        Assert.NotEqual(1, p.ExitCode); // 1 means a save failed, not a kill
        int s = Volatile.Read(ref saved);
        // When killed before its first save, the writer still holds the generation it started
        // from, so that one is returned.
        return (Volatile.Read(ref ready), s < 0 ? Volatile.Read(ref ready) : s);
    }

    /// <summary>
    /// Prefers the host named by DOTNET_HOST_PATH, then the one under DOTNET_ROOT, and checks that
    /// the file exists in both cases. Otherwise the bare name is left to the system's search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
