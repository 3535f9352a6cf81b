/*
 * Steps the clock over midnight on the last countable day: the time wraps to 0:00 and the day
 * neither overflows nor moves.
 */
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.Faults;

public class DayCounterTests
{
    [Fact]
    public void The_days_survived_hold_at_their_limit_past_midnight()
    {
        var t = new WorldTime { day = int.MaxValue, hour = 23, minute = 59 };
        t.ChangeMinute(1);
        Assert.Equal((int.MaxValue, 0, 0), (t.day, t.hour, t.minute));
    }
}
