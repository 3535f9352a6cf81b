using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// A plain card for each screen that opens (and stops the world) before it has a class of its own: its title
/// and a way back. Without it the world froze with the HUD gone and nothing said why. A screen registered with
/// a class of its own, or whose drawing exists (a canvas named after the screen), gets no card.
/// </summary>
public sealed class StandInScreens : Component
{
    /// <summary>The screens the card stands in for, with their title text.</summary>
    public static IEnumerable<(ScreenState screen, string titleId)> Covered(GUIManager gui)
    {
        yield return (gui.pause_canvas, "pause.title");
        yield return (gui.crf_canvas, "craft.title");
        yield return (gui.map_canvas, "hud.map");
        yield return (gui.shop_canvas, "shop.title");
        yield return (gui.starterPack_canvas, "starter.title");
        yield return (gui.load_canvas, "supply.title");
        yield return (gui.task_canvas, "tasks.title");
        yield return (gui.petShop_canvas, "pets.title");
        yield return (gui.sleep_canvas, "sleep.text");
    }

    // After every Awake, so the screens that build their own canvas then have done so.
    protected override void Start()
    {
        var gui = GetComponent<GUIManager>() ?? GUIManager.Instance;
        if (gui == null) return;
        var drawn = SceneObject.FindObjectsOfType<Canvas>().Select(c => c.name).ToHashSet();
        foreach (var (screen, titleId) in Covered(gui))
            if (gui.ScreenOf(screen) == null && !drawn.Contains(screen.name)) gui.Register(new StandInScreen(screen, titleId));
    }
}
