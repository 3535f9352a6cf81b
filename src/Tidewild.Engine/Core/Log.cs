namespace Tidewild.Engine.Core;

/// <summary>The one way engine and game write diagnostics: to the console and, when set, the log file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>Lines written so far (last 200), for the developer console.</summary>
    public static readonly List<string> Recent = new();

    /// <summary>Echo to standard output (off in tests that want quiet).</summary>
    public static bool Echo = true;

    public static event Action<string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        string line = level == "info" ? message : $"[{level}] {message}";
        lock (Gate)
        {
            if (Echo) Console.Out.WriteLine(line);
            _file?.WriteLine(line);
            Recent.Add(line);
            if (Recent.Count > 200) Recent.RemoveAt(0);
        }
        Written?.Invoke(line);
    }
}
