namespace Tidewild.Game.World;

/// <summary>The three weather presets.</summary>
public enum EWeather
{
    Sunny = 0,
    Fog = 1,
    Dust = 2,
}

/// <summary>
/// The weather state the sun reads: how strong light and shadows are. The presets and their switching
/// arrive with the weather itself.
/// </summary>
public sealed class Weather
{
    public EWeather weatherType = EWeather.Sunny;
    public float lightingScale = 1f;
    public float shadowScale = 1f;

    public void SetSunny() => weatherType = EWeather.Sunny;
    public void SetFog() => weatherType = EWeather.Fog;
    public void SetDust() => weatherType = EWeather.Dust;
}
