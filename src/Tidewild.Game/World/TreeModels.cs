/*
 * Builds plant meshes from code and registers them on a terrain's data as tree and detail
 * prototypes. A tree's near and middle meshes come from one routine whose flag lowers the side
 * counts, while its far mesh is shaped separately to keep a similar outline in few triangles.
 * Plants stand on y = 0, and trunks start at -0.3 so that they reach into the ground. Each mesh
 * gets its own MeshBuilder, so builds share only the palette; within a build the builder's
 * transform carries over between steps, so helpers that set it reset it before returning.
 */
using System;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>
/// The island's low-poly plants built from primitives: four trees (near, middle-distance and far meshes) and four
/// detail objects. One warm palette; leaves read from both sides (the palm's material is double-sided, the
/// detail leaves have both faces built).
/// </summary>
public static class TreeModels
{
    private static readonly Color32 Bark = new(128, 94, 64);
    private static readonly Color32 BarkDark = new(104, 76, 52);
    private static readonly Color32 PalmBark = new(158, 122, 82);
    private static readonly Color32 PalmRing = new(136, 102, 68);
    private static readonly Color32 Frond = new(104, 162, 64);
    private static readonly Color32 FrondDark = new(84, 140, 54);
    private static readonly Color32 Coconut = new(112, 80, 46);
    private static readonly Color32 Leaf = new(104, 160, 62);
    private static readonly Color32 LeafLight = new(126, 178, 70);
    /// <summary>
    /// Also colours the underside of both far crowns, the oak's included, so a change here shows on
    /// two kinds of tree.
    /// </summary>
    private static readonly Color32 LeafDark = new(86, 140, 54);
    private static readonly Color32 OakLeaf = new(140, 168, 60);
    private static readonly Color32 OakLeafWarm = new(164, 172, 64);
    private static readonly Color32 Needles = new(66, 120, 68);
    private static readonly Color32 NeedlesLight = new(80, 136, 76);
    private static readonly Color32 NeedlesUnder = new(46, 86, 52);

    /// <summary>
    /// Appends to the list, so a second call on the same data would add the four kinds again.
    /// </summary>
    internal static void AddTreePrototypes(TerrainData data)
    {
        // The palm needs the double-sided material because its fronds are built with one face;
        // without it they would vanish from one side.
        data.treePrototypes.Add(new TreePrototype { name = "Palm", mesh = PalmNear(), midMesh = PalmMid(), farMesh = PalmFar(), material = new Material("Palm") { doubleSided = true } });
        data.treePrototypes.Add(new TreePrototype { name = "Broadleaf", mesh = BroadleafNear(), midMesh = BroadleafMid(), farMesh = BroadleafFar(Leaf, 1f), material = new Material("Broadleaf") });
        data.treePrototypes.Add(new TreePrototype { name = "Pine", mesh = PineNear(), midMesh = PineMid(), farMesh = PineFar(), material = new Material("Pine") });
        // The oak reuses the broadleaf's far shape, 1.3 times as wide and in its own leaf colour.
        data.treePrototypes.Add(new TreePrototype { name = "Oak", mesh = OakNear(), midMesh = OakMid(), farMesh = BroadleafFar(OakLeaf, 1.3f), material = new Material("Oak") });
    }

    internal static void AddDetailPrototypes(TerrainData data)
    {
        data.detailPrototypes.Add(new DetailPrototype { name = "Grass", mesh = GrassTuft(), material = new Material("Grass") { doubleSided = true }, minScale = 0.7f, maxScale = 1.3f });
        data.detailPrototypes.Add(new DetailPrototype { name = "Fern", mesh = Fern(), material = new Material("Fern") { doubleSided = true }, minScale = 0.8f, maxScale = 1.4f });
        // Only the bush has a single-sided material: it is made of closed ellipsoids, whose inner
        // faces stay out of sight.
        data.detailPrototypes.Add(new DetailPrototype { name = "Bush", mesh = Bush(), material = new Material("Bush"), minScale = 0.7f, maxScale = 1.4f });
        data.detailPrototypes.Add(new DetailPrototype { name = "Flowers", mesh = Flowers(), material = new Material("Flowers") { doubleSided = true }, minScale = 0.8f, maxScale = 1.2f });
    }

