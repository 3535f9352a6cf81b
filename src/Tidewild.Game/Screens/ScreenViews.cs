using Tidewild.Engine.Core;

namespace Tidewild.Game.Screens;

/// <summary>Runs the open screens' frames once a frame on real time, paused or not.</summary>
internal sealed class ScreenViews : Component
{
    public GUIManager? gui;

    protected override void LateUpdate()
    {
        if (gui == null || gui.IsDestroyed) return;
        gui.TickScreens(Time.unscaledDeltaTime);
    }
}
