namespace Tidewild.Game.Content.Prefabs;

/// <summary>The sizes building parts share so that they line up: floors and walls on a 3-unit grid, 1-unit blocks.</summary>
public static class BuildGrid
{
    /// <summary>Side of a floor, roof or wall tile.</summary>
    public const float Tile = 3f;
    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float FloorThickness = 0.2f;
    /// <summary>Cubes are one unit on each side (build mode moves a cube ghost one unit off a face).</summary>
    public const float Cube = 1f;
    public const float FenceHeight = 1.1f;
    /// <summary>Stairs climb one storey over this run.</summary>
    public const float StairRun = 4f;
    public const float StairWidth = 1.5f;

    /// <summary>The window opening: centred, this wide and tall, its sill at <see cref="WindowSill"/>.</summary>
    public const float WindowWidth = 1.2f;
    public const float WindowHeight = 1f;
    public const float WindowSill = 1.1f;

    public const float DoorWidth = 1.2f;
    public const float DoorHeight = 2.2f;
}
