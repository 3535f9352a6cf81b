namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Switches for measuring what a part of the frame costs: the bench turns one off between frames of the same
/// run and compares. The game leaves them all on.
/// </summary>
public sealed class RenderProbes
{
    /// <summary>Distant pixels skip the work they cannot show: no shadow lookup past the shadow map, fog only past the fog.</summary>
    public bool cheapFarPixels = true;
    /// <summary>Near trees go out nearest first, so the leaves in front hide the ones behind from the pixel shader.</summary>
    public bool sortNearTrees = true;
    public bool shadows = true;
    public bool trees = true;
    public bool grass = true;
    public bool water = true;
    public bool objects = true;
    public bool terrain = true;
}
