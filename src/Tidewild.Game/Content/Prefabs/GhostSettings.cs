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

    /// <summary>Fills in the rules of a shape; the snap points of floors and walls are laid out to match.</summary>
    public void Apply(BuildType type)
    {
        buildType = type;
        switch (type)
        {
            case BuildType.CubeWood or BuildType.CubeStone or BuildType.CubeMetal:
                // Cubes are centred on their middle: half a unit above what they stand on; they stack face to face.
                Set(0.5f, build: true, ground: true, platform: true, similar: true, turn: false, task: TaskType.Build_cube);
                break;
            case BuildType.Platform:
                // Floors and roofs lie on the ground or snap onto the tile beside a wall top.
                Set(0f, build: true, bind: true, ground: true, wallbinds: true, turn: true, task: TaskType.Null);
                break;
            case BuildType.Wall or BuildType.WallWindow or BuildType.WallDoor:
                Set(0f, build: true, bind: true, ground: true, platformbinds: true, turn: true, task: TaskType.Build_wall);
                break;
            case BuildType.Fence:
                Set(0f, build: true, bind: true, ground: true, platform: true, platformbinds: true, turn: true, task: TaskType.Null);
                break;
            case BuildType.Gardenbed:
                Set(0f, build: true, ground: true, platform: true, turn: true, task: TaskType.Build_garden_bed);
                break;
            case BuildType.Boat:
                Set(0f, water: true, turn: true, task: TaskType.Null);
                break;
            default:
                // Furniture, stairs, work stations, the bonfire and the chest stand on the ground or a floor.
                Set(0f, build: true, ground: true, platform: true, turn: true, task: TaskType.Null);
                break;
        }
    }

    private void Set(float h, bool build = false, bool bind = false, bool water = false, bool ground = false, bool platform = false,
        bool wallbinds = false, bool platformbinds = false, bool similar = false, bool turn = false, TaskType task = TaskType.Null)
    {
        height = h;
        layer_build = build;
        layer_bind = bind;
        layer_water = water;
        to_ground = ground;
        to_platform = platform;
        to_wallbinds = wallbinds;
        to_platformbinds = platformbinds;
        to_similar = similar;
        rotated = turn;
        taskType = task;
    }
}
