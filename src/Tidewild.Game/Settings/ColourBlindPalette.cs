using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Settings;

/// <summary>
/// The colours that tell good from bad by red and green alone, and their colour-blind safe swaps (blue and
/// orange, told apart by lightness as well as hue): the placement ghost, the HUD's bars and the map's markers.
/// </summary>
public static class ColourBlindPalette
{
    private static readonly Color32 GhostOk = Materials.GhostGreen.color, GhostBad = Materials.GhostRed.color;
    public static readonly Color32 SafeOk = new(70, 150, 255, 140), SafeBad = new(255, 150, 30, 150);
    public static readonly Color32 SafeHealth = new(213, 94, 0), SafeFood = new(240, 228, 66), SafeXp = new(86, 180, 233);

    public static bool on { get; private set; }

    /// <summary>Health, food and experience bar colours for the current choice.</summary>
    public static Color32 Health => on ? SafeHealth : HudLook.Health;
    public static Color32 Food => on ? SafeFood : HudLook.Food;
    public static Color32 Xp => on ? SafeXp : HudLook.Xp;

    /// <summary>A map marker of something friendly (the player, a pet) and of a danger.</summary>
    public static Color32 MarkerFriend => on ? SafeFriend : new Color32(90, 200, 120);
    public static Color32 MarkerDanger => on ? SafeBad.WithAlpha(255) : new Color32(235, 80, 70);
    // A deeper blue than the map's plain blue marks, so friends and the rest stay apart.
    private static readonly Color32 SafeFriend = new(20, 110, 200);

    /// <summary>
    /// A map marker's colour as shown: with the option on, reds (a crate, a danger) turn orange and greens turn
    /// blue, so neither hides on the island's green or against each other; other colours and the alpha stay.
    /// </summary>
    public static Color32 Marker(Color32 c)
    {
        if (!on) return c;
        int r = c.r, g = c.g, b = c.b;
        if (r - Math.Max(g, b) >= 60) return MarkerDanger.WithAlpha(c.a);
        if (g - Math.Max(r, b) >= 30) return MarkerFriend.WithAlpha(c.a);
        return c;
    }

    public static void Apply(bool colourBlind)
    {
        on = colourBlind;
        Materials.GhostGreen.color = on ? SafeOk : GhostOk;
        Materials.GhostRed.color = on ? SafeBad : GhostBad;
        if (GUIManager.Instance is not { } gui || gui.IsDestroyed) return;
        if (gui.game_hp_bar != null) gui.game_hp_bar.color = Health;
        if (gui.game_food_bar != null) gui.game_food_bar.color = Food;
        if (gui.game_exp_bar != null) gui.game_exp_bar.color = Xp;
        gui.Find<MapScreen>()?.Recolour();
    }
}
