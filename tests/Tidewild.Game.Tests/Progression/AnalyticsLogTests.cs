/*
 * Writes analytics events to a real file in a temporary folder and checks their JSON form, the
 * size limit and the behaviour when writing fails. Each test case gets its own folder, which
 * Dispose deletes with its contents.
 */
using System.Text.Json;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Tests.Progression;

public class AnalyticsLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tidewild-analytics").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Events_are_json_lines_and_the_log_and_its_older_copy_stay_below_one_megabyte()
    {
        var log = new AnalyticsLog(Path.Combine(_dir, "analytics.jsonl"));
        string line = AnalyticsLog.Line(AEventType.Lose, new DateOnly(2026, 3, 5), 12.345f, 7.5f, 1);
        using (var doc = JsonDocument.Parse(line))
        {
            Assert.Equal("Lose", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(4, doc.RootElement.GetProperty("code").GetInt32());
            Assert.Equal("2026-03-05", doc.RootElement.GetProperty("date").GetString());
            Assert.Equal(7.5, doc.RootElement.GetProperty("gameplayTime").GetDouble());
        }
        // The four properties read above already take about 64 bytes, so 30,000 lines come to more
        // than 1.9 million bytes and the log has to discard old ones.
        for (int i = 0; i < 30_000; i++) log.Append(line);
        // Length throws when a file is missing, so this also shows that the older copy exists.
        long total = new FileInfo(log.path).Length + new FileInfo(log.OlderPath).Length;
        Assert.True(total < AnalyticsLog.Limit, $"{total} bytes kept");
        Assert.All(File.ReadLines(log.path), l => JsonDocument.Parse(l).Dispose());
        Assert.False(log.failed);
    }

    [Fact]
    public void A_log_that_cannot_be_written_gives_up_quietly()
    {
        var log = new AnalyticsLog(Path.Combine(_dir, "missing", "deeper", "analytics.jsonl"));
        log.Append("{}");
        // The folder does not exist, so the write fails; Append must record that without throwing,
        // also on the next call.
        Assert.True(log.failed);
        log.Append("{}");
    }
}
