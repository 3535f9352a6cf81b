using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Building;

/// <summary>Crafting and build mode. Only whether build mode is on, and for what, is kept until building arrives.</summary>
public sealed class CraftManager : Component
{
    public static CraftManager? Instance { get; private set; }

    public bool buildMode { get; private set; }
    public BuildType buildType { get; private set; }
    public ItemType buildItem { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BuildMod(BuildType type, ItemType itemType)
    {
        buildMode = true;
        buildType = type;
        buildItem = itemType;
    }

    public void StopBuildMod() => buildMode = false;
}
