/*
 * Builds furniture and prop meshes in code, out of coloured boxes and a few rounder shapes. A
 * typical method fills a fresh MeshBuilder with primitives from Shapes and ends with Build, which
 * takes the mesh's name, so no state is carried from one call to the next. A box is given by its
 * centre and full size, so its underside is the centre height minus half its height; keep that sum
 * in step when resizing a part. The far variants trade hidden faces and small details for a
 * cheaper mesh and return it under a different name. The chest icon and the boat go one step
 * further and merge finished meshes through a translation.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Work stations, furniture, the chest, the garden bed, the boat and the map; all stand on y = 0 and face -Z.</summary>
internal static class FurnitureModels
{
    /// <summary>
    /// Parts are stacked by height: the oven body fills 0 to 0.9, the slab 0.9 to 1.0, and the
    /// chimney and the iron plate both start at 1.0. Changing the body's height means moving
    /// everything above it.
    /// </summary>
    public static Mesh Stove()
    {
        var b = new MeshBuilder();
        // A squat brick oven with a glowing mouth and a chimney.
        Box(b, new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.9f, 1.0f), Palette.Clay, Palette.ClayDark);
        Box(b, new Vector3(0, 0.95f, 0), new Vector3(1.3f, 0.1f, 1.1f), Palette.StoneDark);
        // The body's front face is at z = -0.5, so each layer of the mouth has to reach a little
        // further out to be seen: the coal to -0.51, the embers to -0.52 and the lintel to -0.55.
        Box(b, new Vector3(0, 0.38f, -0.49f), new Vector3(0.6f, 0.38f, 0.04f), Palette.Coal);
        Box(b, new Vector3(0, 0.26f, -0.5f), new Vector3(0.45f, 0.12f, 0.04f), Palette.Ember);
        Box(b, new Vector3(0, 0.62f, -0.52f), new Vector3(0.74f, 0.08f, 0.06f), Palette.StoneDark);
        Box(b, new Vector3(0.35f, 1.35f, 0.25f), new Vector3(0.3f, 0.7f, 0.3f), Palette.ClayDark, Palette.Clay);
        Box(b, new Vector3(-0.25f, 1.06f, -0.05f), new Vector3(0.5f, 0.12f, 0.5f), Palette.IronDark);
        return b.Build("BUILD_STOVE");
    }

    /// <summary>The bench with its tools, or far away (<paramref name="far"/>) the bare bench with open-ended legs.</summary>
    public static Mesh Workbench(bool far = false)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.85f, 0), new Vector3(1.8f, 0.12f, 0.8f), Palette.WoodLight, Palette.Wood);
        // The legs run from 0 to 0.8 and the top's underside is at 0.79, so their upper ends are
        // buried in the wood and their lower ends rest on the ground. That is why the far version
        // can drop the end faces without a visible hole.
        foreach (var (x, z) in new[] { (-0.8f, -0.3f), (0.8f, -0.3f), (-0.8f, 0.3f), (0.8f, 0.3f) })
            Faces(b, new Vector3(x, 0.4f, z), new Vector3(0.12f, 0.8f, 0.12f), Palette.WoodDark, far ? BoxFaces.Sides : BoxFaces.All);
        Box(b, new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.06f, 0.66f), Palette.Plank);
        // Everything added so far is shared by both versions; parts added below this line are
        // missing from the far mesh.
        if (far) return b.Build("BUILD_WORKBENCH_FAR");
        // A saw, a hammer and a vice on top.
        Box(b, new Vector3(-0.45f, 0.92f, -0.05f), new Vector3(0.6f, 0.015f, 0.16f), Palette.IronLight, new Vector3(0, 12, 0));
        // The saw's handle repeats the blade's 12 degree turn, and the hammer's head its shaft's
        // -20. Turn both parts of a tool together or they come apart.
        Box(b, new Vector3(-0.8f, 0.94f, -0.1f), new Vector3(0.14f, 0.05f, 0.07f), Palette.Wood, new Vector3(0, 12, 0));
        Box(b, new Vector3(0.35f, 0.93f, 0.1f), new Vector3(0.04f, 0.04f, 0.34f), Palette.WoodLight, new Vector3(0, -20, 0));
        Box(b, new Vector3(0.4f, 0.95f, -0.06f), new Vector3(0.14f, 0.06f, 0.06f), Palette.Iron, new Vector3(0, -20, 0));
        Box(b, new Vector3(0.72f, 1.0f, -0.25f), new Vector3(0.22f, 0.18f, 0.18f), Palette.IronDark);
        Box(b, new Vector3(0.72f, 1.0f, -0.37f), new Vector3(0.04f, 0.04f, 0.2f), Palette.Iron);
        return b.Build("BUILD_WORKBENCH");
    }

    public static Mesh GardenBed()
    {
        var b = new MeshBuilder();
        // The planks, soil and furrows are all derived from these three sizes, except the furrows'
        // spacing across the width, which is fixed.
        const float w = 2f, d = 1.2f, h = 0.35f;
        // The soil's top is at 0.9 of h, 0.315, which leaves a rim of 0.035 below the plank tops
        // at 0.35. Its sides end halfway through the 0.1 thick planks, so no gap shows along the
        // edge.
        Box(b, new Vector3(0, h * 0.45f, 0), new Vector3(w - 0.1f, h * 0.9f, d - 0.1f), Palette.Soil, Palette.SoilDark);
        Box(b, new Vector3(0, h / 2f, -d / 2f + 0.05f), new Vector3(w, h, 0.1f), Palette.Plank, Palette.Wood);
        Box(b, new Vector3(0, h / 2f, d / 2f - 0.05f), new Vector3(w, h, 0.1f), Palette.Plank, Palette.Wood);
        // The end planks are shorter than the bed by two plank thicknesses, 1.2 - 0.2 = 1.0, so
        // they fit between the long ones instead of overlapping at the corners.
        Box(b, new Vector3(-w / 2f + 0.05f, h / 2f, 0), new Vector3(0.1f, h, d - 0.2f), Palette.PlankDark);
        Box(b, new Vector3(w / 2f - 0.05f, h / 2f, 0), new Vector3(0.1f, h, d - 0.2f), Palette.PlankDark);
        // Furrows lie at x = -0.6, 0 and 0.6. Each spans 0.31 to 0.34 in height: slightly sunk
        // into the soil at 0.315, yet still under the rim.
        for (int i = 0; i < 3; i++)
            Box(b, new Vector3(-0.6f + i * 0.6f, h * 0.9f + 0.01f, 0), new Vector3(0.08f, 0.03f, d - 0.25f), Palette.SoilDark);
        return b.Build("BUILD_GARDEN");
    }

    /// <summary>
    /// The flame is baked into the same mesh as the wood and stones, so lighting or putting out the
    /// fire means swapping meshes. The two versions carry different names.
    /// </summary>
    public static Mesh Bonfire(bool withFlame)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            // Stones are spread evenly on a circle of radius 0.55, starting at +Z. For i = 1 the
            // angle is about 51.4 degrees, which gives x = 0.43 and z = 0.34; the turn of i * 51
            // below keeps each stone facing roughly outward in the same way.
            float a = i * MathF.Tau / 7f;
            Lump(b, new Vector3(MathF.Sin(a) * 0.55f, 0.08f, MathF.Cos(a) * 0.55f), new Vector3(0.15f, 0.1f, 0.13f), i % 2 == 0 ? Palette.Stone : Palette.StoneLight, 40 + i, 0.15f, 2, 5, new Vector3(0, i * 51, 0));
        }
        Cyl(b, new Vector3(0, 0, 0), 0.45f, 0.03f, 7, Palette.Ash, Palette.Ash);
        // Each log leans 60 degrees from upright about its middle, so its ends lie 0.4 * cos 60 =
        // 0.2 below and above the centre: one at the ground, the other at 0.4. Steps of 45 degrees
        // cross the four logs over the ash.
        for (int i = 0; i < 4; i++)
            CylCentered(b, new Vector3(0, 0.2f, 0), 0.06f, 0.8f, 5, Palette.Bark, Palette.WoodEnd, new Vector3(0, i * 45, 60));
        if (withFlame) ToolModels.Flame(b, new Vector3(0, 0.1f, 0), 3.2f);
        return b.Build(withFlame ? "BUILD_BONFIRE" : "Bonfire");
    }

    /// <summary>
    /// Both versions share the headboard and the blanket's place and size, and their bedding tops
    /// out at 0.43, so the outline holds when one replaces the other. Change them together.
    /// </summary>
    public static Mesh Bed(bool far = false)
    {
        var b = new MeshBuilder();
        if (far)
        {
            // Frame, bedding and headboard as three blocks, the blanket painted on.
            Box(b, new Vector3(0, 0.215f, 0), new Vector3(1.1f, 0.43f, 2.1f), Palette.Cloth, Palette.Wood);
            // The underside is sunk 0.01 into the block and the back edge faces the headboard, so
            // those two faces are left out.
            Faces(b, new Vector3(0, 0.45f, -0.28f), new Vector3(1.04f, 0.06f, 1.36f), Palette.ClothRed, BoxFaces.Top | BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
            Box(b, new Vector3(0, 0.55f, 1.02f), new Vector3(1.1f, 0.6f, 0.08f), Palette.WoodDark, Palette.Wood);
            return b.Build("BUILD_BED_FAR");
        }
        // Head toward +Z: a wooden frame, mattress, pillow and a red blanket.
        Box(b, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.2f, 2.1f), Palette.Wood, Palette.WoodDark);
        foreach (var (x, z) in new[] { (-0.5f, -1f), (0.5f, -1f), (-0.5f, 1f), (0.5f, 1f) })
            Box(b, new Vector3(x, 0.15f, z), new Vector3(0.1f, 0.3f, 0.1f), Palette.WoodDark);
        Box(b, new Vector3(0, 0.55f, 1.02f), new Vector3(1.1f, 0.6f, 0.08f), Palette.WoodDark, Palette.Wood);
        Box(b, new Vector3(0, 0.36f, 0), new Vector3(1.0f, 0.14f, 1.96f), Palette.Cloth, Palette.Cloth);
        Box(b, new Vector3(0, 0.48f, 0.72f), new Vector3(0.7f, 0.1f, 0.36f), Palette.Feather, Palette.Cloth);
        Box(b, new Vector3(0, 0.45f, -0.28f), new Vector3(1.04f, 0.06f, 1.36f), Palette.ClothRed, Palette.Shade(Palette.ClothRed, 0.85f));
        // The turned-down edge is 0.01 thicker than the blanket, so it rises 0.005 above it and
        // shows as a stripe.
        Box(b, new Vector3(0, 0.45f, 0.34f), new Vector3(1.04f, 0.07f, 0.12f), Palette.Cream);
        return b.Build("BUILD_BED");
    }

    public static Mesh Table()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.78f, 0), new Vector3(1.4f, 0.08f, 0.9f), Palette.WoodLight, Palette.Wood);
        // The legs end at 0.74, exactly where the table top begins.
        foreach (var (x, z) in new[] { (-0.6f, -0.35f), (0.6f, -0.35f), (-0.6f, 0.35f), (0.6f, 0.35f) })
            Box(b, new Vector3(x, 0.37f, z), new Vector3(0.09f, 0.74f, 0.09f), Palette.WoodDark);
        Box(b, new Vector3(0, 0.68f, 0), new Vector3(1.2f, 0.1f, 0.7f), Palette.Wood);
        return b.Build("BUILD_TABLE");
    }

    public static Mesh Chair()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.06f, 0.5f), Palette.WoodLight, Palette.Wood);
        foreach (var (x, z) in new[] { (-0.21f, -0.21f), (0.21f, -0.21f), (-0.21f, 0.21f), (0.21f, 0.21f) })
            Box(b, new Vector3(x, 0.21f, z), new Vector3(0.06f, 0.42f, 0.06f), Palette.WoodDark);
        // The back posts start at 0.47, just inside the seat that ends at 0.48, and the two rails
        // end inside the posts, so the joints stay closed.
        Box(b, new Vector3(-0.21f, 0.72f, 0.22f), new Vector3(0.06f, 0.5f, 0.06f), Palette.WoodDark);
        Box(b, new Vector3(0.21f, 0.72f, 0.22f), new Vector3(0.06f, 0.5f, 0.06f), Palette.WoodDark);
        Box(b, new Vector3(0, 0.82f, 0.22f), new Vector3(0.44f, 0.2f, 0.04f), Palette.Wood);
        Box(b, new Vector3(0, 0.6f, 0.22f), new Vector3(0.44f, 0.06f, 0.04f), Palette.Wood);
        return b.Build("BUILD_CHAIR");
    }

    public static Mesh Wardrobe()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 1.0f, 0), new Vector3(1.2f, 2.0f, 0.6f), Palette.Wood, Palette.WoodDark);
        Box(b, new Vector3(0, 2.04f, 0), new Vector3(1.3f, 0.08f, 0.66f), Palette.WoodDark);
        // The doors stand 0.025 proud of the body's front at z = -0.3 and leave a 0.04 gap between
        // them in the middle.
        Box(b, new Vector3(-0.29f, 1.08f, -0.31f), new Vector3(0.54f, 1.7f, 0.03f), Palette.Plank);
        Box(b, new Vector3(0.29f, 1.08f, -0.31f), new Vector3(0.54f, 1.7f, 0.03f), Palette.PlankDark);
        Box(b, new Vector3(-0.06f, 1.1f, -0.34f), new Vector3(0.04f, 0.16f, 0.04f), Palette.Gold);
        Box(b, new Vector3(0.06f, 1.1f, -0.34f), new Vector3(0.04f, 0.16f, 0.04f), Palette.Gold);
        Box(b, new Vector3(0, 0.06f, 0), new Vector3(1.24f, 0.12f, 0.64f), Palette.WoodDark);
        return b.Build("BUILD_WARDROBE");
    }

    /// <summary>
    /// Gives the near version. Having no parameters, it can also be passed as a plain mesh factory,
    /// which a method with an optional parameter cannot.
    /// </summary>
    public static Mesh ChestBody() => ChestBody(false);

    /// <summary>The box with its iron bands and lock; far away the bands are painted on and the lock left out.</summary>
    public static Mesh ChestBody(bool far)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.25f, 0), new Vector3(1.0f, 0.5f, 0.6f), Palette.Wood, Palette.Wood);
        // The bands reach 0.01 beyond the box in front, behind and above, so the faces kept for
        // the far version lie just clear of the wood.
        var band = far ? BoxFaces.FrontBack | BoxFaces.Top : BoxFaces.All;
        Faces(b, new Vector3(-0.35f, 0.25f, 0), new Vector3(0.08f, 0.52f, 0.62f), Palette.IronDark, band);
        Faces(b, new Vector3(0.35f, 0.25f, 0), new Vector3(0.08f, 0.52f, 0.62f), Palette.IronDark, band);
        if (!far) Box(b, new Vector3(0, 0.42f, -0.31f), new Vector3(0.14f, 0.16f, 0.04f), Palette.Gold);
        return b.Build(far ? "ChestBodyFar" : "ChestBody");
    }

    /// <summary>The lid, hinged along its back edge at the local origin.</summary>
    public static Mesh ChestLid()
    {
        var b = new MeshBuilder();
        // The profile is given as height and depth: it rises to 0.18 at mid-depth and runs from
        // the front edge at z = -0.6 to the hinge at 0. Its depth must match the body's 0.6.
        var arch = new[] { new Vector2(0, -0.6f), new Vector2(0.12f, -0.55f), new Vector2(0.18f, -0.3f), new Vector2(0.12f, -0.05f), new Vector2(0, 0) };
        Prism(b, new Vector3(0, 0, 0), Vector3.Zero, arch, 1.0f, Palette.Plank, Palette.Wood);
        Prism(b, new Vector3(-0.35f, 0, 0), Vector3.Zero, arch, 0.08f, Palette.IronDark, Palette.IronDark);
        Prism(b, new Vector3(0.35f, 0, 0), Vector3.Zero, arch, 0.08f, Palette.IronDark, Palette.IronDark);
        return b.Build("ChestLid");
    }

    public static Mesh ChestIcon()
    {
        var b = new MeshBuilder();
        b.Merge(ChestBody());
        // Moves the hinge to the top of the box, y = 0.5, and to its back edge, z = 0.3, so the
        // closed lid covers z = -0.3 to 0.3.
        b.Merge(ChestLid(), Matrix4x4.CreateTranslation(0, 0.5f, 0.3f));
        return b.Build("BUILD_CHEST");
    }

    /// <summary>How deep the loaded hull sits: the model's origin is its waterline.</summary>
    public const float BoatDraft = 0.2f;

    /// <summary>A rowing boat, bow toward +Z: an open plank hull, two benches and a pair of oars.</summary>
    public static Mesh Boat()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.06f, -0.1f), new Vector3(0.7f, 0.08f, 2.2f), Palette.WoodDark);
        // One pass per side; x and the yaw and roll angles change sign with s, which mirrors the
        // hull. For s = 1 the side's upper edge leans out to about 0.5 + 0.25 * sin 25 = 0.61,
        // which is why the trim sits at 0.62.
        for (int s = -1; s <= 1; s += 2)
        {
            // Sides flare outward; toward the bow they turn in to meet at the stem.
            Box(b, new Vector3(s * 0.5f, 0.3f, -0.3f), new Vector3(0.07f, 0.5f, 1.9f), Palette.Wood, Palette.Wood, new Vector3(0, 0, -s * 25));
            // With a 28 degree turn the panel's rear end lands near x = 0.49, z = 0.63, where the
            // side ends, and its front end near x = 0.05, z = 1.47, inside the stem post.
            Box(b, new Vector3(s * 0.27f, 0.32f, 1.05f), new Vector3(0.07f, 0.52f, 0.95f), Palette.Wood, Palette.Wood, new Vector3(0, -s * 28, -s * 18));
            Box(b, new Vector3(s * 0.62f, 0.57f, -0.3f), new Vector3(0.1f, 0.06f, 1.95f), Palette.PlaneTrim);
        }
        Box(b, new Vector3(0, 0.32f, -1.25f), new Vector3(1.1f, 0.5f, 0.07f), Palette.WoodLight, Palette.Wood, new Vector3(-10, 0, 0));
        Box(b, new Vector3(0, 0.35f, 1.45f), new Vector3(0.12f, 0.6f, 0.12f), Palette.WoodDark);
        Box(b, new Vector3(0, 0.42f, 0.2f), new Vector3(1.0f, 0.06f, 0.3f), Palette.WoodLight);
        Box(b, new Vector3(0, 0.42f, -0.95f), new Vector3(0.95f, 0.06f, 0.28f), Palette.WoodLight);
        for (int s = -1; s <= 1; s += 2)
        {
            Box(b, new Vector3(s * 0.25f, 0.5f, -0.3f), new Vector3(0.05f, 0.05f, 1.7f), Palette.WoodEnd, new Vector3(0, s * 6, 0));
            Box(b, new Vector3(s * 0.28f, 0.5f, -1.15f), new Vector3(0.16f, 0.03f, 0.36f), Palette.WoodEnd, new Vector3(0, s * 6, 0));
        }
        // Built keel-up from zero, then sunk to its waterline, so a boat placed on the sea floats in it.
        var afloat = new MeshBuilder();
        // New hull parts belong in the first builder, measured from the keel; this shift lowers
        // them with the rest. The trim's top, for example, goes from 0.6 to 0.4 above the water.
        afloat.Merge(b.Build("OTHER_BOAT"), Matrix4x4.CreateTranslation(0f, -BoatDraft, 0f));
        return afloat.Build("OTHER_BOAT");
    }

    public static Mesh Map()
    {
        var b = new MeshBuilder();
        // A folded chart: two panels at a slight angle, an island drawn on them, a red route mark.
        Box(b, new Vector3(-0.15f, 0.012f, 0), new Vector3(0.3f, 0.02f, 0.42f), Palette.Paper, Palette.Shade(Palette.Paper, 0.85f), new Vector3(0, 0, -6));
        Box(b, new Vector3(0.15f, 0.012f, 0), new Vector3(0.3f, 0.02f, 0.42f), Palette.Shade(Palette.Paper, 0.96f), Palette.Shade(Palette.Paper, 0.85f), new Vector3(0, 0, 6));
        Box(b, new Vector3(-0.12f, 0.028f, 0.02f), new Vector3(0.16f, 0.006f, 0.2f), Palette.Water, Palette.Water, new Vector3(0, 0, -6));
        // The island is centred at 0.032, above the sea patch at 0.028, so that it isn't hidden by
        // it.
        Ball(b, new Vector3(-0.12f, 0.032f, 0.04f), new Vector3(0.06f, 0.005f, 0.07f), 2, 6, Palette.LeafLight, new Vector3(0, 0, -6));
        // Two equal bars at one spot, turned 45 and -45 degrees, make the cross.
        Box(b, new Vector3(0.15f, 0.03f, -0.05f), new Vector3(0.07f, 0.008f, 0.018f), Palette.ClothRed, Palette.ClothRed, new Vector3(0, 45, 6));
        Box(b, new Vector3(0.15f, 0.03f, -0.05f), new Vector3(0.07f, 0.008f, 0.018f), Palette.ClothRed, Palette.ClothRed, new Vector3(0, -45, 6));
        Box(b, new Vector3(0.14f, 0.03f, 0.1f), new Vector3(0.12f, 0.006f, 0.012f), Palette.Ink, Palette.Ink, new Vector3(0, 30, 6));
        return b.Build("OTHER_MAP");
    }
}