    /// <summary>A triangle with both faces.</summary>
    private static void Both(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color32 c)
    {
        b.Triangle(p, q, r, c);
        // Swapping the last two corners reverses the winding, so this copy faces the other way.
        b.Triangle(p, r, q, c);
    }

    /// <summary>
    /// Unit vector on the ground plane for a yaw: 0 degrees gives +Z and 90 gives +X. Shapes that
    /// step the yaw upward rely on this turning direction for outward-facing triangles.
    /// </summary>
    private static Vector3 Dir(float yawDegrees) =>
        new(MathF.Sin(yawDegrees * MathX.Deg2Rad), 0f, MathF.Cos(yawDegrees * MathX.Deg2Rad));

    /// <summary>Crown point of the palm's leaning trunk, and the trunk drawn into the builder when given.</summary>
    private static Vector3 PalmTrunk(MeshBuilder? b, int segments)
    {
        // Seven steps of 1.2 units, each leaning 3.2 degrees more than the last, from 5 up to
        // 24.2. The crown ends near (2.10, 7.78, 0), and fronds and coconuts are placed from that
        // returned point.
        const int Steps = 7;
        var points = new Vector3[Steps + 1];
        points[0] = new Vector3(0, -0.3f, 0);
        for (int i = 0; i < Steps; i++)
        {
            float lean = 5f + i * 3.2f;
            points[i + 1] = points[i] + new Vector3(MathF.Sin(lean * MathX.Deg2Rad), MathF.Cos(lean * MathX.Deg2Rad), 0) * 1.2f;
        }
        // Without a builder only the crown point is worked out, and the segment count has no
        // effect.
        if (b == null) return points[Steps];
        // The side count doubles as the switch: 3 sides select the far trunk, while 4 and 6 draw
        // all seven steps.
        bool far = segments < 4;
        // The far trunk is two straight pieces along the same curve: far away the bend still reads.
        int stride = far ? 4 : 1;
        for (int i = 0; i < Steps; i += stride)
        {
            // The last far piece is cut short at the crown: with a stride of 4 the pieces run from
            // point 0 to 4, then from 4 to 7, not 8.
            int j = Math.Min(i + stride, Steps);
            var d = points[j] - points[i];
            // A far piece spans several steps, so its lean is taken from the chord: the first one
            // gets about 9.8 degrees, the average of 5 to 14.6.
            float lean = far ? MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg : 5f + i * 3.2f;
            // Radii depend on the point index, so one piece's top matches the next one's base;
            // they taper from 0.30 to 0.195.
            float r0 = 0.30f - i * 0.015f, r1 = 0.30f - j * 0.015f;
            // The turn about z is negative because a positive one would tip +Y toward -X, away
            // from the curve.
            b.At(points[i], new Vector3(0, 0, -lean));
            // The extra 4% makes each piece run slightly into the next, covering the gap that the
            // bend would open at the joint.
            float length = far ? d.Length() * 1.04f : 1.2f * 1.04f;
            b.Cylinder(Vector3.Zero, r0 * (far ? 1.3f : 1f), length, segments, i % 2 == 0 ? PalmBark : PalmRing, PalmRing, r1 * (far ? 1.3f : 1f), caps: false);
        }
        // Fronds and coconuts are added in tree space; without the reset they would land in the
        // last trunk piece's frame.
        b.ResetTransform();
        return points[Steps];
    }

    public static Mesh PalmNear() => Palm(false);

    /// <summary>The palm past arm's reach: a four-sided trunk and coarser coconuts, the same fronds.</summary>
    public static Mesh PalmMid() => Palm(true);

