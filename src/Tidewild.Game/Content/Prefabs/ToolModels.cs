/*
 * Models the hand tools in code, as meshes put together from simple coloured solids. Build picks
 * the method for an item kind; that method opens a fresh MeshBuilder, adds parts through the
 * Shapes helpers and closes it with a mesh name. Part positions are plain numbers measured from
 * the grip end, so parts that touch must be moved together. The bow differs: it is centred on y =
 * 0 and reaches 0.55 each way. The torch can also be had as a bare stick, with FlameMesh supplying
 * the flame separately.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.Shapes;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The hand tools, each standing upright as held: handle along +Y from the grip end at y = 0, the working edge
/// facing +X, the flat side toward the viewer (-Z).
/// </summary>
internal static class ToolModels
{

    /// <summary>
    /// Accepts tool kinds only; any other item kind throws, so a new tool needs its own arm here.
    /// </summary>
    public static Mesh Build(ItemType kind) => kind switch
    {
        ItemType.TOOL_HAND => Hand(),
        ItemType.TOOL_HUMMER => Hammer(),
        ItemType.TOOL_AXE_STONE => StoneAxe(),
        ItemType.TOOL_AXE_METAL => MetalAxe(),
        ItemType.TOOL_PICK_WOOD => Pick(Palette.WoodDark, Palette.Flint, Palette.Rope, "TOOL_PICK_WOOD"),
        ItemType.TOOL_PICK_METAL => Pick(Palette.Iron, Palette.IronLight, Palette.Leather, "TOOL_PICK_METAL"),
        ItemType.TOOL_SPEAR_WOOD => WoodSpear(),
        ItemType.TOOL_SPEAR_METAL => MetalSpear(),
        ItemType.TOOL_BOW => Bow(),
        ItemType.TOOL_ROD => Rod(),
        ItemType.TOOL_TORCH => Torch(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a tool"),
    };

    /// <summary>
    /// The shaft runs from y = 0 to y = length. Callers place heads by fixed heights, so changing a
    /// length means moving the head too: the hammer's shaft ends at 0.42 and its head is centred at
    /// 0.43.
    /// </summary>
    private static void Handle(MeshBuilder b, float length, Color32 wood, float radius = 0.025f)
    {
        Cyl(b, Vector3.Zero, radius, length, 6, wood, Palette.Shade(wood, 0.8f));
    }

    /// <summary>An open, slightly cupped right hand: palm, four fingers, thumb, wrist.</summary>
    public static Mesh Hand()
    {
        var b = new MeshBuilder();
        var skin = Palette.Skin;
        var skinDark = Palette.Shade(skin, 0.86f);
        Box(b, new Vector3(0, 0.06f, 0), new Vector3(0.07f, 0.12f, 0.06f), skinDark);
        Box(b, new Vector3(0, 0.17f, 0), new Vector3(0.1f, 0.11f, 0.035f), skin);
        for (int i = 0; i < 4; i++)
        {
            // Spaces the fingers evenly about the palm's middle: -0.036, -0.012, 0.012 and 0.036.
            float x = -0.036f + i * 0.024f;
            float len = i is 1 or 2 ? 0.085f : 0.07f;
            // Adding half the length puts every finger's base at 0.225 before the tilt, the top of
            // the palm (0.17 + 0.11 / 2), whatever its length.
            Box(b, new Vector3(x, 0.225f + len / 2f, -0.006f), new Vector3(0.02f, len, 0.022f), skin, new Vector3(-12, 0, 0));
        }
        Box(b, new Vector3(0.06f, 0.15f, -0.01f), new Vector3(0.022f, 0.07f, 0.024f), skin, new Vector3(0, 0, -40));
        Box(b, new Vector3(0, 0.01f, 0), new Vector3(0.08f, 0.04f, 0.07f), Palette.Sleeve);
        return b.Build("TOOL_HAND");
    }

    public static Mesh Hammer()
    {
        var b = new MeshBuilder();
        Handle(b, 0.42f, Palette.WoodLight, 0.022f);
        Box(b, new Vector3(0, 0.06f, 0), new Vector3(0.055f, 0.12f, 0.055f), Palette.Leather);
        Box(b, new Vector3(0.035f, 0.43f, 0), new Vector3(0.15f, 0.065f, 0.065f), Palette.IronLight, Palette.Iron);
        // The striking face begins at x = 0.11, just where the head ends (0.035 + 0.15 / 2), and
        // is taller and deeper so it reads as a separate collar.
        Box(b, new Vector3(0.13f, 0.43f, 0), new Vector3(0.04f, 0.08f, 0.08f), Palette.IronDark);
        Tapered(b, new Vector3(-0.09f, 0.425f, 0), new Vector3(0.06f, 0.05f, 0.05f), new Vector2(1f, 0.3f), Palette.IronDark, Palette.Iron, new Vector3(0, 0, 60));
        return b.Build("TOOL_HUMMER");
    }

    public static Mesh StoneAxe()
    {
        var b = new MeshBuilder();
        Handle(b, 0.55f, Palette.Wood, 0.024f);
        // A knapped flint wedge lashed to the shaft, its edge chipped pale.
        Plate(b, new Vector3(0, 0.47f, 0), Vector3.Zero, new[] { new Vector2(-0.05f, -0.05f), new Vector2(0.15f, -0.09f), new Vector2(0.19f, 0f), new Vector2(0.15f, 0.09f), new Vector2(-0.05f, 0.05f) }, 0.06f, Palette.Flint, Palette.StoneDark);
        // Half as deep as the flint, so it stays buried inside except where its outline reaches
        // about 0.01 further out, leaving a pale rim.
        Plate(b, new Vector3(0, 0.47f, 0), Vector3.Zero, new[] { new Vector2(0.14f, -0.085f), new Vector2(0.17f, -0.08f), new Vector2(0.2f, 0f), new Vector2(0.17f, 0.08f), new Vector2(0.14f, 0.085f) }, 0.03f, Palette.StoneLight, Palette.StoneLight);
        // Three rope turns at heights 0.43, 0.465 and 0.5, tilted -8, 0 and 8 degrees.
        for (int i = 0; i < 3; i++)
            Box(b, new Vector3(0, 0.43f + i * 0.035f, 0), new Vector3(0.062f, 0.02f, 0.062f), Palette.Rope, new Vector3(0, 45, i * 8 - 8));
        return b.Build("TOOL_AXE_STONE");
    }

    public static Mesh MetalAxe()
    {
        var b = new MeshBuilder();
        Handle(b, 0.7f, Palette.WoodDark, 0.024f);
        Box(b, new Vector3(0, 0.08f, 0), new Vector3(0.056f, 0.14f, 0.056f), Palette.Leather);
        // A broad steel bit that flares toward its edge, and a poll behind the shaft.
        Plate(b, new Vector3(0, 0.6f, 0), Vector3.Zero, new[] { new Vector2(0f, -0.04f), new Vector2(0.19f, -0.14f), new Vector2(0.22f, 0f), new Vector2(0.19f, 0.14f), new Vector2(0f, 0.04f) }, 0.03f, Palette.Iron, Palette.IronDark);
        // Slightly deeper than the bit (0.034 against 0.03), so the bright edge stands proud of
        // both faces; at equal depth the surfaces would coincide and flicker.
        Plate(b, new Vector3(0, 0.6f, 0), Vector3.Zero, new[] { new Vector2(0.17f, -0.13f), new Vector2(0.2f, -0.14f), new Vector2(0.225f, 0f), new Vector2(0.2f, 0.14f), new Vector2(0.17f, 0.13f) }, 0.034f, Palette.IronLight, Palette.IronLight);
        Box(b, new Vector3(-0.03f, 0.6f, 0), new Vector3(0.08f, 0.09f, 0.06f), Palette.IronDark);
        return b.Build("TOOL_AXE_METAL");
    }

    /// <summary>
    /// Both picks share this shape and differ only in colours and mesh name.
    /// </summary>
    private static Mesh Pick(Color32 head, Color32 tip, Color32 wrap, string name)
    {
        var b = new MeshBuilder();
        Handle(b, 0.6f, Palette.Wood, 0.024f);
        Box(b, new Vector3(0, 0.5f, 0), new Vector3(0.062f, 0.06f, 0.062f), wrap);
        // Two curved arms, each tapering to a point, bent down like a crescent. Each point starts where its arm
        // ends (a little inside it), so no gap shows between them from any side.
        const float armHalf = 0.085f, tipHalf = 0.065f, overlap = 0.012f;
        // s is the side: -1 builds the arm toward -X, 1 the arm toward +X, with the angles
        // mirrored by the same sign.
        for (int s = -1; s <= 1; s += 2)
        {
            var armCentre = new Vector3(s * 0.1f, 0.545f, 0);
            Tapered(b, armCentre, new Vector3(0.07f, armHalf * 2f, 0.06f), new Vector2(0.6f, 0.6f), head, head, new Vector3(0, 0, -s * 72));
            // Walks half the arm's length from its centre along its turned axis. For s = 1 that
            // goes from (0.1, 0.545) to about (0.181, 0.571).
            var armEnd = armCentre + Along(-s * 72f) * armHalf;
            // A part is placed by its centre, so the point moves on by its half length less the
            // overlap, 0.053. For s = 1 the centre lands near (0.228, 0.546), and the 118 degree
            // turn makes it slope downward.
            var tipCentre = armEnd + Along(-s * 118f) * (tipHalf - overlap);
            Tapered(b, tipCentre, new Vector3(0.042f, tipHalf * 2f, 0.036f), new Vector2(0.05f, 0.05f), tip, tip, new Vector3(0, 0, -s * 118));
        }
        return b.Build(name);
    }

    /// <summary>Where a part's +Y points once turned by <paramref name="degrees"/> about Z.</summary>
    private static Vector3 Along(float degrees) => Vector3.Transform(Vector3.UnitY, MathX.Euler(new Vector3(0, 0, degrees)));

    public static Mesh WoodSpear()
    {
        var b = new MeshBuilder();
        Handle(b, 1.25f, Palette.WoodLight, 0.02f);
        // Starts at the shaft's top with the shaft's own radius, so the wood runs into the point
        // without a step.
        Cone(b, new Vector3(0, 1.25f, 0), 0.02f, 0.16f, 6, Palette.WoodEnd);
        Cyl(b, new Vector3(0, 1.18f, 0), 0.024f, 0.05f, 6, Palette.Rope, Palette.Rope);
        Cyl(b, new Vector3(0, 0.45f, 0), 0.026f, 0.14f, 6, Palette.Leather, Palette.Leather);
        return b.Build("TOOL_SPEAR_WOOD");
    }

    public static Mesh MetalSpear()
    {
        var b = new MeshBuilder();
        Handle(b, 1.3f, Palette.WoodDark, 0.02f);
        // A leaf-shaped steel head: two flattened cones back to back.
        b.At(new Vector3(0, 1.37f, 0), Vector3.Zero, new Vector3(1f, 1f, 0.3f));
        b.Cone(Vector3.Zero, 0.055f, 0.2f, 6, Palette.IronLight);
        // Same centre and base radius as the upper cone, so the two meet rim to rim at y = 1.37.
        // The half turn points this one down to 1.3, where the collar below hides its tip.
        b.At(new Vector3(0, 1.37f, 0), new Vector3(180, 0, 0), new Vector3(1f, 1f, 0.3f));
        b.Cone(Vector3.Zero, 0.055f, 0.07f, 6, Palette.Iron);
        Cyl(b, new Vector3(0, 1.28f, 0), 0.026f, 0.04f, 6, Palette.IronDark, Palette.IronDark);
        // The half turn puts the narrow end of the cloth at the bottom.
        Tapered(b, new Vector3(0.0f, 1.22f, 0), new Vector3(0.07f, 0.1f, 0.02f), new Vector2(0.2f, 1f), Palette.ClothRed, Palette.ClothRed, new Vector3(0, 0, 180));
        Cyl(b, new Vector3(0, 0.45f, 0), 0.026f, 0.14f, 6, Palette.Leather, Palette.Leather);
        return b.Build("TOOL_SPEAR_METAL");
    }

    /// <summary>A recurve bow standing on its lower tip, string on the -X side, grip at y = 0.</summary>
    public static Mesh Bow()
    {
        var b = new MeshBuilder();
        const int n = 5;
        const float half = 0.55f;
        var pts = new Vector3[2 * n + 1];
        for (int i = -n; i <= n; i++)
        {
            float t = (float)i / n;
            float y = t * half;
            // Gives the limb its curve: x is 0.16 at the grip (t = 0) and falls to -0.03 at both
            // tips (t = 1 or -1). The fourth-power term matters mainly near the tips.
            float x = 0.16f * (1f - t * t) - 0.03f * t * t * t * t;
            pts[i + n] = new Vector3(x, y, 0);
        }
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var a = pts[i];
            var c = pts[i + 1];
            var mid = (a + c) / 2f;
            var d = c - a;
            // The angle is measured from +Y toward +X, while a positive turn about Z carries +Y
            // toward -X, hence the minus sign when the box is placed. The lowest segment leans
            // about 34 degrees and is turned by -34.
            float ang = MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg;
            // Segments n - 1 and n are the two that meet at the middle point, so they form the
            // thicker leather grip. The pattern needs n to be a constant.
            float thick = i is n - 1 or n ? 0.04f : 0.028f;
            // The extra 0.01 of length makes neighbouring segments overlap where the limb bends.
            Box(b, mid, new Vector3(thick, d.Length() + 0.01f, 0.03f), i is n - 1 or n ? Palette.Leather : Palette.Wood, new Vector3(0, 0, -ang));
        }
        var top = pts[^1];
        var bottom = pts[0];
        Box(b, (top + bottom) / 2f, new Vector3(0.006f, (top - bottom).Length(), 0.006f), Palette.Cloth);
        return b.Build("TOOL_BOW");
    }

    public static Mesh Rod()
    {
        var b = new MeshBuilder();
        Cyl(b, Vector3.Zero, 0.022f, 1.4f, 5, Palette.Bark, Palette.BarkDark, default, 0.008f);
        Cyl(b, new Vector3(0, 0.02f, 0), 0.026f, 0.2f, 6, Palette.Leather, Palette.Leather);
        CylCentered(b, new Vector3(0.04f, 0.28f, 0), 0.04f, 0.03f, 8, Palette.Iron, Palette.IronLight, new Vector3(0, 0, 90));
        // The line hangs from the tip to a red and white float.
        Box(b, new Vector3(0.09f, 1.15f, 0), new Vector3(0.004f, 0.5f, 0.004f), Palette.Cloth, new Vector3(0, 0, -10));
        Ball(b, new Vector3(0.135f, 0.88f, 0), new Vector3(0.03f), 3, 6, Palette.ClothRed);
        // Set a little lower than the red ball, so the white shows beneath it.
        Ball(b, new Vector3(0.135f, 0.845f, 0), new Vector3(0.028f, 0.02f, 0.028f), 2, 6, Palette.Cloth);
        return b.Build("TOOL_ROD");
    }

    public static Mesh Torch() => Torch(true);

    /// <summary>A stick with a wrapped head; the flame is optional so the lit part can be a child of its own.</summary>
    public static Mesh Torch(bool withFlame)
    {
        var b = new MeshBuilder();
        Cyl(b, Vector3.Zero, 0.022f, 0.5f, 6, Palette.Wood, Palette.WoodDark, default, 0.03f);
        Cyl(b, new Vector3(0, 0.42f, 0), 0.042f, 0.12f, 6, Palette.Cloth, Palette.Ash, default, 0.048f);
        for (int i = 0; i < 2; i++)
            Cyl(b, new Vector3(0, 0.44f + i * 0.06f, 0), 0.05f, 0.018f, 6, Palette.Rope, Palette.Rope);
        // The flame starts at 0.54, the top of the wrapped head (0.42 + 0.12).
        if (withFlame) Flame(b, new Vector3(0, 0.54f, 0), 1f);
        return b.Build(withFlame ? "TOOL_TORCH" : "TOOL_TORCH_STICK");
    }

    /// <summary>A little flame of nested cones, pointing up from <paramref name="basePos"/>.</summary>
    public static void Flame(MeshBuilder b, Vector3 basePos, float size)
    {
        // Adds to the caller's builder without finishing it. Sizes and offsets all scale with
        // size, while basePos does not. The inner cones are shifted toward the viewer because, if
        // centred, they would be hidden inside the outer one.
        Cone(b, basePos, 0.06f * size, 0.2f * size, 5, Palette.Ember);
        Cone(b, basePos + new Vector3(0.015f, 0.01f, -0.02f) * size, 0.045f * size, 0.15f * size, 5, Palette.Flame, new Vector3(0, 36, 8));
        Cone(b, basePos + new Vector3(0, 0.01f, -0.035f) * size, 0.028f * size, 0.1f * size, 4, Palette.FlameCore);
    }

    /// <summary>
    /// Built at the origin, so a child showing it on the bare stick must sit at y = 0.54 to match
    /// the lit torch.
    /// </summary>
    public static Mesh FlameMesh()
    {
        var b = new MeshBuilder();
        Flame(b, Vector3.Zero, 1f);
        return b.Build("Flame");
    }
}
