using Tidewild.Game.World;

namespace Tidewild.Game.Screens;

/// <summary>The supply-crate screen's take button.</summary>
public sealed partial class GUIManager
{
    /// <summary>Takes the three stacks of the crate opened last, then closes its screen.</summary>
    public void TakeLoads()
    {
        var am = AirplaneManager.Instance ?? throw new InvalidOperationException("taking a crate's goods needs AirplaneManager");
        am.AddLoads();
        if (load_canvas.enabled) LoadCanvas();
    }
}
