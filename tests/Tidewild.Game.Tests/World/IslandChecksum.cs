/*
 * Reduces an island to one number, so that tests can compare whole islands or pin one. Values are
 * fed in a fixed order, with counts before lists, and changing that order or the rounding changes
 * every checksum.
 */
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

/// <summary>FNV-1a over the quantised height map and the tree list: what the world's shape and trees are.</summary>
public static class IslandChecksum
{
    public static ulong Of(GeneratedIsland island)
    {
        ulong h = 14695981039346656037UL;
        void Add(long v)
        {
            for (int i = 0; i < 8; i++) { h ^= (byte)(v >> (i * 8)); h *= 1099511628211UL; }
        }
        var data = island.terrainData;
        Add(data.resolution);
        // Rounding to hundredths keeps tiny float differences from changing the result in most
        // cases.
        foreach (var height in data.heights) Add((long)Math.Round(height * 100.0));
        Add(data.treeInstances.Length);
        foreach (var t in data.treeInstances)
        {
            Add((long)Math.Round(t.position.X * 1e6)); Add((long)Math.Round(t.position.Y * 1e6)); Add((long)Math.Round(t.position.Z * 1e6));
            Add((long)Math.Round(t.widthScale * 1e4)); Add((long)Math.Round(t.heightScale * 1e4)); Add((long)Math.Round(t.rotation * 1e4));
            Add(t.prototypeIndex);
        }
        return h;
    }
}
