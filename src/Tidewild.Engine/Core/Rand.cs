using System.Numerics;

namespace Tidewild.Engine.Core;

/// <summary>Static view of the running host's seeded random source.</summary>
public static class Rand
{
    private static Rng R => EngineHost.Current.Rng;

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => R.Range(min, max);
    /// <summary>A real in [min, max].</summary>
    public static float Range(float min, float max) => R.Range(min, max);
    public static float value => R.Value;
    public static Vector2 insideUnitCircle => R.InsideUnitCircle;
    public static Vector3 insideUnitSphere => R.InsideUnitSphere;
    public static Vector3 onUnitSphere => R.OnUnitSphere;
}
