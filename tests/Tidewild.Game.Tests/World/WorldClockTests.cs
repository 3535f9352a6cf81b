/*
 * Checks the world clock of a freshly started game and what depends on it: day count, sleep, sun,
 * sky, music and the saved world record. Most tests jump to a moment with SetClock, then either
 * call Tick for exactly one game minute or let frames pass with Run or Frames, and read the result
 * from world, gui or the render settings. A game minute lasts 0.4 seconds of scaled time, so a
 * time scale of 0 holds the clock.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public class WorldClockTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so StartGame runs before
    /// every one of them.
    /// </summary>
    public WorldClockTests() { StartGame(); }

    /// <summary>
    /// Changes the current time and hands it back through SetTime. Leaving out day puts the clock
    /// on day 1, whatever day it was before.
    /// </summary>
    private void SetClock(int hour, int minute, int day = 1)
    {
        var t = world.GetTime();
        t.hour = hour; t.minute = minute; t.day = day;
        world.SetTime(t);
    }

    [Fact]
    public void A_new_game_starts_at_eight_and_a_minute_passes_every_0_4_seconds()
    {
        Assert.Equal("08:00", world.time.StringTime());
        // The first frame of the scene counts already: 0.02 s have passed.
        Run(0.36f);
        Assert.Equal(0, world.time.minute);
        Run(0.04f);
        Assert.Equal(1, world.time.minute);
        Run(23.58f);
        Assert.Equal("09:00", world.time.StringTime());
        Assert.Equal("09:00", gui.timeText);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void The_clock_keeps_its_pace_whatever_the_frame_time(float dt)
    {
        // At 0.5 s this gives 96 frames, each followed as 1/3 s: 32 s, or 80 game minutes. The two
        // shorter frame times cover the full 48 s, or 120 minutes.
        int frames = (int)MathF.Round(48f / dt);
        Frames(frames, dt);
        // Frames longer than the longest followed are taken as that (1/3 s): the world slows, it does not jump.
        float followed = MathF.Min(dt, host.Clock.maximumDeltaTime) * frames;
        // The added 0.01 keeps a quotient such as 79.9999 from being cut down to 79.
        Assert.Equal((int)(followed / 0.4f + 0.01f), (world.time.hour - 8) * 60 + world.time.minute);
    }

    [Fact]
    public void An_open_screen_stops_the_clock_and_closing_it_lets_it_run_again()
    {
        Run(2f);
        gui.B_Inventory();
        Assert.Equal(0f, Time.timeScale);
        Run(10f);
        Assert.Equal(5, world.time.minute);
        gui.B_Inventory();
        Run(2f);
        Assert.Equal(10, world.time.minute);
    }

    [Theory]
    [InlineData(23, 59, 1, 0, 0, 2)]
    [InlineData(12, 59, 1, 13, 0, 1)]
    [InlineData(6, 59, 4, 7, 0, 4)]
    public void One_tick_moves_the_minute_on_and_midnight_counts_a_day(int h, int m, int d, int h2, int m2, int d2)
    {
        SetClock(h, m, d);
        world.Tick();
        Assert.Equal((h2, m2, d2), (world.time.hour, world.time.minute, world.time.day));
        Assert.Equal(world.time.StringTime(), gui.timeText);
        Assert.Equal(d2.ToString(), gui.dayText);
    }

    /// <summary>
    /// The 480-minute row shows that passing midnight restarts the hour at 0 and keeps only the
    /// minutes: 20:00 plus eight hours gives 00:00 of the next day. Without midnight in between,
    /// the hours add up as usual, 10:30 plus 45 giving 11:15.
    /// </summary>
    [Theory]
    [InlineData(23, 55, 10, 0, 5, 1)]
    [InlineData(20, 0, 480, 0, 0, 1)]
    [InlineData(10, 30, 45, 11, 15, 0)]
    public void ChangeMinute_counts_one_day_per_call(int h, int m, int add, int h2, int m2, int days)
    {
        var t = new WorldTime { hour = h, minute = m, day = 5 };
        t.ChangeMinute(add);
        Assert.Equal((h2, m2, 5 + days), (t.hour, t.minute, t.day));
    }

    [Fact]
    public void Sleeping_from_eight_in_the_evening_wakes_at_four_the_next_day()
    {
        SetClock(20, 0, 2);
        gui.Sleep();
        Assert.Equal(0f, Time.timeScale);
        // A fade of about 50 frames each way around 2.4 real seconds of sleep.
        Run(4.5f);
        // The clock runs again once the sleep is over, so a much longer run above would carry it
        // past 04:00 and fail the exact comparison.
        Assert.False(gui.sleep_canvas.enabled);
        Assert.Equal((4, 0, 3), (world.time.hour, world.time.minute, world.time.day));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(6, 59, TimeOfDay.Day, 7)]
    [InlineData(17, 59, TimeOfDay.Night, 18)]
    public void Day_and_night_switch_at_seven_and_eighteen_and_change_the_music(int h, int m, TimeOfDay after, int hourAfter)
    {
        SetClock(h, m);
        // Read after SetClock, so that a music change caused by the jump itself is not counted.
        // The second tick below stays within the same hour and must add none.
        int changes = AudioManager.Instance!.musicChanges;
        world.Tick();
        Assert.Equal(hourAfter, world.time.hour);
        Assert.Equal(after, world.timeOfDay);
        Assert.Equal(changes + 1, AudioManager.Instance.musicChanges);
        world.Tick();
        Assert.Equal(changes + 1, AudioManager.Instance.musicChanges);
    }

    /// <summary>
    /// The rows fit straight lines around noon: intensity is 1 - |hour - 12| / 12, flare is twice
    /// the intensity minus 0.8, and the angle is 15 degrees per hour from 06:00. For 13:00 that is
    /// 0.91667, 1.03333 and 105.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, -0.8f, 90f - 180f)]
    [InlineData(6, 0, 0.5f, 0.5f, 0.2f, 0f)]
    [InlineData(12, 0, 1f, 1f, 1.2f, 90f)]
    [InlineData(13, 0, 0.91667f, 0.91667f, 1.03333f, 105f)]
    [InlineData(18, 0, 0.5f, 0.5f, 0.2f, 180f)]
    public void The_sun_follows_the_hour(int h, int m, float intensity, float shadow, float flare, float angle)
    {
        SetClock(h, m);
        var sun = world.sunLight!;
        Assert.Equal(intensity, sun.intensity, 4);
        Assert.Equal(shadow * 0.8f / 0.8f, sun.shadowStrength, 4);
        Assert.Equal(flare, world.lensFlareBrightness, 4);
        // The world keeps the negative night value, down to -0.8, while the renderer gets it cut
        // off at 0.
        Assert.Equal(MathF.Max(0f, flare), RenderWorld.Current.settings.flareBrightness, 4);
        var expected = MathX.Euler(angle, 0, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, world.sun!.rotation)) > 0.9999f);
    }

    [Fact]
    public void Weather_scales_the_sun_light_and_shadow()
    {
        world.weather.lightingScale = 0.5f;
        world.weather.shadowScale = 0.25f;
        SetClock(12, 0);
        Assert.Equal(0.5f, world.sunLight!.intensity, 4);
        Assert.Equal(0.25f, world.sunLight.shadowStrength, 4);
    }

    /// <summary>
    /// From 14:00 to 21:59 the rows fit 0.425 - 0.06 per hour after 14 + 0.001 per minute, so
    /// exposure climbs within an hour and drops at the next: 14:59 gives 0.425 + 0.059 = 0.484, and
    /// 18:00 gives 0.425 - 0.24 = 0.185.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.05f)]
    [InlineData(2, 30, 0.05f)]
    [InlineData(8, 0, 0.38f)]
    [InlineData(10, 0, 0.5f)]
    [InlineData(13, 59, 0.5f)]
    [InlineData(14, 0, 0.425f)]
    [InlineData(14, 59, 0.484f)]
    [InlineData(18, 0, 0.185f)]
    [InlineData(20, 0, 0.065f)]
    [InlineData(21, 45, 0.05f)]
    [InlineData(21, 59, 0.064f)]
    [InlineData(23, 0, 0.05f)]
    public void The_sky_exposure_follows_the_clock(int h, int m, float exposure)
    {
        Assert.Equal(exposure, WorldManager.Exposure(h, m), 4);
    }

    [Fact]
    public void The_sky_turns_a_little_every_tick_and_wraps_after_a_full_turn()
    {
        var sky = world.skyBox!;
        sky.SetFloat("_Rotation", 359.97f);
        world.Tick();
        Assert.Equal(360.02f, sky.GetFloat("_Rotation"), 3);
        world.Tick();
        // The turn restarts from 0 once it has passed 360, and the excess is dropped: carrying it
        // over would give 0.07 here.
        Assert.Equal(0.05f, sky.GetFloat("_Rotation"), 3);
        Assert.Equal(WorldManager.Exposure(world.time.hour, world.time.minute), sky.GetFloat("_Exposure"), 4);
    }

    [Fact]
    public void A_new_game_keeps_the_day_and_resets_only_the_hour()
    {
        SetClock(15, 33, 7);
        world.ResetTime();
        Assert.Equal((8, 0, 7), (world.time.hour, world.time.minute, world.time.day));
    }

    [Fact]
    public void The_world_record_round_trips_clock_light_fog_and_weather()
    {
        SetClock(19, 7, 12);
        world.weather.lightingScale = 0.6f;
        world.weather.weatherType = EWeather.Fog;
        RenderWorld.Current.settings.fogEndDistance = 80f;
        RenderWorld.Current.settings.fogColor = new Color32(10, 20, 30, 255);
        var json = Tidewild.Engine.Json.JsonRecord.ToJson(world.GetWorldData());
        // Pins the names and order of the leading fields in the saved text.
        Assert.StartsWith("{\"minute\":7,\"hour\":19,\"day\":12,", json);

        // Every value is moved away from the saved one first, so the checks below pass only if
        // SetWorldData restores it.
        SetClock(8, 0, 1);
        world.weather.lightingScale = 1f;
        world.weather.weatherType = EWeather.Sunny;
        RenderWorld.Current.settings.fogEndDistance = 300f;
        world.SetWorldData(Tidewild.Engine.Json.JsonRecord.FromJson<WorldData>(json));
        Assert.Equal((19, 7, 12), (world.time.hour, world.time.minute, world.time.day));
        Assert.Equal(0.6f, world.weather.lightingScale);
        Assert.Equal(EWeather.Fog, world.weather.weatherType);
        Assert.Equal(80f, RenderWorld.Current.settings.fogEndDistance);
        Assert.Equal(new Color32(10, 20, 30, 255), RenderWorld.Current.settings.fogColor);
    }
}
