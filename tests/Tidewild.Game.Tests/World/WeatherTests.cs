using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class WeatherTests : GameTest
{
    public WeatherTests()
    {
        StartGame();
        // The plain test world's fog is not the island's: start from the sunny preset itself.
        Settle(EWeather.Sunny);
    }

    private Weather weather => world.weather;
    private static RenderSettings fog => RenderWorld.Current.settings;

    private void Settle(EWeather type)
    {
        weather.Set(type);
        Run(type == EWeather.Sunny ? 10.1f : 20.2f);
        Assert.False(weather.blending);
    }

    private void AssertAt(Weather.WeatherSpec preset)
    {
        Assert.Equal(preset.lightingScale, weather.lightingScale, 4);
        Assert.Equal(preset.shadowScale, weather.shadowScale, 4);
        Assert.Equal(preset.fogDistance, fog.fogEndDistance, 3);
        Assert.Equal(preset.fogColor, fog.fogColor);
    }

    public static TheoryData<EWeather, EWeather, float, float, float, bool> Blends => new()
    {
        // from, to, seconds in, light then, fog end then, colour already at the target then
        // Towards fog the tint comes first (4 s; sunny and fog share it), then the numbers in 20 steps of 0.3 s.
        { EWeather.Sunny, EWeather.Fog, 3.9f, 1f, 250f, true },
        { EWeather.Sunny, EWeather.Fog, 6.95f, 0.9f, 200f, true },
        // Back to sunny the numbers clear first (6 s), the tint follows.
        { EWeather.Fog, EWeather.Sunny, 2.95f, 0.9f, 200f, true },
        { EWeather.Dust, EWeather.Sunny, 6.05f, 1f, 250f, false },
        // Towards dust the warm tint comes first, set exactly as the numbers take their first step.
        { EWeather.Sunny, EWeather.Dust, 4.05f, 0.995f, 242.5f, true },
        { EWeather.Sunny, EWeather.Dust, 2f, 1f, 250f, false },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_change_blends_in_its_phases_over_ten_seconds(EWeather from, EWeather to, float seconds, float light, float fogEnd, bool tinted)
    {
        Settle(from);
        weather.Set(to);
        Assert.Equal(to, weather.weatherType);
        Run(seconds);
        Assert.True(weather.blending);
        Assert.Equal(light, weather.lightingScale, 3);
        Assert.Equal(fogEnd, fog.fogEndDistance, 1);
        Assert.Equal(tinted, fog.fogColor.Equals(weather.Preset(to).fogColor));
        Run(10f - seconds + 0.05f);
        Assert.False(weather.blending);
        AssertAt(weather.Preset(to));
    }

    [Theory]
    [InlineData(EWeather.Fog, EWeather.Dust)]
    [InlineData(EWeather.Dust, EWeather.Fog)]
    public void Fog_and_dust_pass_through_sunny_and_refuse_every_press_on_the_way(EWeather from, EWeather to)
    {
        Settle(from);
        weather.Set(to);
        Assert.Equal(to, weather.weatherType);
        foreach (var press in new[] { EWeather.Sunny, EWeather.Fog, EWeather.Dust }) weather.Set(press);
        Assert.Equal(to, weather.weatherType);

        Run(10.05f);
        // Sunny for a moment: the first blend is done and the second has begun.
        Assert.True(weather.blending);
        Assert.Same(weather.Preset(to), weather.blendTarget);
        Assert.Equal(1f, weather.lightingScale, 3);
        Assert.False(weather.dustSpec.particle!.gameObject.activeSelf);
        gui.SetSunny();
        Assert.Equal(to, weather.weatherType);

        Run(10f);
        AssertAt(weather.Preset(to));
        Assert.Equal(to == EWeather.Dust, weather.dustSpec.particle.gameObject.activeSelf);
    }

    [Fact]
    public void The_blend_waits_while_a_screen_stops_the_world_and_the_sun_follows_it()
    {
        weather.SetFog();
        Run(5f);
        gui.OpenScreen(gui.pause_canvas);
        float light = weather.lightingScale;
        Run(20f);
        Assert.Equal(light, weather.lightingScale);
        Assert.True(weather.blending);
        gui.CloseScreen(gui.pause_canvas);
        Run(5.1f);
        AssertAt(weather.fogSpec);
        Run(0.5f);
        // The clock's next tick lights the scene at the fog's strength.
        Assert.Equal(WorldManager.DaylightFactor(world.time.hour) * 0.8f, world.sunLight!.intensity, 3);
    }

    [Fact]
    public void A_game_saved_in_the_dust_comes_back_with_its_fog_and_its_motes()
    {
        Settle(EWeather.Dust);
        var saved = world.GetWorldData();
        Settle(EWeather.Sunny);
        Assert.False(weather.dustSpec.particle!.gameObject.activeSelf);
        world.SetWorldData(saved);
        Assert.Equal(EWeather.Dust, weather.weatherType);
        AssertAt(weather.dustSpec);
        Assert.True(weather.dustSpec.particle.gameObject.activeSelf);
    }

    [Fact]
    public void With_the_setting_on_the_weather_turns_by_itself_on_its_timer_and_never_with_it_off()
    {
        var cycle = SceneObject.FindObjectsOfType<WeatherCycle>().Single();
        cycle.interval = 30f;
        Run(65f);
        Assert.Equal(EWeather.Sunny, weather.weatherType);
        Assert.False(weather.blending);

        WeatherCycle.Enabled = true;
        Run(30.1f);
        Assert.NotEqual(EWeather.Sunny, weather.weatherType);
        Assert.True(weather.blending);
        var first = weather.weatherType;
        Run(30.1f);
        Assert.NotEqual(first, weather.weatherType);
    }
}
