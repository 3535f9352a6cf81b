namespace Tidewild.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: a second game on the same folder would read settings while
/// the first rewrites them and take its good file for a damaged one. The lock is the operating system's
/// (released when the process ends, however it ends), on a small file in the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tidewild.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>The outcome of <see cref="TryAcquire"/>.</summary>
    public enum Outcome
    {
        Acquired,
        /// <summary>Another running game holds the folder.</summary>
        Held,
        /// <summary>The lock file cannot be made: the folder cannot be written.</summary>
        NotWritable,
    }

    /// <summary>Takes the folder; on failure <paramref name="problem"/> says why in a sentence.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock of the whole file, between processes and within one.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
            return Outcome.Acquired;
        }
        catch (IOException e) when (File.Exists(path) && !IsNotWritable(e))
        {
            problem = $"another Tidewild is already using the data folder {folder}";
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.NotWritable;
        }
    }

    private static bool IsNotWritable(IOException e) => SaveResult.From(e).Problem is SaveProblem.NotWritable or SaveProblem.DiskFull;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
