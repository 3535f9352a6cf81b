/*
 * Generates the meshes of the resource item kinds from hard-coded numbers. Build and FarBuild pick
 * a recipe by kind; each recipe fills a new MeshBuilder through the Shapes helpers and ends with
 * Build(name). Those helpers set the builder's transform before adding geometry, so a part's
 * position and Euler degrees are relative to the model, not to the part before it. Stones are
 * roughened from fixed seeds, so a recipe gives the same shape on each run. Nothing is cached
 * here: each call builds a new mesh, and reuse is up to the caller.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.Shapes;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Raw and worked materials, modelled resting on the ground (bottom at y = 0).</summary>
internal static class ResourceModels
{
    /// <summary>
    /// A kind without a recipe throws, whereas FarBuild answers null, so a new resource kind needs
    /// an entry here before its model is requested.
    /// </summary>
    public static Mesh Build(ItemType kind) => kind switch
    {
        ItemType.RES_WOOD => Logs(),
        ItemType.RES_ROCK => Rock(),
        ItemType.RES_LEAF => Leaves(),
        ItemType.RES_ORE_COAL => Ore("RES_ORE_COAL", Palette.StoneDark, Palette.Coal, 11),
        ItemType.RES_ORE_METAL => Ore("RES_ORE_METAL", Palette.Stone, Palette.IronOre, 23),
        ItemType.RES_ORE_GOLD => Ore("RES_ORE_GOLD", Palette.Stone, Palette.Gold, 37),
        ItemType.RES_WOOD_BOARD => Boards(),
        ItemType.RES_METAL_BAR => Bars("RES_METAL_BAR", Palette.Iron, Palette.IronLight),
        ItemType.RES_GOLD_BAR => Bars("RES_GOLD_BAR", Palette.GoldDark, Palette.Gold),
        ItemType.RES_POWDER => Powder(),
        ItemType.RES_PAPER => Paper(),
        ItemType.RES_ARROW => Arrows(),
        ItemType.RES_POT => Pot(),
        ItemType.RES_SEEDS_MELON => SeedPacket("RES_SEEDS_MELON", Palette.MelonRind, Palette.MelonFlesh, Palette.Seed),
        ItemType.RES_SEEDS_BANANA => SeedPacket("RES_SEEDS_BANANA", Palette.Banana, Palette.LeafLight, Palette.BananaTip),
        ItemType.RES_SEEDS_POTATO => SeedPotatoes(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a resource"),
    };

    /// <summary>
    /// A coarser stone for eyes further than <see cref="FarDistance"/>: the boulders and ore nodes stand in
    /// dozens on the slopes, and past a few metres their facets and small chunks are a pixel or two each.
    /// Null for kinds that have none.
    /// </summary>
    public static Mesh? FarBuild(ItemType kind) => kind switch
    {
        ItemType.RES_ROCK => FarStone("RES_ROCK_far", new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.2f, 0.27f), Palette.Stone, null, 7, 0.2f),
        ItemType.RES_ORE_COAL => FarStone("RES_ORE_COAL_far", OreCentre, OreRadii, Palette.StoneDark, Palette.Coal, 11, 0.18f),
        ItemType.RES_ORE_METAL => FarStone("RES_ORE_METAL_far", OreCentre, OreRadii, Palette.Stone, Palette.IronOre, 23, 0.18f),
        ItemType.RES_ORE_GOLD => FarStone("RES_ORE_GOLD_far", OreCentre, OreRadii, Palette.Stone, Palette.Gold, 37, 0.18f),
        _ => null,
    };

    public const float FarDistance = 14f;

    /// <summary>
    /// Ore repeats these numbers as literals; change both together, or the stone shifts or resizes
    /// when the far mesh replaces the near one. Before roughening, the underside is at 0.17 - 0.21
    /// = -0.04, slightly sunk into the ground.
    /// </summary>
    private static readonly Vector3 OreCentre = new(0, 0.17f, 0), OreRadii = new(0.3f, 0.21f, 0.27f);

    /// <summary>
    /// Keeps the near ore's size and roughness but cuts the body from 4 rings by 7 segments to 3 by
    /// 5. A null vein, as for plain rock, leaves the bare stone.
    /// </summary>
    private static Mesh FarStone(string name, Vector3 centre, Vector3 radii, Color32 rock, Color32? vein, int seed, float roughness)
    {
        var b = new MeshBuilder();
        Lump(b, centre, radii, rock, seed, roughness, 3, 5);
        if (vein is { } v)
        {
            // Three bigger chunks where the near model has six: the vein still shows its colour.
            var spots = new[] { new Vector3(0.18f, 0.3f, -0.1f), new Vector3(-0.2f, 0.14f, 0.12f), new Vector3(0.02f, 0.36f, 0.05f) };
            // The spots are three of those in Ore, with larger radii to make up for the missing
            // chunks.
            for (int i = 0; i < spots.Length; i++)
                Lump(b, spots[i] * 1.08f, new Vector3(0.12f, 0.1f, 0.11f), v, seed + i, 0.3f, 2, 3, new Vector3(i * 30, i * 50, 0));
        }
        return b.Build(name);
    }

    /// <summary>
    /// The centre is on the log's axis, so a log lying on the ground needs a centre height of about
    /// its radius.
    /// </summary>
    private static void Log(MeshBuilder b, Vector3 center, float length, float radius, float yaw)
    {
        // Lies along X after the turn; bark sides and pale end grain.
        CylCentered(b, center, radius, length, 7, Palette.Bark, Palette.WoodEnd, new Vector3(0, yaw, 90));
    }

    public static Mesh Logs()
    {
        var b = new MeshBuilder();
        Log(b, new Vector3(0, 0.09f, -0.1f), 0.7f, 0.09f, 0);
        Log(b, new Vector3(0.02f, 0.09f, 0.1f), 0.66f, 0.085f, 6);
        // Sits in the groove between the lower two: its axis is about 0.18 from each of theirs
        // (0.15 up, 0.1 across), just over the summed radii of 0.17 and 0.165.
        Log(b, new Vector3(0.01f, 0.24f, 0), 0.62f, 0.08f, -4);
        return b.Build("RES_WOOD");
    }

    public static Mesh Rock()
    {
        var b = new MeshBuilder();
        // The far version keeps only this boulder, at nearly the same size, and drops the pebble
        // below.
        Lump(b, new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.2f, 0.26f), Palette.Stone, 5, 0.2f, 4, 7);
        Lump(b, new Vector3(0.2f, 0.08f, 0.12f), new Vector3(0.12f, 0.09f, 0.11f), Palette.StoneLight, 9, 0.2f, 3, 5);
        return b.Build("RES_ROCK");
    }

    private static Mesh Ore(string name, Color32 rock, Color32 vein, int seed)
    {
        var b = new MeshBuilder();
        Lump(b, new Vector3(0, 0.17f, 0), new Vector3(0.3f, 0.21f, 0.27f), rock, seed, 0.18f, 4, 7);
        // Chunks of the ore break out of the stone on every side.
        var spots = new[]
        {
            new Vector3(0.18f, 0.3f, -0.1f), new Vector3(-0.16f, 0.26f, -0.14f), new Vector3(0.02f, 0.36f, 0.05f),
            new Vector3(-0.2f, 0.14f, 0.12f), new Vector3(0.14f, 0.12f, -0.22f), new Vector3(0.22f, 0.16f, 0.14f),
        };
        // Scaling by 1.08 pushes each chunk away from the model's origin so that it breaks the
        // surface: the third rises from 0.36 to about 0.389, above the stone's unroughened top of
        // 0.38. Adding i to the seed and turning by i keeps the chunks from looking alike.
        for (int i = 0; i < spots.Length; i++)
            Lump(b, spots[i] * 1.08f, new Vector3(0.1f, 0.08f, 0.09f), vein, seed + i, 0.3f, 2, 4, new Vector3(i * 30, i * 50, 0));
        return b.Build(name);
    }

    public static Mesh Leaves()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // Fans the leaves at yaws of -60, -10, 40 and 90 degrees, each 0.015 higher than the
            // last so they don't share a plane. The transform holds for the whole loop body.
            b.At(new Vector3(0, 0.02f + i * 0.015f, 0), new Vector3(-6, i * 50 - 60, 0));
            var col = i % 2 == 0 ? Palette.LeafLight : Palette.Sprout;
            var tip = new Vector3(0, 0.05f, 0.4f);
            var l = new Vector3(-0.14f, 0.03f, 0.16f);
            var r = new Vector3(0.14f, 0.03f, 0.16f);
            var stem = new Vector3(0, 0, -0.04f);
            // The halves meet along the line from stem to tip, which is about 0.023 high where the
            // side corners are at 0.03, giving a shallow fold. The darker second half makes it
            // visible. A leaf has no thickness, so both windings are needed.
            TwoSided(b, stem, l, tip, col);
            TwoSided(b, stem, tip, r, Palette.Shade(col, 0.88f));
            // Calls the builder's own Box, which keeps the leaf's transform; the Shapes version
            // would replace it.
            b.Box(new Vector3(0, 0.004f, 0.12f), new Vector3(0.012f, 0.008f, 0.3f), Palette.LeafDark);
        }
        return b.Build("RES_LEAF");
    }

    public static Mesh Boards()
    {
        var b = new MeshBuilder();
        // Boards are 0.05 thick at a spacing of 0.06, leaving gaps of 0.01, and are turned by -9,
        // 0 and 9 degrees.
        for (int i = 0; i < 3; i++)
        {
            var c = i == 1 ? Palette.PlankDark : Palette.Plank;
            Box(b, new Vector3(0, 0.03f + i * 0.06f, 0), new Vector3(0.8f, 0.05f, 0.16f), c, Palette.Shade(c, 0.85f), new Vector3(0, i * 9 - 9, 0));
        }
        // Each rope band spans heights -0.005 to 0.185, just beyond the stack's 0.005 to 0.175, so
        // it shows above and below.
        Box(b, new Vector3(0.25f, 0.09f, 0), new Vector3(0.05f, 0.19f, 0.2f), Palette.Rope);
        Box(b, new Vector3(-0.25f, 0.09f, 0), new Vector3(0.05f, 0.19f, 0.2f), Palette.Rope);
        return b.Build("RES_WOOD_BOARD");
    }

    private static Mesh Bars(string name, Color32 side, Color32 top)
    {
        var b = new MeshBuilder();
        var ingot = new Vector3(0.3f, 0.08f, 0.13f);
        // Two ingots side by side and one across them, each stamped on top.
        Tapered(b, new Vector3(0, 0.04f, -0.075f), ingot, new Vector2(0.82f, 0.7f), top, side);
        Tapered(b, new Vector3(0, 0.04f, 0.075f), ingot, new Vector2(0.82f, 0.7f), top, side);
        // Rests on the lower pair's tops at 0.08 and straddles the gap between them, parallel to
        // both.
        Tapered(b, new Vector3(0, 0.12f, 0f), ingot, new Vector2(0.82f, 0.7f), top, side);
        // Only the upper ingot is stamped. The stamp starts at 0.158, just inside the top face at
        // 0.16, so the two faces never coincide.
        Box(b, new Vector3(0, 0.162f, 0f), new Vector3(0.08f, 0.008f, 0.04f), Palette.Shade(side, 0.8f));
        return b.Build(name);
    }

    public static Mesh Powder()
    {
        var b = new MeshBuilder();
        // A small keg with a black heap spilling in front and a fuse.
        Cyl(b, Vector3.Zero, 0.13f, 0.28f, 8, Palette.Wood, Palette.Coal);
        // The hoops are 0.005 wider than the keg, so they stand proud of its side instead of
        // flickering against it.
        Cyl(b, new Vector3(0, 0.03f, 0), 0.135f, 0.03f, 8, Palette.IronDark, Palette.IronDark);
        Cyl(b, new Vector3(0, 0.22f, 0), 0.135f, 0.03f, 8, Palette.IronDark, Palette.IronDark);
        Cone(b, new Vector3(0.12f, 0, -0.16f), 0.12f, 0.07f, 7, Palette.Coal);
        Box(b, new Vector3(0.03f, 0.32f, 0), new Vector3(0.012f, 0.08f, 0.012f), Palette.Rope, new Vector3(0, 0, -20));
        // The label fits between the hoops, at heights 0.105 to 0.175, on the front (-Z) side.
        Box(b, new Vector3(-0.06f, 0.14f, -0.133f), new Vector3(0.09f, 0.07f, 0.01f), Palette.ClothRed);
        return b.Build("RES_POWDER");
    }

    public static Mesh Paper()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.01f, 0), new Vector3(0.36f, 0.02f, 0.46f), Palette.Paper, Palette.Shade(Palette.Paper, 0.9f), new Vector3(0, 8, 0));
        // Odd lines are 0.18 wide instead of 0.24 and shifted by 0.02, for a ragged text edge.
        // They share the sheet's 8 degree turn and rise 0.002 above its top.
        for (int i = 0; i < 4; i++)
            Box(b, new Vector3(-0.02f + (i % 2) * 0.02f, 0.021f, 0.14f - i * 0.08f), new Vector3(0.24f - (i % 2) * 0.06f, 0.002f, 0.02f), Palette.Ink, new Vector3(0, 8, 0));
        // A rolled sheet on top.
        CylCentered(b, new Vector3(0.05f, 0.07f, -0.05f), 0.05f, 0.42f, 7, Palette.Paper, Palette.Shade(Palette.Paper, 0.8f), new Vector3(0, -30, 90));
        // Slightly wider than the roll's 0.1 diameter and given the same yaw, so it wraps it as a
        // band.
        Box(b, new Vector3(0.05f, 0.07f, -0.05f), new Vector3(0.03f, 0.105f, 0.105f), Palette.ClothRed, new Vector3(0, -30, 0));
        return b.Build("RES_PAPER");
    }

    /// <summary>One arrow along +Y: tail at y = 0, point at the top.</summary>
    public static void Arrow(MeshBuilder b, Vector3 pos, Vector3 euler)
    {
        // The parts need transforms of their own, so the arrow is assembled in a separate builder
        // and then placed whole by this matrix, turned about its tail before being moved.
        var m = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
        var tmp = new MeshBuilder();
        tmp.Cylinder(Vector3.Zero, 0.008f, 0.62f, 4, Palette.WoodLight);
        // Squashes the cone to 0.35 along Z for a flat head, running from 0.62 to the point at
        // 0.69.
        tmp.At(new Vector3(0, 0.62f, 0), Vector3.Zero, new Vector3(1f, 1f, 0.35f));
        tmp.Cone(Vector3.Zero, 0.026f, 0.07f, 4, Palette.IronLight);
        tmp.ResetTransform();
        for (int k = 0; k < 3; k++)
        {
            // Spaces three fins 120 degrees apart around the shaft; only the first is red.
            tmp.At(Vector3.Zero, new Vector3(0, k * 120, 0));
            TwoSided(tmp, new Vector3(0, 0.02f, 0), new Vector3(0, 0.14f, 0), new Vector3(0.04f, 0.0f, 0), k == 0 ? Palette.ClothRed : Palette.Feather);
        }
        // Merge also applies the builder's current transform, so one left by an earlier shape
        // would displace the arrow.
        b.ResetTransform();
        b.Merge(tmp.Build("arrow"), m);
    }

    /// <summary>
    /// PrefabLibrary caches this mesh and turns it to point forward, so changing the length or axis
    /// here also means adjusting the offset and turn there.
    /// </summary>
    public static Mesh SingleArrow()
    {
        var b = new MeshBuilder();
        Arrow(b, Vector3.Zero, Vector3.Zero);
        return b.Build("Arrow");
    }

    public static Mesh Arrows()
    {
        var b = new MeshBuilder();
        // Turns near -90 about Z lay the arrows along +X from tails at x = -0.3; -88 and -86 leave
        // the points tilted up by 2 and 4 degrees.
        Arrow(b, new Vector3(-0.3f, 0.02f, -0.04f), new Vector3(0, 0, -88));
        Arrow(b, new Vector3(-0.3f, 0.05f, 0.03f), new Vector3(0, 8, -86));
        Arrow(b, new Vector3(-0.3f, 0.02f, 0.09f), new Vector3(0, -6, -90));
        return b.Build("RES_ARROW");
    }

    public static Mesh Pot()
    {
        var b = new MeshBuilder();
        // The pot is a stack of tapered rings: each starts at the height and radius where the one
        // below ends, such as 0.06 and 0.15 here. Change one and its neighbour must follow, or a
        // step appears.
        Cyl(b, Vector3.Zero, 0.1f, 0.06f, 8, Palette.ClayDark, Palette.ClayDark, default, 0.15f);
        Cyl(b, new Vector3(0, 0.06f, 0), 0.15f, 0.12f, 8, Palette.Clay, Palette.Clay, default, 0.13f);
        Cyl(b, new Vector3(0, 0.18f, 0), 0.13f, 0.05f, 8, Palette.Clay, Palette.ClayDark, default, 0.09f);
        // The dark cap on the neck reads as the opening; the pot isn't hollow.
        Cyl(b, new Vector3(0, 0.23f, 0), 0.09f, 0.04f, 8, Palette.ClayDark, Palette.SoilDark, default, 0.11f);
        // At this height the belly has narrowed to about 0.142, so the 0.152 stripe stands out
        // from it.
        Cyl(b, new Vector3(0, 0.11f, 0), 0.152f, 0.02f, 8, Palette.Cream, Palette.Cream);
        return b.Build("RES_POT");
    }

    private static Mesh SeedPacket(string name, Color32 paper, Color32 picture, Color32 seed)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.17f, 0), new Vector3(0.24f, 0.32f, 0.05f), paper, paper, new Vector3(-8, 0, 0));
        Box(b, new Vector3(0, 0.34f, 0.02f), new Vector3(0.24f, 0.03f, 0.03f), Palette.Paper, Palette.Paper, new Vector3(-8, 0, 0));
        // A flattened ball half sunk into the packet's front, leaning by the same -8 degrees so
        // that it stays flush.
        Ball(b, new Vector3(0, 0.18f, -0.032f), new Vector3(0.075f, 0.075f, 0.012f), 2, 6, picture, new Vector3(-8, 0, 0));
        for (int i = 0; i < 5; i++)
            Ball(b, new Vector3(-0.14f + i * 0.065f, 0.015f, -0.12f + (i % 2) * 0.04f), new Vector3(0.022f, 0.014f, 0.032f), 2, 4, seed, new Vector3(0, i * 40, 0));
        return b.Build(name);
    }

    private static Mesh SeedPotatoes()
    {
        var b = new MeshBuilder();
        // Centre height equals vertical radius for both tubers, so they touch the ground before
        // roughening.
        Lump(b, new Vector3(-0.06f, 0.07f, 0), new Vector3(0.1f, 0.07f, 0.08f), Palette.Potato, 3, 0.12f, 3, 6);
        Lump(b, new Vector3(0.09f, 0.06f, 0.04f), new Vector3(0.08f, 0.06f, 0.07f), Palette.Shade(Palette.Potato, 0.92f), 4, 0.12f, 3, 6);
        // Green shoots show they are for planting, not for eating.
        Cone(b, new Vector3(-0.06f, 0.13f, 0), 0.02f, 0.1f, 4, Palette.Sprout, new Vector3(0, 0, 15));
        // Each shoot starts slightly inside its tuber (here 0.11 against a top of 0.12), which
        // hides the cone's base.
        Cone(b, new Vector3(0.09f, 0.11f, 0.04f), 0.018f, 0.08f, 4, Palette.Sprout, new Vector3(10, 0, -20));
        Cone(b, new Vector3(-0.02f, 0.12f, -0.04f), 0.016f, 0.07f, 4, Palette.Sprout, new Vector3(-20, 0, 0));
        return b.Build("RES_SEEDS_POTATO");
    }
}
