using Tidewild.Engine.Storage;

namespace Tidewild.Game.Progression;

/// <summary>
/// Which daily gift is due, from the stored keys, shared by all save slots. Besides the day of the month the
/// date of the last gift is kept whole, so the 5th of the next month is a new day, and a clock put back never
/// gives a day's gift twice. Stored values out of range read as never taken; nothing stored is overwritten
/// until a gift is really taken.
/// </summary>
public static class GiftCalendar
{
    public const string SaveNumber = "dailyGift";
    public const string SaveDate = "giftDate";
    public const string SaveStamp = "giftStamp";
    public const int Days = 7;

    /// <summary>Index (0..6) of the gift taken last; an absent or broken value reads as 0.</summary>
    public static int LastTaken
    {
        get
        {
            int g = Prefs.GetInt(SaveNumber);
            return g is >= 0 and < Days ? g : 0;
        }
    }

    /// <summary>The gift a due day offers: the one after the last taken, 0 after 6.</summary>
    public static int NextGift => LastTaken + 1 >= Days ? 0 : LastTaken + 1;

    /// <summary>The whole date of the last gift, when one was stored and it is a real date.</summary>
    public static DateOnly? LastDate
    {
        get
        {
            if (!Prefs.HasKey(SaveStamp)) return null;
            int n = Prefs.GetInt(SaveStamp);
            return n > 0 && n <= DateOnly.MaxValue.DayNumber ? DateOnly.FromDayNumber(n) : null;
        }
    }

    /// <summary>True when a gift may be taken today.</summary>
    public static bool IsDue(DateOnly today)
    {
        if (LastDate is { } last) return today > last;
        // Only the day of the month is known (older data): any other day number is a new day.
        int day = Prefs.GetInt(SaveDate);
        if (day is < 1 or > 31) return true;
        return day != today.Day;
    }

    /// <summary>Records gift <paramref name="g"/> as taken today.</summary>
    public static void Take(int g, DateOnly today)
    {
        Prefs.SetInt(SaveNumber, g);
        Prefs.SetInt(SaveDate, today.Day);
        Prefs.SetInt(SaveStamp, today.DayNumber);
        Prefs.Save();
    }
}
