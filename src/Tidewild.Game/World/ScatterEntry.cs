namespace Tidewild.Game.World;

/// <summary>
/// One authored line of the new-world scatter: a template by name, how many copies to try, and the height
/// limit (the lowest ground for resources, the ground strictly below which creatures may stand).
/// </summary>
public sealed record ScatterEntry(string template, int count, int height);
