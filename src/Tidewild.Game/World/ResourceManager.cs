using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>
/// The world's resources and creatures. Making trees from the terrain and scattering a new world arrive
/// with gathering and the creatures; until then both steps are kept in their place and do nothing.
/// </summary>
public sealed class ResourceManager : Component
{
    public static ResourceManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A collider object for every tree of the terrain.</summary>
    public void Init() { }

    /// <summary>Spreads resources and creatures over a fresh world.</summary>
    public void NewGameInit() { }
}
