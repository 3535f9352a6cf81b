using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Building;

/// <summary>The ghost template of one placement shape, as build mode picks it.</summary>
public sealed class GhostTemplate
{
    public readonly BuildType buildType;
    public readonly Prefab prefab;

    public GhostTemplate(BuildType buildType, Prefab prefab)
    {
        this.buildType = buildType;
        this.prefab = prefab;
    }

    public override string ToString() => buildType.ToString();
}
