using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The authored placement rules of a build-mode ghost for one placement shape: where its gaze ray looks, what
/// it may stand on or snap to, its height above the support and whether the player may turn it.
/// </summary>
public sealed class GhostSettings : Component
{
    public BuildType buildType;
    public TaskType taskType;
    public float height;
    public bool layer_build;
    public bool layer_bind;
    public bool layer_water;
    public bool to_ground;
    public bool to_platform;
    public bool to_wall;
    public bool to_wallbinds;
    public bool to_platformbinds;
    public bool to_similar;
    public bool rotated;

    /// <summary>The authored row these settings were filled from, for the ghost's placement.</summary>
    public Tidewild.Game.Building.GhostRule? rule { get; private set; }

    /// <summary>Fills in the rules of a shape from the authored table; the snap points of floors and walls are laid out to match.</summary>
    public void Apply(BuildType type)
    {
        var r = GameContent.Database.GetGhostRule(type);
        rule = r;
        buildType = type;
        taskType = r.taskType;
        height = r.height;
        layer_build = r.layer_build;
        layer_bind = r.layer_bind;
        layer_water = r.layer_water;
        to_ground = r.to_ground;
        to_platform = r.to_platform;
        to_wall = r.to_wall;
        to_wallbinds = r.to_wallbinds;
        to_platformbinds = r.to_platformbinds;
        to_similar = r.to_similar;
        rotated = r.rotated;
    }
}
