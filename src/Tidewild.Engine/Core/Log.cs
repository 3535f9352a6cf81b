namespace Tidewild.Engine.Core;

/// <summary>
/// The one way engine and game write diagnostics: to the console and, when set, the log file.
/// Writing never throws: a full disk or a closed terminal stops that output (said once) and play goes on.
/// </summary>
public static class Log
{
    /// <summary>Logs of earlier runs kept beside the current one (tidewild.1.log is the last run's).</summary>
    public const int KeptLogs = 3;

    /// <summary>A log stops growing past this many bytes (one last line says so).</summary>
    public const long DefaultMaxBytes = 8L << 20;

    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _path;
    private static long _written;
    private static bool _echoBroken;

    /// <summary>Lines written so far (last 200), for the developer console and crash reports.</summary>
    public static readonly List<string> Recent = new();

    /// <summary>Echo to standard output (off in tests that want quiet).</summary>
    public static bool Echo = true;

    /// <summary>The cap of the file being written; tests lower it.</summary>
    public static long MaxBytes = DefaultMaxBytes;

    public static event Action<string>? Written;

    /// <summary>The file being written, or null when there is none (never opened, refused or stopped).</summary>
    public static string? FilePath { get { lock (Gate) return _file != null ? _path : null; } }

    /// <summary>Why the log file stopped or could not be opened, or null.</summary>
    public static string? FileProblem { get; private set; }

    /// <summary>
    /// Starts writing <paramref name="path"/>, keeping the logs of earlier runs as NAME.1.log (the last run)
    /// to NAME.<see cref="KeptLogs"/>.log. Returns false (the reason in <see cref="FileProblem"/>) when the
    /// file cannot be written; logging then goes on to the console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseLocked();
            FileProblem = null;
            string full = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                Rotate(full);
                var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream) { AutoFlush = true };
                _path = full;
                _written = 0;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                FileProblem = $"the log {full} cannot be written: {e.Message}";
                _file = null;
            }
        }
        Warn(FileProblem!);
        return false;
    }

    /// <summary>The name the log of the run <paramref name="runsAgo"/> before this one is kept under.</summary>
    public static string KeptName(string path, int runsAgo) =>
        Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{runsAgo}{Path.GetExtension(path)}");

    private static void Rotate(string full)
    {
        if (!File.Exists(full)) return;
        for (int n = KeptLogs - 1; n >= 1; n--)
        {
            string from = KeptName(full, n);
            if (File.Exists(from)) File.Move(from, KeptName(full, n + 1), overwrite: true);
        }
        File.Move(full, KeptName(full, 1), overwrite: true);
    }

    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
    }

    private static void CloseLocked()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    /// <summary>A line for the log file alone (a stack trace behind a short terminal message).</summary>
    public static void FileOnly(string line)
    {
        lock (Gate) { if (_file != null) WriteToFile(line); }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        string line = level == "info" ? message : $"[{level}] {message}";
        string? stopped = null;
        lock (Gate)
        {
            if (Echo && !_echoBroken)
            {
                try { Console.Out.WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { _echoBroken = true; }
            }
            if (_file != null) stopped = WriteToFile(line);
            Recent.Add(line);
            if (Recent.Count > 200) Recent.RemoveAt(0);
        }
        Written?.Invoke(line);
        if (stopped != null) Warn(stopped);
    }

    // Returns why the file stopped, when this line stopped it.
    private static string? WriteToFile(string line)
    {
        try
        {
            long size = line.Length * 3L + 1;
            if (_written + size > MaxBytes)
            {
                _file!.WriteLine($"[warn] the log reached {MaxBytes / 1024} KiB and stops here");
                CloseLocked();
                FileProblem = $"the log {_path} reached its size limit";
                return null;
            }
            _file!.WriteLine(line);
            _written += size;
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Typically a full disk. Closing tries one more flush, which fails the same way and is dropped.
            CloseLocked();
            FileProblem = $"the log {_path} stopped: {e.Message}";
            return FileProblem;
        }
    }
}
