using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;

namespace Tidewild.Desktop.Storage;

/// <summary>
/// Makes the data folder ready before anything else runs: takes it for this game, opens the kept log and
/// the settings store. Nothing here stops the start except another game on the same folder; a folder
/// that cannot be written makes a run that keeps nothing, said in the terminal and on screen.
/// </summary>
internal sealed class DataFolderSetup : IDisposable
{
    public const string LogFileName = "tidewild.log";

    private DataFolderLock? _lock;

    public string Folder { get; }
    public SettingsStore Store { get; private set; } = SettingsStore.InMemory();

    /// <summary>Why nothing is kept this run, or null when the folder is ours to write.</summary>
    public string? ReadOnlyReason { get; private set; }

    private DataFolderSetup(string folder) { Folder = folder; }

    /// <summary>Sets up <paramref name="folder"/>; null (with the line to print) when another game holds it.</summary>
    public static DataFolderSetup? Open(string folder, bool readOnlyAsked, out string? refusal)
    {
        refusal = null;
        var setup = new DataFolderSetup(folder);
        bool byChoice = readOnlyAsked;
        if (readOnlyAsked) setup.ReadOnlyReason = "this run was started with --read-only";
        else
        {
            string? problem = MakeFolder(folder);
            if (problem == null)
            {
                switch (DataFolderLock.TryAcquire(folder, out setup._lock, out string why))
                {
                    case DataFolderLock.Outcome.Held:
                        refusal = $"{why}; close it first, or start this one with --read-only to keep nothing";
                        return null;
                    case DataFolderLock.Outcome.NotWritable:
                        problem = $"the data folder {folder} cannot be written ({why})";
                        break;
                }
            }
            problem ??= Probe(folder);
            setup.ReadOnlyReason = problem;
        }

        // A read-only run leaves the folder's log to the game that owns it.
        if (setup.ReadOnlyReason == null && !Log.OpenFile(Path.Combine(folder, LogFileName)))
            Console.Error.WriteLine($"warning: {Log.FileProblem}; the log goes to the terminal only");
        if (setup.ReadOnlyReason != null)
            Console.Error.WriteLine($"warning: settings and games cannot be kept: {setup.ReadOnlyReason}");
        setup.Store = new SettingsStore(folder, readOnlyReason: setup.ReadOnlyReason, readOnlyByChoice: byChoice);
        return setup;
    }

    private static string? MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the data folder {folder} cannot be made ({e.Message})";
        }
    }

    // The lock file may already exist and be writable in a folder that no longer is: try a real file.
    private static string? Probe(string folder)
    {
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var r = SaveResult.From(e);
            return r.Problem == SaveProblem.DiskFull
                ? null // a full disk still lets the game play; each write says so when it fails
                : $"the data folder {folder} cannot be written ({e.Message})";
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
