/*
 * Makes the mesh for each food item from simple solids, sized in world units and placed around the
 * origin at ground level. Build maps the item type to one method, which fills its own MeshBuilder
 * and returns a new mesh named after the item; nothing is shared between calls. Raw and cooked
 * fish share Fish, and the three soups share one bowl with different garnishes. Shape helpers take
 * their own position and angles, while calls made directly on the builder, and TwoSided, use the
 * frame last set with At, so the order of those calls matters.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.Shapes;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Food, raw and cooked, resting on the ground. Cooked kinds change shape as well as colour.</summary>
internal static class FoodModels
{
    /// <summary>
    /// The one place where a food type is tied to its model: a type without an arm here throws
    /// ArgumentOutOfRangeException, so a new food needs its line.
    /// </summary>
    public static Mesh Build(ItemType kind) => kind switch
    {
        ItemType.FOOD_FISH => RawFish(),
        ItemType.FOOD_FISH_COOKED => CookedFish(),
        ItemType.FOOD_MEAT => RawMeat(),
        ItemType.FOOD_MEAT_COOKED => CookedMeat(),
        ItemType.FOOD_POTATO => Potato(),
        ItemType.FOOD_POTATO_COOKED => BakedPotato(),
        ItemType.FOOD_CONSERV => Can(),
        ItemType.FOOD_DESERT => Dessert(),
        ItemType.FOOD_BANANA => Bananas(),
        ItemType.FOOD_MELON => Melon(),
        ItemType.FOOD_SOUP_FISH => Soup("FOOD_SOUP_FISH", Palette.SoupFish, SoupGarnish.Fish),
        ItemType.FOOD_SOUP_MEAT => Soup("FOOD_SOUP_MEAT", Palette.Soup, SoupGarnish.Meat),
        ItemType.FOOD_SOUP_VEGAN => Soup("FOOD_SOUP_VEGAN", Palette.SoupGreen, SoupGarnish.Greens),
        ItemType.FOOD_WATER => Water(),
        ItemType.FOOD_MEDKIT => Medkit(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a food"),
    };

    /// <summary>A fish lying on its side, head toward +X.</summary>
    private static void Fish(MeshBuilder b, Vector3 c, Color32 back, Color32 belly, Color32 fin, float scale, Vector3 euler)
    {
        Ball(b, c, new Vector3(0.2f, 0.08f, 0.05f) * scale, 3, 8, back, euler);
        // The offset is turned by the same angles as the fish, so the belly stays on its underside
        // in any pose. Slightly thicker than the back, 0.052 against 0.05, it shows on both
        // flanks.
        Ball(b, c + Vector3.Transform(new Vector3(0, -0.025f, 0) * scale, MathX.Euler(euler)), new Vector3(0.16f, 0.05f, 0.052f) * scale, 3, 6, belly, euler);
        // From here on the points are in the fish's own frame: x along the body, y up its back, z
        // through its sides.
        b.At(c, euler);
        var s = scale;
        // Fins are flat triangles without thickness, so they are drawn on both sides to be seen
        // from either.
        TwoSided(b, new Vector3(-0.17f, 0, 0) * s, new Vector3(-0.3f, 0.09f, 0) * s, new Vector3(-0.3f, -0.09f, 0) * s, fin);
        TwoSided(b, new Vector3(-0.04f, 0.07f, 0) * s, new Vector3(0.06f, 0.07f, 0) * s, new Vector3(-0.06f, 0.13f, 0) * s, fin);
        // One bar through the head makes both eyes: it is 0.11 deep and the body at most 0.1, so
        // an end sticks out on each flank.
        b.Box(new Vector3(0.13f, 0.02f, 0) * s, new Vector3(0.02f, 0.02f, 0.11f) * s, Palette.Eye);
    }

    public static Mesh RawFish()
    {
        var b = new MeshBuilder();
        // The quarter turn about X lays the fish on its side. Its half thickness is about 0.05, so
        // a centre at 0.06 keeps it just above the ground.
        Fish(b, new Vector3(0, 0.06f, 0), Palette.FishBlue, Palette.FishBelly, Palette.Shade(Palette.FishBlue, 0.8f), 1f, new Vector3(90, 0, 0));
        return b.Build("FOOD_FISH");
    }

    public static Mesh CookedFish()
    {
        var b = new MeshBuilder();
        // Grilled on a stick: the skewer runs through it lengthwise.
        Fish(b, new Vector3(0, 0.08f, 0), Palette.FishCooked, Palette.Shade(Palette.FishCooked, 1.15f), Palette.MeatCooked, 1f, new Vector3(90, 0, 0));
        // Grill marks at x = -0.08, 0 and 0.08. The fish's upper side is at 0.08 + 0.05 = 0.13,
        // and the bars fill 0.13 to 0.14, lying on it.
        for (int i = 0; i < 3; i++)
            Box(b, new Vector3(-0.08f + i * 0.08f, 0.135f, 0), new Vector3(0.014f, 0.01f, 0.09f), Palette.MeatCooked, new Vector3(0, 30, 0));
        // Turned 90 degrees about Z to run along X. At 0.75 long it reaches from -0.355 to 0.395,
        // past both the tail and the head.
        CylCentered(b, new Vector3(0.02f, 0.08f, 0), 0.01f, 0.75f, 4, Palette.WoodLight, Palette.WoodEnd, new Vector3(0, 0, 90));
        return b.Build("FOOD_FISH_COOKED");
    }

    public static Mesh RawMeat()
    {
        var b = new MeshBuilder();
        // A raw steak: a fat rim under a red slab, and a round bone.
        Lump(b, new Vector3(0, 0.045f, 0), new Vector3(0.22f, 0.05f, 0.16f), Palette.MeatFat, 2, 0.08f, 3, 8);
        // Smaller across than the fat below it and 0.015 higher, so the fat is left showing as a
        // rim around the red.
        Lump(b, new Vector3(0.01f, 0.06f, 0), new Vector3(0.2f, 0.05f, 0.14f), Palette.MeatRaw, 2, 0.08f, 3, 8);
        Cyl(b, new Vector3(-0.06f, 0.03f, 0.02f), 0.04f, 0.075f, 6, Palette.Bone, Palette.Cream);
        Box(b, new Vector3(0.07f, 0.1f, -0.04f), new Vector3(0.09f, 0.012f, 0.02f), Palette.MeatFat, new Vector3(0, 30, 0));
        return b.Build("FOOD_MEAT");
    }

    public static Mesh CookedMeat()
    {
        var b = new MeshBuilder();
        // A roast drumstick: brown meat on a bone with a knob at the end.
        Ball(b, new Vector3(0.05f, 0.09f, 0), new Vector3(0.15f, 0.09f, 0.09f), 3, 7, Palette.MeatCooked, new Vector3(0, 0, 10));
        Ball(b, new Vector3(0.08f, 0.14f, -0.02f), new Vector3(0.08f, 0.03f, 0.05f), 2, 5, Palette.Shade(Palette.MeatCooked, 1.2f));
        CylCentered(b, new Vector3(-0.15f, 0.06f, 0), 0.025f, 0.16f, 6, Palette.Bone, Palette.Bone, new Vector3(0, 0, 80));
        // Two balls of radius 0.035 with centres 0.045 apart overlap into the double knuckle of a
        // bone end.
        Ball(b, new Vector3(-0.24f, 0.05f, 0.02f), new Vector3(0.035f), 2, 5, Palette.Bone);
        Ball(b, new Vector3(-0.24f, 0.05f, -0.025f), new Vector3(0.035f), 2, 5, Palette.Bone);
        return b.Build("FOOD_MEAT_COOKED");
    }

    public static Mesh Potato()
    {
        var b = new MeshBuilder();
        // The centre height equals the vertical radius, 0.08, so the potato rests on the ground;
        // change them together.
        Lump(b, new Vector3(0, 0.08f, 0), new Vector3(0.15f, 0.08f, 0.1f), Palette.Potato, 7, 0.12f, 4, 7);
        // Specks of soil; the i % 2 term lowers the middle one to 0.12 while the outer two stay at
        // 0.14.
        for (int i = 0; i < 3; i++)
            Box(b, new Vector3(-0.07f + i * 0.07f, 0.14f - (i % 2) * 0.02f, -0.06f), new Vector3(0.015f, 0.015f, 0.015f), Palette.Soil);
        return b.Build("FOOD_POTATO");
    }

    public static Mesh BakedPotato()
    {
        var b = new MeshBuilder();
        // Split open on a leaf with a pat of butter; the skin is dark from the fire.
        Ball(b, new Vector3(0, 0.015f, 0), new Vector3(0.22f, 0.015f, 0.16f), 2, 7, Palette.Leaf);
        Lump(b, new Vector3(0, 0.08f, 0), new Vector3(0.15f, 0.07f, 0.1f), Palette.PotatoBaked, 7, 0.1f, 3, 7);
        // The cream reaches 0.16 and the skin only about 0.15, so it breaks through as the open
        // split. The butter is centred at that height, half sunk in.
        Ball(b, new Vector3(0, 0.135f, 0), new Vector3(0.1f, 0.025f, 0.045f), 2, 6, Palette.Cream);
        Box(b, new Vector3(0.0f, 0.16f, 0), new Vector3(0.05f, 0.025f, 0.04f), Palette.Banana, new Vector3(0, 20, 0));
        return b.Build("FOOD_POTATO_COOKED");
    }

    public static Mesh Can()
    {
        var b = new MeshBuilder();
        Cyl(b, Vector3.Zero, 0.1f, 0.24f, 8, Palette.Tin, Palette.IronLight);
        // Each sleeve is a little wider than the one beneath, 0.1, 0.103 and then 0.105, so the
        // label covers the tin and the cream band covers the label without surfaces that coincide.
        Cyl(b, new Vector3(0, 0.05f, 0), 0.103f, 0.14f, 8, Palette.Label, Palette.Label, default, -1f);
        Cyl(b, new Vector3(0, 0.1f, 0), 0.105f, 0.04f, 8, Palette.Cream, Palette.Cream);
        Box(b, new Vector3(0.03f, 0.245f, 0), new Vector3(0.06f, 0.01f, 0.02f), Palette.IronDark);
        return b.Build("FOOD_CONSERV");
    }

    public static Mesh Dessert()
    {
        var b = new MeshBuilder();
        // A wedge of layered cake on a plate: sponge, jam, sponge, cream, and a berry on top.
        var wedge = new[] { new Vector2(0f, -0.16f), new Vector2(-0.15f, 0.14f), new Vector2(0.15f, 0.14f) };
        // Starts on top of the plate, which is 0.02 thick, and rises with each layer: 0.08, 0.105,
        // 0.165 and finally 0.205.
        float y = 0.02f;
        // Listed from the bottom up, since each layer is placed on the running height.
        foreach (var (h, c) in new[] { (0.06f, Palette.WoodEnd), (0.025f, Palette.Berry), (0.06f, Palette.WoodEnd), (0.04f, Palette.Cream) })
        {
            // Turned so the wedge outline lies flat and the layer thickness stands up.
            Plate(b, new Vector3(0, y + h / 2f, 0), new Vector3(90, 0, 0), wedge, h, c, c);
            y += h;
        }
        // Placed from the final y, so it follows any change in the layers. With radius 0.035 and
        // its centre 0.025 up, the berry sinks 0.01 into the cream.
        Ball(b, new Vector3(0, y + 0.025f, 0.06f), new Vector3(0.035f), 3, 6, Palette.Berry);
        Box(b, new Vector3(0.0f, y + 0.065f, 0.06f), new Vector3(0.01f, 0.03f, 0.01f), Palette.LeafDark);
        Cyl(b, Vector3.Zero, 0.22f, 0.02f, 10, Palette.Cloth, Palette.FishBelly);
        return Grounded(b.Build("dessert"), "FOOD_DESERT");
    }

    public static Mesh Bananas()
    {
        var b = new MeshBuilder();
        // Three curved fingers fanned from one stem, yellow with brown tips.
        for (int f = 0; f < 3; f++)
        {
            // Gives -22, 0 and 22 degrees for the three fingers.
            float yaw = (f - 1) * 22f;
            var rot = MathX.Euler(0, yaw, 0);
            const int seg = 5;
            for (int s = 0; s < seg; s++)
            {
                // Five pieces of 20 degrees follow an arc from -50 to 50; the first spans -50 to
                // -30 and the last 30 to 50.
                float a0 = (-50f + s * 20f) * MathX.Deg2Rad, a1 = (-50f + (s + 1) * 20f) * MathX.Deg2Rad;
                // Points on a circle of radius 0.3 centred 0.32 up, so the lowest is at 0.02 and
                // both ends curve up to about 0.127.
                var p0 = new Vector3(MathF.Sin(a0) * 0.3f, 0.32f - MathF.Cos(a0) * 0.3f, 0) ;
                var p1 = new Vector3(MathF.Sin(a1) * 0.3f, 0.32f - MathF.Cos(a1) * 0.3f, 0);
                // The fingers turn about the origin and cross near their middles, so each is
                // raised 0.02 more than the last to keep their faces from lying level.
                var mid = Vector3.Transform((p0 + p1) / 2f, rot) + new Vector3(0, f * 0.02f, 0);
                // The box must lean along the arc, whose slope equals the middle angle. Roll is
                // that angle negated and is negated again below, so the first piece leans by -40
                // degrees.
                float roll = -((a0 + a1) / 2f) * MathX.Rad2Deg;
                float thick = s is 0 or seg - 1 ? 0.05f : 0.07f;
                // The length is the chord between the two points, about 0.104, plus 0.012 so that
                // neighbouring pieces overlap and leave no cracks at the bends. Only the last
                // piece gets the tip colour.
                Box(b, mid, new Vector3((p1 - p0).Length() + 0.012f, thick, thick), s == seg - 1 ? Palette.BananaTip : Palette.Banana, Palette.Shade(Palette.Banana, 0.9f), new Vector3(0, yaw, -roll + 0));
            }
        }
        // Placed at the end where x is negative, opposite the brown tips.
        Box(b, new Vector3(-0.3f, 0.16f, 0), new Vector3(0.05f, 0.08f, 0.05f), Palette.LeafDark, new Vector3(0, 0, -40));
        return Grounded(b.Build("bananas"), "FOOD_BANANA");
    }

    public static Mesh Melon()
    {
        var b = new MeshBuilder();
        Ball(b, new Vector3(-0.05f, 0.17f, 0.04f), new Vector3(0.2f, 0.17f, 0.17f), 5, 8, Palette.MelonRind);
        // Stripes are thin discs slightly larger than the melon and pushed right through it. Each
        // shows on two sides, so turns of 0, 45, 90 and 135 degrees give eight stripes.
        for (int i = 0; i < 4; i++)
            Ball(b, new Vector3(-0.05f, 0.17f, 0.04f), new Vector3(0.205f, 0.172f, 0.035f), 4, 6, Palette.MelonStripe, new Vector3(0, i * 45, 0));
        // A cut slice in front shows the red flesh.
        var slice = new[] { new Vector2(0, 0), new Vector2(0.2f, 0), new Vector2(0.03f, 0.16f) };
        Prism(b, new Vector3(0.2f, 0.0f, -0.14f), new Vector3(0, 40, 0), slice, 0.05f, Palette.MelonFlesh, Palette.MelonRind);
        // Shares the slice's 40 degree turn so that the seed sits square to its face.
        Box(b, new Vector3(0.2f, 0.05f, -0.17f), new Vector3(0.012f, 0.02f, 0.012f), Palette.Seed, new Vector3(0, 40, 0));
        return Grounded(b.Build("melon"), "FOOD_MELON");
    }

    private enum SoupGarnish { Fish, Meat, Greens }

    private static Mesh Soup(string name, Color32 broth, SoupGarnish garnish)
    {
        var b = new MeshBuilder();
        // The foot widens from 0.1 to 0.2, the radius at which the wall above begins, so the bowl
        // has one unbroken outline.
        Cyl(b, Vector3.Zero, 0.1f, 0.04f, 10, Palette.WoodDark, Palette.WoodDark, default, 0.2f);
        Cyl(b, new Vector3(0, 0.04f, 0), 0.2f, 0.05f, 10, Palette.WoodLight, Palette.WoodLight, default, 0.24f);
        // The wall ends at 0.09 with a closed top, so the broth has to reach higher, to 0.093, to
        // be seen.
        Cyl(b, new Vector3(0, 0.088f, 0), 0.225f, 0.005f, 10, broth, broth);
        b.At(new Vector3(0, 0.088f, 0));
        // Caps are left off because a closed rim would hide the broth. The ring rises to 0.103,
        // making a lip around it.
        b.Cylinder(Vector3.Zero, 0.245f, 0.015f, 10, Palette.Wood, Palette.Wood, -1f, caps: false);
        switch (garnish)
        {
            case SoupGarnish.Fish:
                // Sets the frame for the tail fin on the next line; without it the triangle would
                // be drawn at the rim's position. The greens do the same for their leaf.
                b.At(new Vector3(0.06f, 0.1f, 0.02f), new Vector3(0, 0, -30));
                TwoSided(b, new Vector3(0, -0.02f, 0), new Vector3(0.1f, 0.16f, 0), new Vector3(-0.07f, 0.15f, 0), Palette.FishBlue);
                Ball(b, new Vector3(-0.08f, 0.095f, -0.05f), new Vector3(0.07f, 0.02f, 0.045f), 2, 6, Palette.FishBelly);
                break;
            case SoupGarnish.Meat:
                // Pieces 0.05 high centred at 0.1 run from 0.075 to 0.125, half sunk so that they
                // seem to float in the broth.
                Box(b, new Vector3(-0.07f, 0.1f, -0.04f), new Vector3(0.09f, 0.05f, 0.08f), Palette.MeatCooked, new Vector3(0, 20, 0));
                Box(b, new Vector3(0.08f, 0.1f, 0.06f), new Vector3(0.08f, 0.05f, 0.07f), Palette.MeatCooked, new Vector3(0, -30, 0));
                CylCentered(b, new Vector3(0.02f, 0.16f, -0.02f), 0.014f, 0.2f, 4, Palette.Bone, Palette.Bone, new Vector3(0, 30, 60));
                break;
            default:
                Box(b, new Vector3(-0.08f, 0.1f, 0.02f), new Vector3(0.06f, 0.04f, 0.06f), Palette.ClothOrange, new Vector3(0, 30, 0));
                Box(b, new Vector3(0.07f, 0.1f, -0.06f), new Vector3(0.06f, 0.04f, 0.06f), Palette.Potato, new Vector3(0, 10, 0));
                Box(b, new Vector3(0.02f, 0.1f, -0.1f), new Vector3(0.05f, 0.04f, 0.05f), Palette.ClothOrange, new Vector3(0, 50, 0));
                b.At(new Vector3(0.04f, 0.11f, 0.06f), new Vector3(0, 40, 0));
                TwoSided(b, new Vector3(0, 0, -0.05f), new Vector3(0.04f, 0.04f, 0.02f), new Vector3(-0.04f, 0.04f, 0.02f), Palette.LeafLight);
                break;
        }
        return b.Build(name);
    }

    public static Mesh Water()
    {
        var b = new MeshBuilder();
        // A glass bottle of fresh water with a cork.
        Cyl(b, Vector3.Zero, 0.08f, 0.2f, 8, Palette.Water, Palette.Shade(Palette.Water, 0.8f));
        // The shoulder narrows from the body's radius of 0.08 to the neck's 0.03, so these radii
        // must change together.
        Cyl(b, new Vector3(0, 0.2f, 0), 0.08f, 0.06f, 8, Palette.Glass, Palette.Glass, default, 0.03f);
        Cyl(b, new Vector3(0, 0.26f, 0), 0.03f, 0.06f, 6, Palette.Glass, Palette.Glass);
        // Starts at 0.31, inside the neck that ends at 0.32, and is slightly wider, so no gap
        // shows under the cork.
        Cyl(b, new Vector3(0, 0.31f, 0), 0.034f, 0.05f, 6, Palette.WoodLight, Palette.WoodEnd);
        Box(b, new Vector3(0, 0.1f, -0.078f), new Vector3(0.03f, 0.06f, 0.006f), Palette.FishBelly);
        return b.Build("FOOD_WATER");
    }

    public static Mesh Medkit()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.14f), Palette.Cloth, Palette.Cloth);
        // Two crossed bars make the cross, repeated on the back. The case ends at 0.07 and the
        // bars reach 0.077, so they stand out from the cloth instead of sharing its surface.
        Box(b, new Vector3(0, 0.1f, -0.072f), new Vector3(0.16f, 0.05f, 0.01f), Palette.ClothRed);
        Box(b, new Vector3(0, 0.1f, -0.072f), new Vector3(0.05f, 0.16f, 0.01f), Palette.ClothRed);
        Box(b, new Vector3(0, 0.1f, 0.072f), new Vector3(0.16f, 0.05f, 0.01f), Palette.ClothRed);
        Box(b, new Vector3(0, 0.1f, 0.072f), new Vector3(0.05f, 0.16f, 0.01f), Palette.ClothRed);
        Box(b, new Vector3(0, 0.22f, 0), new Vector3(0.12f, 0.03f, 0.03f), Palette.ClothRed);
        return b.Build("FOOD_MEDKIT");
    }
}
