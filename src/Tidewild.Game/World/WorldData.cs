using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>The world's part of a saved game: clock, light, fog and weather.</summary>
public sealed class WorldData
{
    public int minute;
    public int hour;
    public int day;
    public float lightScale;
    public float shadowScale;
    public float fogDistance;
    public Color32 fogColor;
    public EWeather weatherType;
}
