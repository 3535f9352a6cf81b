using Tidewild.Engine.Core;

namespace Tidewild.Game.Screens;

/// <summary>Brings the drawn HUD, lose and tutorial screens up to the manager's state once a frame, paused or not.</summary>
internal sealed class ScreenViews : Component
{
    public GUIManager? gui;

    protected override void LateUpdate()
    {
        if (gui == null || gui.IsDestroyed) return;
        gui.SyncViews();
        gui.TickScreens(Time.unscaledDeltaTime);
    }
}
