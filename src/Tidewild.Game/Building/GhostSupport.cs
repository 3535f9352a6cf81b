namespace Tidewild.Game.Building;

/// <summary>What holds the ghost up after a pass of the placement rules.</summary>
public enum GhostSupport
{
    /// <summary>Nothing the rules accept: the ghost floats ahead of the camera, red.</summary>
    None,
    Ground,
    Platform,
    Water,
    /// <summary>One unit off the face of a cube.</summary>
    CubeFace,
    /// <summary>On the snap point of a wall.</summary>
    WallBinding,
    /// <summary>On the snap point of a floor's edge.</summary>
    PlatformBinding,
    /// <summary>A snap target without a snap point: the ghost keeps its place of the last pass.</summary>
    Unchanged,
}
