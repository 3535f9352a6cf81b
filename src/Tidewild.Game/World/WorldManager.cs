using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.World;

/// <summary>
/// The world clock (one game minute per 0.4 s of game time) and what follows the hour: the sun's angle, its
/// light and shadow, the lens flare, the sky's spin and exposure, day and night.
/// </summary>
public sealed class WorldManager : Component
{
    public const float SecondsPerMinute = 0.4f;

    public static WorldManager? Instance { get; private set; }

    public WorldTime time = new() { hour = 8, minute = 0, day = 1 };
    public Transform? sun;
    public Light? sunLight;
    public Weather weather = new();
    public Material? skyBox;
    public TimeOfDay timeOfDay = TimeOfDay.Day;
    /// <summary>The lens flare's brightness as the hour gives it (the renderer shows it from 0 up).</summary>
    public float lensFlareBrightness;

    /// <summary>True once <see cref="Init"/> has started the clock.</summary>
    public bool clockRunning { get; private set; }

    /// <summary>Raised after every tick of the clock.</summary>
    public event Action<WorldTime>? MinuteTicked;
    /// <summary>Raised when day turns to night or back.</summary>
    public event Action<TimeOfDay>? TimeOfDayChanged;

    private double _sinceTick;

    protected override void Awake()
    {
        Instance = this;
        weather.dustSpec.particle ??= WeatherDust.Create();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Places the sun for the current time and starts the clock.</summary>
    public void Init()
    {
        skyBox ??= RenderWorld.Current.settings.skybox;
        DayTime();
        GUIManager.Instance?.TimeRefresh(time);
        _sinceTick = 0;
        clockRunning = true;
    }

    protected override void Update()
    {
        if (!clockRunning) return;
        _sinceTick += Time.deltaTime;
        // Counted against the total so the clock keeps one minute per 0.4 s whatever the frame times;
        // the slack absorbs float rounding of frame times that add up to exactly 0.4 s.
        while (_sinceTick >= SecondsPerMinute - 1e-5)
        {
            _sinceTick -= SecondsPerMinute;
            Tick();
        }
    }

    /// <summary>One minute of the clock, with everything that follows it.</summary>
    public void Tick()
    {
        time.ChangeMinute(1);
        DayTime();
        GUIManager.Instance?.TimeRefresh(time);
        var ads = AdsManager.Instance;
        if (ads != null && ads.lastAds > 120f && GUIManager.Instance?.game_canvas.enabled == true) ads.ShowAd();
        SpinSky();
        SetExposure();
        MinuteTicked?.Invoke(time);
    }

    public WorldTime GetTime() => time;

    public void SetTime(WorldTime wt)
    {
        time = wt;
        DayTime();
        GUIManager.Instance?.TimeRefresh(time);
    }

    /// <summary>08:00 of the same day: a new game.</summary>
    public void ResetTime()
    {
        time.hour = 8;
        time.minute = 0;
        _sinceTick = 0;
    }

    /// <summary>Sun angle, light, shadow and flare for the current hour and weather.</summary>
    public void DayTime()
    {
        float angle = (time.hour - 12) * 15f + 90f + time.minute * 0.25f;
        if (sun != null) sun.rotation = MathX.Euler(angle, 0, 0);
        float f = DaylightFactor(time.hour);
        float intensity = f * weather.lightingScale;
        if (sunLight != null)
        {
            sunLight.intensity = intensity;
            sunLight.shadowStrength = f * weather.shadowScale;
        }
        lensFlareBrightness = intensity - (0.8f - intensity);
        RenderWorld.Current.settings.flareBrightness = MathF.Max(0f, lensFlareBrightness);
        TimeOfDayCheck();
    }

    /// <summary>0 at midnight, 1 at noon, by the whole hour.</summary>
    public static float DaylightFactor(int hour) => hour <= 12 ? hour / 12f : 2f - hour / 12f;

    /// <summary>The sky's exposure for a time: dark until 02:30, brightest 10:00-13:59, dark again from 21:00.</summary>
    public static float Exposure(int hour, int minute)
    {
        int x = hour <= 13 ? 60 * hour + minute - 100 : 1265 - 60 * hour + minute;
        return Math.Clamp(x, 50, 500) * 0.001f;
    }

    private void TimeOfDayCheck()
    {
        var now = time.hour < 7 || time.hour > 17 ? TimeOfDay.Night : TimeOfDay.Day;
        if (now == timeOfDay) return;
        timeOfDay = now;
        AudioManager.Instance?.ChangeMusic();
        TimeOfDayChanged?.Invoke(now);
    }

    private void SpinSky()
    {
        var sky = skyBox ?? RenderWorld.Current.settings.skybox;
        float r = sky.GetFloat("_Rotation");
        if (r >= 360f) r = 0f;
        sky.SetFloat("_Rotation", r + 0.05f);
    }

    private void SetExposure()
    {
        var sky = skyBox ?? RenderWorld.Current.settings.skybox;
        sky.SetFloat("_Exposure", Exposure(time.hour, time.minute));
    }

    public WorldData GetWorldData()
    {
        var s = RenderWorld.Current.settings;
        return new WorldData
        {
            minute = time.minute,
            hour = time.hour,
            day = time.day,
            lightScale = weather.lightingScale,
            shadowScale = weather.shadowScale,
            fogDistance = s.fogEndDistance,
            fogColor = s.fogColor,
            weatherType = weather.weatherType,
        };
    }

    public void SetWorldData(WorldData wd)
    {
        time.minute = wd.minute;
        time.hour = wd.hour;
        time.day = wd.day;
        weather.lightingScale = wd.lightScale;
        weather.shadowScale = wd.shadowScale;
        weather.weatherType = wd.weatherType;
        var s = RenderWorld.Current.settings;
        s.fogEndDistance = wd.fogDistance;
        s.fogColor = wd.fogColor;
        // A game saved in the dust comes back with its motes, not only its tinted fog.
        weather.ShowParticles(wd.weatherType == EWeather.Dust);
    }
}
