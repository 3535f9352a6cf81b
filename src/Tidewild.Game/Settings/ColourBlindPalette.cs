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
    public static Color32 MarkerFriend => on ? SafeXp : new Color32(90, 200, 120);
    public static Color32 MarkerDanger => on ? SafeBad : new Color32(235, 80, 70);

    public static void Apply(bool colourBlind)
    {
        on = colourBlind;
        Materials.GhostGreen.color = on ? SafeOk : GhostOk;
        Materials.GhostRed.color = on ? SafeBad : GhostBad;
        if (GUIManager.Instance is not { } gui || gui.IsDestroyed) return;
        if (gui.game_hp_bar != null) gui.game_hp_bar.color = Health;
        if (gui.game_food_bar != null) gui.game_food_bar.color = Food;
        if (gui.game_exp_bar != null) gui.game_exp_bar.color = Xp;
    }
}
