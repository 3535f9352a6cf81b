using System.Collections;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>The three weather presets.</summary>
public enum EWeather
{
    Sunny = 0,
    Fog = 1,
    Dust = 2,
}

/// <summary>
/// The weather: how strong the sun lights the scene and how dark its shadows are (the clock multiplies its
/// daily curve by these), and the scene fog's reach and colour. A change never jumps: it blends towards the
/// new preset over ten seconds of game time, and fog and dust pass through sunny on the way to each other.
/// </summary>
public sealed class Weather
{
    /// <summary>One preset: light and shadow multipliers, fog end distance and colour, and an optional effect.</summary>
    public sealed class WeatherSpec
    {
        public float lightingScale;
        public float shadowScale;
        public float fogDistance;
        public Color32 fogColor;
        /// <summary>Shown while this weather is set; only the dust preset has one.</summary>
        public ParticleSystem? particle;

        public WeatherSpec(float ls, float ss, float fd, Color32 fc)
        {
            lightingScale = ls;
            shadowScale = ss;
            fogDistance = fd;
            fogColor = fc;
        }
    }

    /// <summary>Steps of each phase of a blend.</summary>
    public const int Steps = 20;
    public const float ColorStepSeconds = 0.2f, NumberStepSeconds = 0.3f;

    public EWeather weatherType = EWeather.Sunny;
    public float lightingScale = 1f;
    public float shadowScale = 1f;
    private bool is_cor;
    public WeatherSpec sunnySpec = new(1f, 1f, 250f, new Color32(200, 235, 240, 255));
    public WeatherSpec fogSpec = new(0.8f, 0.7f, 150f, new Color32(200, 235, 240, 255));
    public WeatherSpec dustSpec = new(0.9f, 0.7f, 100f, new Color32(240, 235, 200, 255));

    /// <summary>A blend is running; setters are refused until it ends.</summary>
    public bool blending => is_cor;
    /// <summary>The preset the running blend heads for (the last one reached when idle).</summary>
    public WeatherSpec? blendTarget { get; private set; }
    /// <summary>Steps taken of the running blend, of <see cref="Steps"/> × 2.</summary>
    public int blendStep { get; private set; }
    /// <summary>How far the running blend has come, 0 to 1 (1 when settled).</summary>
    public float blendProgress => is_cor ? blendStep / (2f * Steps) : 1f;

    public void SetSunny()
    {
        if (is_cor) return;
        weatherType = EWeather.Sunny;
        Run(SmoothW(sunnySpec, null));
    }

    public void SetFog()
    {
        if (is_cor) return;
        Run(weatherType == EWeather.Dust ? SmoothW(sunnySpec, fogSpec) : SmoothW(fogSpec, null));
        weatherType = EWeather.Fog;
    }

    public void SetDust()
    {
        if (is_cor) return;
        Run(weatherType == EWeather.Fog ? SmoothW(sunnySpec, dustSpec) : SmoothW(dustSpec, null));
        weatherType = EWeather.Dust;
    }

    /// <summary>Calls the setter of a weather kind.</summary>
    public void Set(EWeather type)
    {
        switch (type)
        {
            case EWeather.Fog: SetFog(); break;
            case EWeather.Dust: SetDust(); break;
            default: SetSunny(); break;
        }
    }

    /// <summary>The preset of a weather kind.</summary>
    public WeatherSpec Preset(EWeather type) => type switch
    {
        EWeather.Fog => fogSpec,
        EWeather.Dust => dustSpec,
        _ => sunnySpec,
    };

    // Weather is no scene component: its blends run on the world manager.
    private static void Run(IEnumerator blend)
    {
        var wm = WorldManager.Instance ?? throw new InvalidOperationException("the weather blends on WorldManager, and there is none");
        wm.StartRoutine(blend);
    }

    private IEnumerator SmoothW(WeatherSpec target, WeatherSpec? next)
    {
        is_cor = true;
        blendTarget = target;
        blendStep = 0;
        var fog = RenderWorld.Current.settings;
        float gapL = lightingScale - target.lightingScale;
        float gapS = shadowScale - target.shadowScale;
        float gapD = fog.fogEndDistance - target.fogDistance;

        // Back to sunny the air clears first and the tint follows; towards fog or dust the tint comes first.
        bool numbersFirst = target == sunnySpec;
        double due = GameSchedule.Now;
        for (int phase = 0; phase < 2; phase++)
        {
            if ((phase == 0) == numbersFirst)
            {
                for (int i = 0; i < Steps; i++)
                {
                    lightingScale -= gapL / Steps;
                    shadowScale -= gapS / Steps;
                    fog.fogEndDistance -= gapD / Steps;
                    blendStep++;
                    yield return GameSchedule.Next(ref due, NumberStepSeconds);
                }
            }
            else
            {
                for (int i = 0; i < Steps; i++)
                {
                    fog.fogColor = Color32.Lerp(fog.fogColor, target.fogColor, 0.1f);
                    blendStep++;
                    yield return GameSchedule.Next(ref due, ColorStepSeconds);
                }
                fog.fogColor = target.fogColor;
            }
        }

        lightingScale = target.lightingScale;
        shadowScale = target.shadowScale;
        fog.fogEndDistance = target.fogDistance;
        is_cor = false;
        ShowParticles(target == dustSpec);
        if (next != null) Run(SmoothW(next, null));
    }

    /// <summary>Shows or hides the dust preset's effect.</summary>
    public void ShowParticles(bool dust)
    {
        var p = dustSpec.particle;
        if (p != null && !p.IsDestroyed) p.gameObject.SetActive(dust);
    }
}
