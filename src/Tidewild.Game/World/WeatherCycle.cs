using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Screens;

namespace Tidewild.Game.World;

/// <summary>
/// For players who ask for it (a setting, off by default): the weather turns by itself on a slow timer, through
/// the same controls the HUD's weather buttons press. Game time, so it waits while a screen stops the world.
/// </summary>
public sealed class WeatherCycle : Component
{
    /// <summary>The stored setting: 1 lets the weather change by itself.</summary>
    public const string SettingKey = "autoWeather";

    /// <summary>Seconds of game time between changes (about half a day of the clock).</summary>
    public float interval = 240f;
    private float _timer;
    // Its own stream: turning the setting on must not move the world's random numbers.
    private readonly Rng _rng = new(0xC10D5);

    public static bool Enabled
    {
        get => Prefs.GetInt(SettingKey) == 1;
        set
        {
            Prefs.SetInt(SettingKey, value ? 1 : 0);
            Prefs.Save();
        }
    }

    protected override void Update()
    {
        if (!Enabled)
        {
            _timer = 0f;
            return;
        }
        _timer += Time.deltaTime;
        if (_timer < interval) return;
        _timer = 0f;
        Turn();
    }

    /// <summary>Picks a weather other than the current one and asks for it as the HUD would.</summary>
    public void Turn()
    {
        var wm = WorldManager.Instance ?? throw new InvalidOperationException("WeatherCycle needs WorldManager");
        var gui = GUIManager.Instance ?? throw new InvalidOperationException("WeatherCycle needs GUIManager");
        int now = (int)wm.weather.weatherType;
        var next = (EWeather)((now + 1 + _rng.Range(0, 2)) % 3);
        switch (next)
        {
            case EWeather.Fog: gui.SetFog(); break;
            case EWeather.Dust: gui.SetDust(); break;
            default: gui.SetSunny(); break;
        }
    }
}
