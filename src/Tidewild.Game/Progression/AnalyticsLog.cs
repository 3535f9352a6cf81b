using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Progression;

/// <summary>
/// The local analytics log: one JSON object a line, appended. When a line would take the file past half
/// the limit the file becomes the one older copy (replacing the last), so the two together stay below 1 MB.
/// A log that cannot be written is given up for the run with one warning: play never stops for it.
/// </summary>
public sealed class AnalyticsLog
{
    public const long Limit = 1024 * 1024;

    public readonly string path;
    public string OlderPath => path + ".1";
    public bool failed { get; private set; }

    public AnalyticsLog(string path) => this.path = path;

    public static string Line(AEventType e, DateOnly date, float sessionTime, float gameplayTime, int slot)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("event", e.ToString());
            w.WriteNumber("code", (int)e);
            w.WriteString("date", date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            w.WriteNumber("sessionTime", Math.Round(sessionTime, 2));
            w.WriteNumber("gameplayTime", Math.Round(gameplayTime, 2));
            w.WriteNumber("slot", slot);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public void Append(string line)
    {
        if (failed) return;
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length + bytes.Length > Limit / 2) File.Move(path, OlderPath, overwrite: true);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warn($"the analytics log '{path}' cannot be written ({ex.Message}); no more events are logged this run");
        }
    }
}
