/*
 * Holds the colours that the model builders paint into their meshes, grouped by what they are
 * mostly used for. Builders read the fields directly, ask Of for the three matching tones of a
 * building material, or derive a tone with Shade. Shade scales red, green and blue, drops the
 * fraction, clamps to 0 to 255 and keeps alpha: PlaneBody at 0.85 becomes (197, 192, 178). Several
 * colours serve more than one model, so a change to one can show in places its group does not
 * suggest. Meshes keep the colours they were built with.
 */
using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The one set of colours every model is painted from: warm, softly saturated, cheerful under the island sun.
/// Keep new parts on these so the world reads as one place.
/// </summary>
public static class Palette
{
    // Woods, from fresh-cut to weathered.
    public static readonly Color32 WoodLight = new(196, 154, 102);
    public static readonly Color32 Wood = new(164, 118, 74);
    /// <summary>
    /// Of returns this as the dark trim of wood, which is also its answer for any material other
    /// than Stone and Metal.
    /// </summary>
    public static readonly Color32 WoodDark = new(122, 86, 56);
    public static readonly Color32 WoodEnd = new(218, 184, 132);
    public static readonly Color32 Bark = new(128, 94, 64);
    public static readonly Color32 BarkDark = new(98, 72, 50);
    /// <summary>
    /// The main surface colour that Of gives when the material is neither Stone nor Metal, so it
    /// also covers values Of does not name.
    /// </summary>
    public static readonly Color32 Plank = new(182, 138, 88);
    public static readonly Color32 PlankDark = new(150, 110, 70);

    // Stones.
    public static readonly Color32 StoneLight = new(178, 172, 160);
    /// <summary>
    /// Main colour of the Stone material in Of; StoneDark and StoneLight are its trims, so the
    /// three should be tuned together.
    /// </summary>
    public static readonly Color32 Stone = new(146, 140, 130);
    public static readonly Color32 StoneDark = new(108, 104, 98);
    public static readonly Color32 Mortar = new(196, 186, 166);
    public static readonly Color32 Flint = new(96, 98, 106);

    // Metals.
    public static readonly Color32 Iron = new(150, 156, 164);
    /// <summary>
    /// Light trim of the Metal material in Of, and also the colour of the airplane's propeller hub.
    /// </summary>
    public static readonly Color32 IronLight = new(196, 202, 208);
    /// <summary>
    /// Dark trim of the Metal material in Of. The propeller blades and wheel struts use it too, so
    /// retinting metal structures here also changes the airplane.
    /// </summary>
    public static readonly Color32 IronDark = new(92, 98, 108);
    public static readonly Color32 Rust = new(168, 96, 60);
    public static readonly Color32 Gold = new(232, 186, 70);
    public static readonly Color32 GoldDark = new(188, 140, 44);
    public static readonly Color32 Coal = new(58, 56, 60);
    public static readonly Color32 IronOre = new(170, 110, 86);

    // Plants.
    public static readonly Color32 Leaf = new(98, 152, 60);
    /// <summary>
    /// Paints banana and potato sprouts, and takes turns with Leaf around the banana crown so that
    /// neighbouring leaves stay distinct.
    /// </summary>
    public static readonly Color32 LeafLight = new(132, 178, 72);
    /// <summary>
    /// Stem colour in all three crops, and every second leaf of the melon vine.
    /// </summary>
    public static readonly Color32 LeafDark = new(72, 120, 50);
    /// <summary>
    /// Leaves of the melon sprout; the other two crops sprout in LeafLight. Blade shades it
    /// further, for example to (157, 205, 96) at 1.05.
    /// </summary>
    public static readonly Color32 Sprout = new(150, 196, 92);
    /// <summary>
    /// Besides the fruit, this paints the small yellow box on the grown melon vine.
    /// </summary>
    public static readonly Color32 Banana = new(240, 204, 74);
    public static readonly Color32 BananaTip = new(112, 86, 44);
    public static readonly Color32 MelonRind = new(84, 142, 62);
    /// <summary>
    /// Drawn as a thin band around the larger melon, so it has to stay clearly apart from MelonRind
    /// to be seen.
    /// </summary>
    public static readonly Color32 MelonStripe = new(56, 104, 48);
    public static readonly Color32 MelonFlesh = new(228, 96, 84);
    /// <summary>
    /// Also paints the tubers that show at the foot of the grown potato plant.
    /// </summary>
    public static readonly Color32 Potato = new(198, 160, 104);
    public static readonly Color32 PotatoBaked = new(156, 104, 56);
    public static readonly Color32 Seed = new(74, 58, 44);
    public static readonly Color32 SeedLight = new(226, 212, 170);

    // Ground and sand.
    public static readonly Color32 Sand = new(226, 204, 156);
    public static readonly Color32 Soil = new(110, 80, 56);
    public static readonly Color32 SoilDark = new(84, 60, 44);

    // Cloth, paper, rope, leather.
    public static readonly Color32 Cloth = new(222, 210, 184);
    public static readonly Color32 ClothRed = new(196, 84, 70);
    public static readonly Color32 ClothBlue = new(86, 124, 168);
    public static readonly Color32 ClothOrange = new(232, 140, 64);
    public static readonly Color32 Paper = new(240, 230, 204);
    public static readonly Color32 Ink = new(86, 70, 58);
    public static readonly Color32 Rope = new(204, 176, 120);
    public static readonly Color32 Leather = new(140, 90, 58);
    public static readonly Color32 Feather = new(236, 232, 222);

