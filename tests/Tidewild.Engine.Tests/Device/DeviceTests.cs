/*
 * These tests check how the device layer finds the language and date and how it opens links,
 * without touching the real machine. Make builds the device object from an environment lookup, a
 * clock and a link opener, each replaceable by a test. Links that pass the checks in OpenUrl reach
 * the opener, whose recorded list shows what would have been opened. The desktop opener is tested
 * by itself, with a delegate that captures the process start details in place of launching
 * anything.
 */
using System.Diagnostics;
using Tidewild.Engine.Device;
using Tidewild.Engine.Tests.Storage;
using DeviceInfo = Tidewild.Engine.Device.Device;

namespace Tidewild.Engine.Tests.Device;

public class DeviceTests
{
    /// <summary>
    /// Returning true makes OpenUrl see a successful launch, so a false result in these tests comes
    /// from the link being turned down.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    /// <summary>
    /// TimeProvider works out local time from these two members, so overriding both fixes the local
    /// date whatever the zone of the machine running the tests.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    /// <summary>
    /// A name missing from the dictionary reads as null, like an unset variable, so the locale of
    /// the test machine cannot leak in. The default opener records, so forgetting to pass one
    /// starts no browser.
    /// </summary>
    private static DeviceInfo Make(Dictionary<string, string>? env = null, TimeProvider? clock = null, ILinkOpener? opener = null) =>
        new(name => env != null && env.TryGetValue(name, out var v) ? v : null, clock ?? TimeProvider.System, opener ?? new RecordingOpener());

    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "ru")]
    [InlineData(null, null, "ja_JP.UTF-8", "ja")]
    [InlineData(null, "pt_BR.UTF-8", "ru_RU.UTF-8", "pt")]
    [InlineData("th_TH", "ru_RU.UTF-8", "de_DE.UTF-8", "th")]
    [InlineData("", "", "en_GB.UTF-8", "en")]
    [InlineData("C", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, null, "en")]
    public void the_system_language_comes_from_the_first_locale_variable_set(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // A null row leaves its variable out, while an empty string sets it to nothing; both fall
        // through to the next one. "C" does count as set: it ends the search and gives "en" even
        // though LANG names Russian.
        var env = new Dictionary<string, string>();
        if (lcAll != null) env["LC_ALL"] = lcAll;
        if (lcMessages != null) env["LC_MESSAGES"] = lcMessages;
        if (lang != null) env["LANG"] = lang;
        Assert.Equal(expected, Make(env).SystemLanguage);
    }

    [Theory]
    [InlineData("ru", true, "ru")]
    [InlineData("PT-br", true, "pt")]
    [InlineData("ja_JP.UTF-8", true, "ja")]
    [InlineData("klingon", false, "en")]
    [InlineData("1", false, "en")]
    public void the_language_override_wins_when_it_names_a_language(string value, bool accepted, string expected)
    {
        using var _ = new LogCapture();
        // The system language is English here, so the refused rows expect "en", the value Language
        // falls back to when no override took hold.
        var d = Make(new() { ["LANG"] = "en_US.UTF-8" });
        Assert.Equal(accepted, d.SetLanguageOverride(value));
        Assert.Equal(expected, d.Language);
    }

    [Fact]
    public void today_is_the_local_date_unless_overridden()
    {
        // 23:30 UTC on 31 January is already 1 February in a zone three hours ahead.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");
        var d = Make(clock: new FixedClock(new DateTimeOffset(2026, 1, 31, 23, 30, 0, TimeSpan.Zero), zone));
        Assert.Equal(new DateOnly(2026, 2, 1), d.Today);
        Assert.Equal(1, d.DayOfMonth);

        using var log = new LogCapture();
        // An ISO date is accepted. The dotted form is refused and leaves the earlier override in
        // place, so the day stays 23. Null clears the override, counts as success and brings back
        // the clock's date.
        Assert.True(d.SetDateOverride("2026-12-23"));
        Assert.Equal(23, d.DayOfMonth);
        Assert.False(d.SetDateOverride("23.12.2026"));
        Assert.Equal(23, d.DayOfMonth);
        Assert.True(d.SetDateOverride(null));
        Assert.Equal(1, d.DayOfMonth);
    }

    [Theory]
    [InlineData("https://example.org/page?q=1&x=2", "https://example.org/page?q=1&x=2")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("  https://example.org/  ", "https://example.org/")]
    [InlineData("https://example.org/$(rm -rf ~);x", "https://example.org/$(rm%20-rf%20~);x")]
    public void web_links_are_handed_to_the_opener(string url, string expected)
    {
        // Outer spaces are trimmed and inner ones become %20, while characters such as $, ( and ;
        // pass through unchanged.
        var opener = new RecordingOpener();
        Assert.True(Make(opener: opener).OpenUrl(url));
        Assert.Equal([expected], opener.Opened);
    }

    [Theory]
    [InlineData("market://details?id=com.tidewild.game")]
    [InlineData("market://search?q=pub:Quorvane")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("https://")]
    public void store_links_and_other_kinds_open_nothing(string url)
    {
        var opener = new RecordingOpener();
        using var log = new LogCapture();
        Assert.False(Make(opener: opener).OpenUrl(url));
        Assert.Empty(opener.Opened);
        // A refusal logs exactly one line, even for an empty link, so a caller need not report it
        // again.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void the_desktop_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        ProcessStartInfo? seen = null;
        var opener = new XdgLinkOpener(psi => { seen = psi; return true; });
        Assert.True(opener.Open("https://example.org/a;b&c|d"));
        Assert.NotNull(seen);
        Assert.Equal("xdg-open", seen!.FileName);
        Assert.False(seen.UseShellExecute);
        // ArgumentList hands the link over as a single argument, so ; & and | have no special
        // meaning. Arguments has to stay empty, because Process.Start throws when both are filled.
        Assert.Equal(["https://example.org/a;b&c|d"], seen.ArgumentList);
        Assert.Equal("", seen.Arguments);
    }
}
