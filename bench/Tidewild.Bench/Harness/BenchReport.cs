/*
 * Formats benchmark results as a fixed-width text table or as an indented JSON array. Both keep
 * the order of the list they are given and write numbers independently of the machine's culture.
 * The table shows scaled byte sizes and a verdict, while the JSON holds raw bytes and leaves the
 * verdict to be worked out from median and target.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tidewild.Bench.Harness;

/// <summary>The printed table and the --json file.</summary>
public static class BenchReport
{
    public static string Table(IReadOnlyList<BenchResult> results)
    {
        // Nine is the length of the heading "benchmark". The check for an empty list is needed
        // because Max throws when there are no elements.
        int nameWidth = Math.Max(9, results.Count == 0 ? 0 : results.Max(r => r.Name.Length));
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{"benchmark".PadRight(nameWidth)}  {"median ms",10}  {"p95 ms",10}  {"target ms",10}  {"alloc/run",12}  {"rounds",6}  result"));
        sb.AppendLine(new string('-', nameWidth + 73));
        foreach (var r in results)
        {
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name.PadRight(nameWidth)}  {r.MedianMs,10:F3}  {r.P95Ms,10:F3}  {r.TargetMs,10:F3}  {Bytes(r.AllocatedBytesPerRun),12}  {r.Rounds,6}  {(r.Pass ? "PASS" : "OVER")}"));
        }
        return sb.ToString();
    }

    public static string Json(IReadOnlyList<BenchResult> results)
    {
        using var ms = new MemoryStream();
        // The writer has its own scope because disposing it flushes the remaining text into the
        // stream, which must happen before the stream is read.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var r in results)
            {
                w.WriteStartObject();
                w.WriteString("name", r.Name);
                w.WriteNumber("median_ms", Math.Round(r.MedianMs, 4));
                w.WriteNumber("p95_ms", Math.Round(r.P95Ms, 4));
                w.WriteNumber("target_ms", r.TargetMs);
                w.WriteNumber("alloc_bytes", r.AllocatedBytesPerRun);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// The first matching arm wins: 9999 prints as "9999 B", 10000 as "9.8 KB" and 10000000 as "9.5
    /// MB".
    /// </summary>
    private static string Bytes(long b) => b switch
    {
        < 10_000 => $"{b} B",
        < 10_000_000 => string.Create(CultureInfo.InvariantCulture, $"{b / 1024.0:F1} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{b / (1024.0 * 1024.0):F1} MB"),
    };
}