    private static Mesh Palm(bool mid)
    {
        var b = new MeshBuilder();
        var top = PalmTrunk(b, mid ? 4 : 6);
        // Five stations along a frond: distance out, height and half-width. The three arrays are
        // read by the same index, so they must keep equal lengths.
        float[] outs = { 0f, 1.1f, 2.2f, 3.1f, 3.7f };
        float[] ups = { 0.1f, 0.45f, 0.2f, -0.6f, -1.5f };
        float[] widths = { 0.05f, 0.55f, 0.62f, 0.42f, 0.02f };
        for (int f = 0; f < 8; f++)
        {
            // Odd fronds turn a further 13 degrees, giving yaws of 0, 58, 90, 148 and so on, which
            // breaks up an even star.
            float yaw = f * 45f + (f % 2) * 13f;
            var d = Dir(yaw);
            var side = new Vector3(d.Z, 0, -d.X);
            // Scales the whole height profile by 1, 1.18 or 1.36, so a strongly drooping frond
            // also arches higher: its tip falls 2.04 instead of 1.5.
            float droop = 1f + (f % 3) * 0.18f;
            var color = f % 2 == 0 ? Frond : FrondDark;
            for (int i = 0; i + 1 < outs.Length; i++)
            {
                Vector3 s0 = top + d * outs[i] + Vector3.UnitY * ups[i] * droop, s1 = top + d * outs[i + 1] + Vector3.UnitY * ups[i + 1] * droop;
                // Both edges hang below the spine by 0.35 of the half-width, about 0.22 at the
                // widest station, which folds the frond into a shallow ridge.
                Vector3 sag0 = -Vector3.UnitY * widths[i] * 0.35f, sag1 = -Vector3.UnitY * widths[i + 1] * 0.35f;
                Vector3 l0 = s0 + side * widths[i] + sag0, l1 = s1 + side * widths[i + 1] + sag1;
                Vector3 r0 = s0 - side * widths[i] + sag0, r1 = s1 - side * widths[i + 1] + sag1;
                // One face each: the material is double-sided and the shader turns the normal to the eye.
                b.Triangle(s0, s1, l1, color); b.Triangle(s0, l1, l0, color);
                // The corner order mirrors the left half's, so both halves face the same way.
                b.Triangle(s0, r1, s1, color); b.Triangle(s0, r0, r1, color);
            }
        }
        for (int c = 0; c < 3; c++)
            b.Sphere(top + Dir(c * 120f + 30f) * 0.3f - new Vector3(0, 0.35f, 0), 0.22f, 2, mid ? 4 : 5, Coconut);
        return b.Build(mid ? "PalmMid" : "Palm");
    }

    public static Mesh PalmFar()
    {
        var b = new MeshBuilder();
        // Three sides select the two-piece trunk, and the crown point is the same as for the
        // nearer meshes, so the fronds stay in place when the mesh changes.
        var top = PalmTrunk(b, 3);
        // The palm's material is double-sided, so each frond needs one face only.
        for (int f = 0; f < 6; f++)
        {
            var d = Dir(f * 60f + 15f);
            // Wider than the near fronds: far away a thin leaf thins out to a line.
            var side = new Vector3(d.Z, 0, -d.X) * 1.35f;
            // Two triangles make a kite-shaped frond, widest 2 units out and falling to a tip 4.2
            // units out.
            Vector3 mid = top + d * 2.0f + Vector3.UnitY * 0.25f, tip = top + d * 4.2f - Vector3.UnitY * 1.4f;
            var color = f % 2 == 0 ? Frond : FrondDark;
            b.Triangle(top + Vector3.UnitY * 0.2f, mid + side, mid - side, color);
            b.Triangle(mid - side, mid + side, tip, color);
        }
        return b.Build("PalmFar");
    }

    public static Mesh BroadleafNear() => Broadleaf(false);

    /// <summary>The broadleaf past arm's reach: the same lumps with fewer sides each (the main crown keeps its waist ring, so it keeps its width).</summary>
    public static Mesh BroadleafMid() => Broadleaf(true);

