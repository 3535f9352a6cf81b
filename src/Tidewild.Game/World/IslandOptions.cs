namespace Tidewild.Game.World;

/// <summary>What island to make: world size in units (square), seed, and height-map samples per side (0 = by size).</summary>
public sealed record IslandOptions
{
    public const int DefaultSize = 1000;
    public const ulong DefaultSeed = 73_1223;

    public int size { get; init; } = DefaultSize;
    public ulong seed { get; init; } = DefaultSeed;
    /// <summary>Height-map samples per side, 2^n + 1; 0 picks about two units per cell (513 for the full world).</summary>
    public int resolution { get; init; }

    public static readonly IslandOptions Default = new();

    /// <summary>The resolution used: the given one, or the power of two plus one nearest to two units a cell.</summary>
    public int EffectiveResolution
    {
        get
        {
            if (resolution >= 2) return resolution;
            int cells = 64;
            while (cells < 1024 && size / (float)cells > 2.5f) cells *= 2;
            return cells + 1;
        }
    }
}
