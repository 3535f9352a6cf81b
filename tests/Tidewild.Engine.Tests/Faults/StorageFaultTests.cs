/*
 * These tests put the settings store, the log file and the data folder lock through real file
 * system trouble. Most work in a temporary folder of their own, while the full-disk ones mount a
 * tiny tmpfs over it through shell commands. A store is usually saved, damaged or blocked, and
 * then a second store is opened on the same folder to see what truly reached the disk. The log is
 * static and shared, so tests that open its file or change its size cap put things back in a
 * finally block.
 */
using System.Diagnostics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Engine.Tests.Storage;

namespace Tidewild.Engine.Tests.Faults;

/// <summary>The settings store and the log against a full disk, pipes, a folder held by another game.</summary>
public class StorageFaultTests
{
    /// <summary>
    /// Mounting a tmpfs needs root, so the tests that use SmallDisk return at once under any other
    /// user name.
    /// </summary>
    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Runs one shell command to its end and returns the exit code, leaving the caller to decide
    /// whether failure matters. Paths are pasted into the command text, so callers wrap them in
    /// single quotes.
    /// </summary>
    private static int Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>A tiny tmpfs: a real full disk (root only).</summary>
    private sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder exists by the time it
        /// is used as the mount point.
        /// </summary>
        public readonly TempFolder Folder = new();
        public SmallDisk() => Assert.Equal(0, Sh($"mount -t tmpfs -o size=64k tmpfs '{Folder.Path}'"));
        /// <summary>
        /// dd writes until no space is left and then exits with an error. That is the aim here, so
        /// the exit code is ignored.
        /// </summary>
        public void Fill() => Sh($"dd if=/dev/zero of='{Folder.Path}/filler' bs=4k 2>/dev/null");
        /// <summary>
        /// The unmount comes first because the folder is the mount point and cannot be removed
        /// while the disk sits on it.
        /// </summary>
        public void Dispose() { Sh($"umount '{Folder.Path}'"); Folder.Dispose(); }
    }

    [Fact]
    public void A_save_on_a_full_disk_says_so_and_leaves_the_file_and_its_copy_as_they_were()
    {
        if (!IsRoot) return;
        using var log = new LogCapture();
        using var disk = new SmallDisk();
        var store = new SettingsStore(disk.Folder.Path);
        // Two saves are needed to have both files: the main one then holds 2 and the backup the
        // earlier 1.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        Assert.True(store.Save());
        byte[] file = File.ReadAllBytes(store.FilePath!), backup = File.ReadAllBytes(store.BackupPath!);
        disk.Fill();

        store.SetString("big", new string('x', 40_000));
        var failures = new List<SaveResult>();
        store.SaveFailed += failures.Add;
        var result = store.Write();

        Assert.Equal(SaveProblem.DiskFull, result.Problem);
        Assert.Single(failures);
        Assert.Equal(file, File.ReadAllBytes(store.FilePath!));
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath!));
        // A leftover temporary file would go on taking space on a disk that has none.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        Assert.Equal(2, new SettingsStore(disk.Folder.Path).GetInt("a"));
    }

    [Fact]
    public void The_log_on_a_full_disk_stops_once_and_never_throws()
    {
        if (!IsRoot) return;
        using var capture = new LogCapture();
        using var disk = new SmallDisk();
        Assert.True(Log.OpenFile(disk.Folder.File("tidewild.log")));
        disk.Fill();
        try
        {
            // 2000 lines of at least 87 characters come to over 170 KB, far more than the 64 KB
            // disk holds even when empty, so a write is bound to fail.
            for (int i = 0; i < 2000; i++) Log.Info("a line that fills the disk " + new string('-', 60));
            Assert.Null(Log.FilePath);
            Assert.Contains("stopped", Log.FileProblem);
            // The first failed write closes the file and warns; the lines after it must not repeat
            // the warning.
            Assert.Single(capture.Warnings, w => w.Contains("stopped"));
        }
        finally { Log.CloseFile(); }
    }

    [Fact]
    public void The_log_keeps_the_last_runs_and_stops_at_its_cap()
    {
        using var capture = new LogCapture();
        using var folder = new TempFolder();
        string path = folder.File("tidewild.log");
        try
        {
            for (int run = 1; run <= 5; run++)
            {
                Assert.True(Log.OpenFile(path));
                Log.Info($"run {run}");
                Log.CloseFile();
            }
            Assert.Contains("run 5", File.ReadAllText(path));
            // Each open moves the older logs back by one, so after five runs the current file
            // holds run 5, the first kept one run 4, and so on up to KeptLogs.
            for (int ago = 1; ago <= Log.KeptLogs; ago++)
                Assert.Contains($"run {5 - ago}", File.ReadAllText(Log.KeptName(path, ago)));
            Assert.False(File.Exists(Log.KeptName(path, Log.KeptLogs + 1)));

            // 500 lines of more than 20 characters exceed 10,000 bytes, well over this cap. The
            // 200 bytes of slack below leave room for the closing notice.
            Log.MaxBytes = 4096;
            Log.OpenFile(path);
            for (int i = 0; i < 500; i++) Log.Info("a long line of play " + i);
            Log.CloseFile();
            Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
            Assert.Contains("stops here", File.ReadAllText(path));
        }
        finally { Log.MaxBytes = Log.DefaultMaxBytes; Log.CloseFile(); }
    }

    [Theory]
    [InlineData("mkfifo")]
    [InlineData("device")]
    public void A_settings_path_that_is_a_pipe_or_a_device_is_refused_not_read(string kind)
    {
        using var capture = new LogCapture();
        using var folder = new TempFolder();
        string path = folder.File(SettingsStore.DefaultFileName);
        if (kind == "mkfifo") Assert.Equal(0, Sh($"mkfifo '{path}'"));
        else File.CreateSymbolicLink(path, "/dev/zero");

        // Opening a pipe with no writer blocks, and reading /dev/zero never ends. The store is
        // therefore opened on another thread with a time limit, so a mistake fails the test and
        // does not hang the run.
        var open = Task.Run(() => new SettingsStore(folder.Path));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "the store waited on the file");
        Assert.Equal(SettingsSource.Empty, open.Result.LoadedFrom);
        Assert.Contains(capture.Warnings, w => w.Contains("not a plain file"));
        open.Result.SetInt("k", 1);
        // Refusing to read the path does not block saving: the write succeeds and a new store
        // reads the value back.
        Assert.True(open.Result.Save());
        Assert.Equal(1, new SettingsStore(folder.Path).GetInt("k"));
    }

    [Fact]
    public void A_read_only_store_reads_but_never_writes_renames_or_restores()
    {
        using var capture = new LogCapture();
        using var folder = new TempFolder();
        var owner = new SettingsStore(folder.Path);
        owner.SetInt("lang", 3);
        owner.Save();
        owner.SetInt("lang", 4);
        owner.Save();
        // With the main file broken, the reader has to take its value from the backup, which holds
        // the first save: 3, not 4.
        File.WriteAllText(owner.FilePath!, "{ half a file");
        // Sorted because GetFiles promises no order; the same sort is applied to the list it is
        // compared with.
        var before = Directory.GetFiles(folder.Path).Order().ToArray();

        var reader = new SettingsStore(folder.Path, readOnlyReason: "another game holds the folder", readOnlyByChoice: true);
        Assert.Equal(3, reader.GetInt("lang"));
        reader.SetInt("lang", 9);
        Assert.Equal(SaveProblem.ReadOnly, reader.Write().Problem);
        // Null means no write was tried, even though a change is pending and the time given is
        // late.
        Assert.Null(reader.FlushIfDue(100));
        Assert.Equal(before, Directory.GetFiles(folder.Path).Order().ToArray());
        Assert.Equal("{ half a file", File.ReadAllText(owner.FilePath!));
    }

    [Fact]
    public void Changes_are_written_a_moment_after_they_stop_in_one_batch()
    {
        using var capture = new LogCapture();
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.Path);
        Assert.Null(store.FlushIfDue(0));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // The first call that finds unsaved changes starts the delay, so it runs from 10: nothing
        // is due halfway, and at 10 plus WriteDelay both values go out in one write.
        Assert.Null(store.FlushIfDue(10));
        Assert.Null(store.FlushIfDue(10 + SettingsStore.WriteDelay / 2));
        Assert.False(File.Exists(store.FilePath));
        Assert.True(store.FlushIfDue(10 + SettingsStore.WriteDelay)!.Ok);
        var again = new SettingsStore(folder.Path);
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));

        // Setting what is already there changes nothing and writes nothing.
        store.SetInt("a", 1);
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(false, SettingsRecovery.Restored)]
    [InlineData(true, SettingsRecovery.Reset)]
    public void The_store_says_when_the_settings_were_restored_or_reset(bool backupDamaged, SettingsRecovery expected)
    {
        using var capture = new LogCapture();
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.Path);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        // An undamaged pair of files reports no recovery, which shows that the results below come
        // from the damage alone.
        Assert.Equal(SettingsRecovery.None, new SettingsStore(folder.Path).Recovery);
        File.WriteAllText(store.FilePath!, "garbage");
        if (backupDamaged) File.WriteAllText(store.BackupPath!, "garbage");
        Assert.Equal(expected, new SettingsStore(folder.Path).Recovery);
    }

    [Fact]
    public void Only_one_game_holds_a_data_folder_at_a_time()
    {
        using var folder = new TempFolder();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        // The lock also keeps out a second try from the same process. The caller gets no lock
        // object, just a reason that can be shown.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder.Path, out var second, out var why));
        Assert.Null(second);
        Assert.Contains("already using", why);
        // Disposing the first lock frees the folder, so the third try succeeds.
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third!.Dispose();
    }
}