    private static Mesh Broadleaf(bool mid)
    {
        var b = new MeshBuilder();
        int lump = mid ? 5 : 6;
        b.Cylinder(new Vector3(0, -0.3f, 0), 0.34f, 3.6f, mid ? 5 : 6, Bark, BarkDark, 0.22f, caps: false);
        // Both branches end inside the leaf lumps placed below, here 0.2 under the centre of the
        // second ellipsoid. Move a lump and its branch end together.
        Branch(b, new Vector3(0, 2.6f, 0), new Vector3(1.1f, 5.4f, 0.5f), 0.13f, mid);
        Branch(b, new Vector3(0, 2.9f, 0), new Vector3(-1.1f, 4.9f, -0.6f), 0.12f, mid);
        b.Ellipsoid(new Vector3(0, 4.7f, 0), new Vector3(2.3f, 1.8f, 2.3f), 4, mid ? 6 : 7, Leaf);
        b.Ellipsoid(new Vector3(1.1f, 5.6f, 0.5f), new Vector3(1.5f, 1.3f, 1.5f), 3, lump, LeafLight);
        b.Ellipsoid(new Vector3(-1.2f, 5.0f, -0.6f), new Vector3(1.5f, 1.25f, 1.4f), 3, lump, LeafDark);
        b.Ellipsoid(new Vector3(0.2f, 4.3f, -1.5f), new Vector3(1.3f, 1.0f, 1.2f), 3, lump, Leaf);
        b.Ellipsoid(new Vector3(-0.3f, 6.2f, 0.2f), new Vector3(1.2f, 1.0f, 1.2f), 3, lump, LeafLight);
        return b.Build(mid ? "BroadleafMid" : "Broadleaf");
    }

