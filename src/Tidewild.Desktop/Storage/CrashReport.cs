using System.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;

namespace Tidewild.Desktop.Storage;

/// <summary>
/// A crash report that is itself a script: the exception, the last lines of the log and the launch
/// arguments as comments, then the session's input. Run it with --script (and the same seed and data)
/// to play the session up to the crash.
/// </summary>
internal static class CrashReport
{
    /// <summary>Writes the report beside the log (else into the temp folder); returns its path or null.</summary>
    public static string? Write(string dataFolder, Exception error, string where, IReadOnlyList<string> args, InputRecorder recorder)
    {
        var sb = new StringBuilder();
        sb.Append("# Tidewild crash report, ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss")).Append(" UTC\n");
        sb.Append("# where: ").Append(where).Append('\n');
        sb.Append("# launch arguments: ").Append(string.Join(' ', args.Select(Quote))).Append('\n');
        sb.Append("# replay: --script THIS-FILE with the same --seed, --data-dir contents and --world-size\n");
        sb.Append("#\n# exception:\n");
        foreach (var line in error.ToString().Split('\n')) sb.Append("#   ").Append(line.TrimEnd('\r')).Append('\n');
        sb.Append("#\n# last lines of the log:\n");
        string[] recent;
        lock (Log.Recent) recent = Log.Recent.TakeLast(60).ToArray();
        foreach (var line in recent)
            foreach (var part in line.Split('\n')) sb.Append("#   ").Append(part.TrimEnd('\r')).Append('\n');
        sb.Append("#\n# input of the session, frame by frame:\n");
        sb.Append(recorder.Text());

        string name = $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}.txt";
        foreach (var folder in new[] { dataFolder, Path.GetTempPath() })
        {
            try
            {
                string path = Path.Combine(folder, name);
                File.WriteAllText(path, sb.ToString());
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static string Quote(string a) => a.Contains(' ') ? $"\"{a}\"" : a;
}