    // Food.
    public static readonly Color32 FishBlue = new(112, 150, 176);
    public static readonly Color32 FishBelly = new(214, 222, 220);
    public static readonly Color32 FishCooked = new(204, 142, 80);
    public static readonly Color32 MeatRaw = new(206, 92, 92);
    public static readonly Color32 MeatFat = new(240, 208, 196);
    public static readonly Color32 MeatCooked = new(142, 82, 50);
    public static readonly Color32 Bone = new(236, 226, 204);
    public static readonly Color32 Soup = new(222, 138, 70);
    public static readonly Color32 SoupGreen = new(156, 190, 80);
    public static readonly Color32 SoupFish = new(238, 222, 180);
    public static readonly Color32 Water = new(110, 178, 214);
    /// <summary>
    /// Also paints the small balls at the stem tips of the grown potato plant.
    /// </summary>
    public static readonly Color32 Cream = new(248, 236, 214);
    public static readonly Color32 Berry = new(206, 70, 98);
    public static readonly Color32 Clay = new(190, 112, 76);
    public static readonly Color32 ClayDark = new(150, 84, 58);
    public static readonly Color32 Tin = new(178, 184, 190);
    public static readonly Color32 Label = new(206, 76, 60);

    // Fire and light.
    public static readonly Color32 Flame = new(255, 176, 64);
    /// <summary>
    /// A vertex colour only; the glow comes from the unlit, emissive Materials.Flame.
    /// </summary>
    public static readonly Color32 FlameCore = new(255, 232, 140);
    public static readonly Color32 Ember = new(226, 92, 48);
    public static readonly Color32 Ash = new(92, 88, 84);
    /// <summary>
    /// Paints the cockpit box on top of the airplane's hull.
    /// </summary>
    public static readonly Color32 Glass = new(172, 214, 226);

    // Creatures.
    public static readonly Color32 KangarooFur = new(196, 132, 82);
    public static readonly Color32 KangarooBelly = new(232, 196, 152);
    public static readonly Color32 WolfFur = new(132, 128, 124);
    public static readonly Color32 WolfDark = new(92, 88, 86);
    public static readonly Color32 WolfBelly = new(206, 200, 190);
    public static readonly Color32 SnakeGreen = new(116, 150, 64);
    public static readonly Color32 SnakeBelly = new(222, 204, 130);
    public static readonly Color32 CrocGreen = new(92, 112, 66);
    public static readonly Color32 CrocDark = new(66, 84, 52);
    public static readonly Color32 CrocBelly = new(196, 190, 140);
    public static readonly Color32 EagleBrown = new(120, 84, 56);
    public static readonly Color32 EagleWhite = new(240, 236, 226);
    public static readonly Color32 Beak = new(236, 188, 60);
    public static readonly Color32 DogFur = new(212, 170, 108);
    public static readonly Color32 CatFur = new(226, 150, 82);
    public static readonly Color32 Eye = new(30, 26, 24);
    public static readonly Color32 Nose = new(46, 38, 36);
    public static readonly Color32 Tongue = new(214, 96, 104);
    public static readonly Color32 Tooth = new(244, 240, 226);
    public static readonly Color32 Skin = new(234, 186, 150);
    public static readonly Color32 Sleeve = new(88, 126, 150);

    // Machines.
    public static readonly Color32 PlaneBody = new(232, 226, 210);
    /// <summary>
    /// Marks the airplane's nose, wing tips and tail fin, and is the second colour of the hull and
    /// tail pieces.
    /// </summary>
    public static readonly Color32 PlaneTrim = new(204, 88, 64);
    public static readonly Color32 Tyre = new(48, 46, 46);
    public static readonly Color32 Crate = new(170, 138, 84);
    /// <summary>
    /// Covers the crate's bands, including the upright one directly behind the cross.
    /// </summary>
    public static readonly Color32 CrateBand = new(96, 104, 84);
    public static readonly Color32 Parachute = new(236, 120, 66);
    /// <summary>
    /// Takes the odd canopy segments while Parachute takes the even ones, five each. The top
    /// triangles use it at 0.95, which gives (233, 214, 186).
    /// </summary>
    public static readonly Color32 ParachuteLight = new(246, 226, 196);

    /// <summary>The surface colour, dark trim and light trim of a building material.</summary>
    public static (Color32 main, Color32 dark, Color32 light) Of(StructureMaterial material) => material switch
    {
        StructureMaterial.Stone => (Stone, StoneDark, StoneLight),
        StructureMaterial.Metal => (Iron, IronDark, IronLight),
        _ => (Plank, WoodDark, WoodLight),
    };

    /// <summary>A shade of a colour: factor below 1 darkens, above 1 lightens (clamped).</summary>
    public static Color32 Shade(Color32 c, float factor) => new(
        (byte)Math.Clamp((int)(c.r * factor), 0, 255),
        (byte)Math.Clamp((int)(c.g * factor), 0, 255),
        (byte)Math.Clamp((int)(c.b * factor), 0, 255), c.a);
}