    /// <summary>A tapering branch from a point on the trunk into a leaf lump, so no bare stick pokes out.</summary>
    private static void Branch(MeshBuilder b, Vector3 from, Vector3 to, float radius, bool mid)
    {
        var d = to - from;
        float len = d.Length();
        // The two ends must differ: a zero length would make the direction, and so the whole
        // branch, NaN.
        var dir = d / len;
        // Turn +Y onto the branch direction.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the component just past 1, where Acos returns NaN, hence the clamp.
        float angle = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f));
        // For an upright branch the cross product is almost zero and cannot be normalized; no turn
        // is needed then.
        var rotation = axis.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        // Row-vector order: turn first, then move. The other way round would swing the starting
        // point about the origin.
        b.transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from);
        b.Cylinder(Vector3.Zero, radius, len, mid ? 3 : 4, BarkDark, BarkDark, radius * 0.5f, caps: false);
        b.ResetTransform();
    }

    public static Mesh OakNear() => Oak(false);

    /// <summary>The oak past arm's reach: the same lumps with fewer sides each.</summary>
    public static Mesh OakMid() => Oak(true);

    private static Mesh Oak(bool mid)
    {
        var b = new MeshBuilder();
        int lump = mid ? 5 : 6;
        b.Cylinder(new Vector3(0, -0.3f, 0), 0.5f, 3.4f, mid ? 5 : 7, BarkDark, BarkDark, 0.32f, caps: false);
        Branch(b, new Vector3(0, 2.7f, 0), new Vector3(-1.8f, 4.5f, 1.1f), 0.18f, mid);
        Branch(b, new Vector3(0, 2.9f, 0), new Vector3(1.7f, 4.4f, -1.2f), 0.16f, mid);
        // A flatter, wider main crown than the broadleaf's: 3.2 by 1.5 against 2.3 by 1.8.
        b.Ellipsoid(new Vector3(0, 4.9f, 0), new Vector3(3.2f, 1.5f, 3.0f), 4, mid ? 7 : 8, OakLeaf);
        b.Ellipsoid(new Vector3(0.4f, 6.1f, 0.3f), new Vector3(2.2f, 1.3f, 2.1f), 3, mid ? 6 : 7, OakLeafWarm);
        b.Ellipsoid(new Vector3(-1.9f, 4.6f, 1.2f), new Vector3(1.4f, 1.1f, 1.4f), 3, lump, OakLeaf);
        b.Ellipsoid(new Vector3(1.8f, 4.5f, -1.3f), new Vector3(1.5f, 1.0f, 1.4f), 3, lump, OakLeafWarm);
        return b.Build(mid ? "OakMid" : "Oak");
    }

    /// <summary>A three-sided spike from the ground up into the crown: a trunk for far trees in three triangles.</summary>
    private static void FarTrunk(MeshBuilder b, float radius, float top, Color32 color)
    {
        // The base is left open below ground, and the tip must end inside the crown to stay
        // hidden: 4.2 against a crown starting at 3.1, or 2.2 against 1.5 for the pine.
        var apex = new Vector3(0, top, 0);
        for (int i = 0; i < 3; i++)
            b.Triangle(apex, new Vector3(0, -0.3f, 0) + Dir(i * 120f) * radius, new Vector3(0, -0.3f, 0) + Dir(i * 120f + 120f) * radius, color);
    }

    private static Mesh BroadleafFar(Color32 color, float spread)
    {
        var b = new MeshBuilder();
        FarTrunk(b, 0.4f * spread, 4.2f, Bark);
        // A five-sided double pyramid: a round-enough crown from every side in ten triangles; the belt sits low,
        // so from the ground the lit upper faces show most.
        var top = new Vector3(0, 7.3f, 0);
        // Top and bottom stay close to the near crowns, whose highest points are 7.2 and 7.4, so
        // the height hardly jumps when the mesh changes. The spread widens only the belt and the
        // trunk.
        var bottom = new Vector3(0, 3.1f, 0);
        var belt = new Vector3(0, 4.9f, 0);
        for (int i = 0; i < 5; i++)
        {
            Vector3 a = belt + Dir(i * 72f) * 2.5f * spread, c = belt + Dir(i * 72f + 72f) * 2.5f * spread;
            b.Triangle(top, a, c, i % 2 == 0 ? color : Lighter(color));
            // The belt corners are swapped compared with the upper face, so that this one faces
            // outward and down.
            b.Triangle(bottom, c, a, LeafDark);
        }
        // The mesh name follows from the spread alone, so another kind using this shape would need
        // its own rule here.
        return b.Build(spread > 1f ? "OakFar" : "BroadleafFar");
    }

    /// <summary>
    /// The sums are done as int and capped at 255 before the cast, which would otherwise wrap a
    /// bright channel round to dark.
    /// </summary>
    private static Color32 Lighter(Color32 c) => new((byte)Math.Min(255, c.r + 12), (byte)Math.Min(255, c.g + 12), (byte)Math.Min(255, c.b + 6));

    public static Mesh PineNear() => Pine(false);

    /// <summary>The pine past arm's reach: six-sided tiers and a four-sided trunk.</summary>
    public static Mesh PineMid() => Pine(true);

    private static Mesh Pine(bool mid)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.3f, 0), 0.3f, 2.6f, mid ? 4 : 5, Bark, BarkDark, 0.2f, caps: false);
        (float y, float r, float h)[] tiers = { (1.5f, 2.5f, 3.3f), (3.3f, 2.0f, 3.0f), (5.0f, 1.5f, 2.7f), (6.5f, 0.95f, 2.3f) };
        for (int i = 0; i < tiers.Length; i++)
        {
            var t = tiers[i];
            // A top radius of 0 makes a cone, and the cap closes its base, which is visible from
            // the ground. Each tier starts below the previous tip, such as 3.3 under 4.8, so no
            // gap shows.
            b.Cylinder(new Vector3(0, t.y, 0), t.r, t.h, mid ? 6 : 7, i % 2 == 0 ? Needles : NeedlesLight, NeedlesUnder, 0f, caps: true);
        }
        return b.Build(mid ? "PineMid" : "Pine");
    }

    public static Mesh PineFar()
    {
        var b = new MeshBuilder();
        FarTrunk(b, 0.35f, 2.2f, Bark);
        Tier(b, 1.5f, 2.5f, 4.2f, 0f, Needles);
        // The tip at 4.2 + 4.6 = 8.8 equals the near pine's. The 45-degree turn sets this tier's
        // corners over the flat sides of the one below.
        Tier(b, 4.2f, 1.7f, 4.6f, 45f, NeedlesLight);
        return b.Build("PineFar");
    }

    /// <summary>A four-sided open cone of needles: four triangles.</summary>
    private static void Tier(MeshBuilder b, float y, float radius, float height, float turn, Color32 color)
    {
        var apex = new Vector3(0, y + height, 0);
        for (int i = 0; i < 4; i++)
            b.Triangle(apex, new Vector3(0, y, 0) + Dir(turn + i * 90f) * radius, new Vector3(0, y, 0) + Dir(turn + i * 90f + 90f) * radius, color);
    }

    public static Mesh GrassTuft()
    {
        var b = new MeshBuilder();
        var light = new Color32(134, 180, 76);
        var dark = new Color32(108, 160, 62);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 61 degrees instead of 60 keep opposite blades out of line: blade 3 stands
            // at 183, not 180.
            var d = Dir(i * 61f);
            var side = new Vector3(d.Z, 0, -d.X) * 0.05f;
            // Heights cycle through 0.45, 0.58 and 0.71.
            float h = 0.45f + (i % 3) * 0.13f;
            Both(b, d * 0.06f - side, d * 0.06f + side, d * 0.28f + Vector3.UnitY * h, i % 2 == 0 ? light : dark);
        }
        return b.Build("GrassTuft");
    }

    public static Mesh Fern()
    {
        var b = new MeshBuilder();
        var c = new Color32(76, 128, 58);
        for (int i = 0; i < 6; i++)
        {
            var d = Dir(i * 60f + 10f);
            var side = new Vector3(d.Z, 0, -d.X) * 0.16f;
            // The leaf climbs to 0.5 at its widest point, then bends down to a tip at 0.25.
            Vector3 mid = d * 0.45f + Vector3.UnitY * 0.5f, tip = d * 0.95f + Vector3.UnitY * 0.25f;
            Both(b, Vector3.Zero, mid - side, mid + side, c);
            Both(b, mid - side, tip, mid + side, i % 2 == 0 ? c : new Color32(90, 142, 62));
        }
        return b.Build("Fern");
    }

    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        // The main lump reaches down to -0.13, so the bush sits in the ground; the two side lumps
        // start above it and overlap the main one.
        b.Ellipsoid(new Vector3(0, 0.42f, 0), new Vector3(0.75f, 0.55f, 0.7f), 3, 7, new Color32(86, 138, 56));
        b.Ellipsoid(new Vector3(0.45f, 0.62f, 0.25f), new Vector3(0.5f, 0.42f, 0.5f), 2, 5, new Color32(104, 154, 62));
        b.Ellipsoid(new Vector3(-0.4f, 0.5f, -0.3f), new Vector3(0.48f, 0.38f, 0.45f), 2, 5, new Color32(94, 146, 58));
        return b.Build("Bush");
    }

    public static Mesh Flowers()
    {
        var b = new MeshBuilder();
        // One head colour per stem, read by the stem's index, so adding stems means adding
        // colours.
        Color32[] heads = { new(244, 206, 72), new(250, 246, 236), new(232, 128, 120) };
        var stem = new Color32(96, 150, 60);
        for (int i = 0; i < 3; i++)
        {
            var d = Dir(i * 120f + 20f) * 0.18f;
            var top = d + Vector3.UnitY * (0.35f + i * 0.06f);
            Both(b, d - new Vector3(0.02f, 0, 0), d + new Vector3(0.02f, 0, 0), top, stem);
            // Half-diagonals of a flat diamond 0.18 across; the two triangles below share its x
            // diagonal.
            Vector3 e = new(0.09f, 0, 0), f = new(0, 0, 0.09f);
            Both(b, top - e, top + f, top + e, heads[i]);
            Both(b, top - e, top + e, top - f, heads[i]);
        }
        return b.Build("Flowers");
    }
}
