namespace Tidewild.Game.Scenes;

/// <summary>How the app was started: the first scene, the world's seed and size (tests use a small world).</summary>
public sealed record GameStartOptions
{
    public string firstScene { get; init; } = "Menu";
    public ulong seed { get; init; } = 1;
    /// <summary>Width of the world in units; the desktop uses the full island.</summary>
    public int worldSize { get; init; } = 1000;
    public bool headless { get; init; }
    /// <summary>A plain round island moved over without physics instead of the generated one (fast tests).</summary>
    public bool simpleWorld { get; init; }
    public bool freeCamera { get; init; }
}
