using System.Collections;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Screens;

/// <summary>The fishing bar's operations; the bar itself is <see cref="FishingScreen"/>.</summary>
public sealed partial class GUIManager
{
    private FishingScreen FishingBar => Find<FishingScreen>() ?? throw MissingScreen(nameof(FishingScreen));

    /// <summary>Runs the fishing bar for the rod (as a routine of this manager).</summary>
    public void startFishing(Tidewild.Game.Tools.Fishing fishing) => StartRoutine(IFishing(fishing));

    /// <summary>The fishing bar: it fills over 2 seconds of game time, then lets the rod finish.</summary>
    public IEnumerator IFishing(Tidewild.Game.Tools.Fishing fishing) => FishingBar.IFishing(fishing);

    /// <summary>The bar follows a cast from the moment the line goes out.</summary>
    public void FishingCast(Tidewild.Game.Tools.Fishing fishing) => FishingBar.Watch(fishing);
}
