using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;

namespace Tidewild.Game.Dev;

/// <summary>
/// Keeps the console's teleport inside the world: a point off the island (or a number like 1e20) is
/// refused, and a teleport that happened is not counted as travel.
/// </summary>
public static class TeleportGuard
{
    /// <summary>How far above the highest ground and below the sea bed a teleport may go.</summary>
    public const float HeightMargin = 200f;

    public static void Register(EngineHost host)
    {
        host.Console.Wrap("teleport", inner => args =>
        {
            if (args.Length is 2 or 3 && Refusal(args) is { } refusal) return refusal;
            string answer = inner(args);
            if (!answer.StartsWith("error:", StringComparison.Ordinal)) GameManager.Instance?.player?.Relocated();
            return answer;
        });
    }

    /// <summary>The world's extent on the ground: the active terrain's, else the island's standard square.</summary>
    public static (float minX, float maxX, float minZ, float maxZ, float top) Bounds()
    {
        if (Terrain.activeTerrain is { terrainData: { } data } t)
        {
            var o = t.transform.position;
            return (o.X, o.X + data.size.X, o.Z, o.Z + data.size.Z, o.Y + data.size.Y);
        }
        return (-500f, 500f, -500f, 500f, 100f);
    }

    private static string? Refusal(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        float x = DevConsole.ParseFloat(args[0], "x");
        float z = DevConsole.ParseFloat(args[^1], "z");
        var (minX, maxX, minZ, maxZ, top) = Bounds();
        if (x < minX || x > maxX || z < minZ || z > maxZ)
            return string.Create(inv, $"error: {x:G6} {z:G6} is outside the world (x {minX:0} to {maxX:0}, z {minZ:0} to {maxZ:0})");
        if (args.Length == 3)
        {
            float y = DevConsole.ParseFloat(args[1], "y");
            if (y < -HeightMargin || y > top + HeightMargin)
                return string.Create(inv, $"error: height {y:G6} is outside the world ({-HeightMargin:0} to {top + HeightMargin:0})");
        }
        return null;
    }
}
