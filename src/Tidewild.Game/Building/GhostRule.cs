using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Building;

/// <summary>
/// The authored placement rules of one placement shape: which layers the gaze ray looks at, what the ghost may
/// stand on or snap to, how high above its support it sits, whether it may be turned and which task it advances.
/// </summary>
public sealed class GhostRule
{
    public BuildType buildType;
    public TaskType taskType;
    public float height;
    public bool layer_build;
    public bool layer_bind;
    public bool layer_water;
    public bool to_ground;
    public bool to_platform;
    /// <summary>Kept with the other flags; no placement rule reads it.</summary>
    public bool to_wall;
    public bool to_wallbinds;
    public bool to_platformbinds;
    public bool to_similar;
    public bool rotated;

    /// <summary>The gaze ray's layer mask by the first flags that match; 0 keeps the previous pass's mask.</summary>
    public int RayMask => (layer_bind, layer_build) switch
    {
        (true, true) => 3072,
        (false, true) => 1024,
        (true, false) => 2048,
        _ => layer_water ? 16 : 0,
    };
}
