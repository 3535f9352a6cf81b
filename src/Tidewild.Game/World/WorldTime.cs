using System.Globalization;

namespace Tidewild.Game.World;

/// <summary>The world clock: hour, minute and the days survived.</summary>
public sealed class WorldTime
{
    public int hour;
    public int minute;
    public int day;

    /// <summary>Advances by minutes; past midnight the hour restarts at 0 and one day is counted.</summary>
    public void ChangeMinute(int i)
    {
        minute += i;
        if (minute >= 60)
        {
            hour += minute / 60;
            minute %= 60;
        }
        if (hour >= 24)
        {
            hour = 0;
            day = Tidewild.Engine.Core.MathX.SaturatingAdd(day, 1);
        }
    }

    /// <summary>"HH:MM", two digits each.</summary>
    public string StringTime() =>
        hour.ToString("00", CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture);

    public override string ToString() => $"day {day} {StringTime()}";
}

/// <summary>Day runs 07:00 to 17:59; the rest is night.</summary>
public enum TimeOfDay
{
    Day = 0,
    Night = 1,
}
