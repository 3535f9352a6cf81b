using Tidewild.Engine.Storage;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Tests.Progression;

/// <summary>The daily gift is due once a calendar day, whatever the stored keys hold.</summary>
public class GiftCalendarTests : IDisposable
{
    private readonly SettingsStore _previous = Prefs.Store;

    public GiftCalendarTests() => Prefs.Store = SettingsStore.InMemory();

    public void Dispose() => Prefs.Store = _previous;

    private static DateOnly D(string s) => DateOnly.ParseExact(s, "yyyy-MM-dd");

    [Theory]
    [InlineData("2026-03-05", "2026-03-05", false)] // same day twice
    [InlineData("2026-03-05", "2026-03-06", true)] // next day
    [InlineData("2026-03-05", "2026-03-09", true)] // skipped days
    [InlineData("2026-01-31", "2026-02-01", true)] // month boundary
    [InlineData("2026-12-31", "2027-01-01", true)] // year boundary
    [InlineData("2026-03-05", "2026-04-05", true)] // same day number a month later is a new day
    [InlineData("2026-03-05", "2026-03-04", false)] // clock put back: no second gift
    public void A_gift_is_due_only_on_a_later_calendar_day(string taken, string today, bool due)
    {
        GiftCalendar.Take(2, D(taken));
        Assert.Equal(due, GiftCalendar.IsDue(D(today)));
        // Looking never changes what is stored: the streak survives a clock put back.
        Assert.Equal(2, GiftCalendar.LastTaken);
        Assert.Equal(3, GiftCalendar.NextGift);
    }

    [Theory]
    [InlineData(null, null, null, true, 1)] // first run ever: gift 1 is offered
    [InlineData(6, 4, null, true, 0)] // after the last gift the cycle starts again
    [InlineData(3, 5, null, false, 4)] // older data with only the day number: same day number is taken
    [InlineData(99, 45, null, true, 1)] // out of range values read as never taken
    [InlineData(-3, 5, -20, false, 1)] // a broken date stamp falls back to the day number
    [InlineData(2, 5, int.MaxValue, false, 3)] // a stamp past the calendar's end is ignored
    public void Stored_values_are_read_safely(int? gift, int? day, int? stamp, bool due, int next)
    {
        if (gift is { } g) Prefs.SetInt(GiftCalendar.SaveNumber, g);
        if (day is { } d) Prefs.SetInt(GiftCalendar.SaveDate, d);
        if (stamp is { } s) Prefs.SetInt(GiftCalendar.SaveStamp, s);
        Assert.Equal(due, GiftCalendar.IsDue(D("2026-03-05")));
        Assert.Equal(next, GiftCalendar.NextGift);
    }
}
