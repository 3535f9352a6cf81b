/*
 * Assembles the meshes of cubes, walls, door leaves, fences and stairs out of coloured boxes. A
 * public method opens a fresh MeshBuilder, takes three tones from Palette.Of, adds its boxes and
 * names the result after the part and material. Walls and stone fences hand their rectangles to
 * WallPanel, which lays the blocks, sheets or planks. With far set, the layout stays and Faces
 * cuts most boxes down to a few sides. No state is kept between calls and nothing is cached here;
 * StructureTemplates does the caching.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;
using G = Tidewild.Game.Content.Prefabs.BuildGrid;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The grid parts in wood, stone and metal. Walls, floors, roofs, fences and stairs stand on their bottom
/// centre; cubes are centred on their middle. Walls run along X and face -Z. Each has a far model too
/// (<c>far</c>): the same outline and colours with the relief of planks, plates and bricks flattened into
/// faces, for eyes beyond <see cref="FarDistance"/> and for the shadow map.
/// </summary>
internal static class StructureModels
{
    /// <summary>Beyond this the 2 cm relief of planks and plates is under a pixel at 720 lines.</summary>
    public const float FarDistance = 20f;

    public static Mesh Cube(StructureMaterial m, bool far = false)
    {
        var b = new MeshBuilder();
        var (main, dark, light) = Palette.Of(m);
        const float s = G.Cube;
        b.Box(Vector3.Zero, new Vector3(s * 0.98f), dark);
        float inset = s * 0.8f, plate = 0.02f;
        // One raised plate per face; stone gets two blocks, metal a riveted cross.
        for (int f = 0; f < 6; f++)
        {
            // Turns that carry +Y to the side being dressed: 0 and 1 are top and bottom, 2 and 3
            // the Z sides, 4 and 5 the X sides. Plates can then be laid out flat, as if on the top
            // side.
            var euler = f switch { 0 => new Vector3(0, 0, 0), 1 => new Vector3(180, 0, 0), 2 => new Vector3(90, 0, 0), 3 => new Vector3(-90, 0, 0), 4 => new Vector3(0, 0, 90), _ => new Vector3(0, 0, -90) };
            var up = Vector3.Transform(Vector3.UnitY, MathX.Euler(euler));
            // The core's half size is 0.98 / 2 = 0.49 of s; half a plate more puts the plate's
            // underside exactly on the core.
            var pos = up * (s * 0.49f + plate / 2f);
            var turn = MathX.Euler(euler);
            void Plate(Vector3 local, Vector3 size, Color32 col)
            {
                // Faces gets the final centre and the turn, so the offset is rotated by hand; the
                // near path sets the builder's frame with At and passes the offset unrotated. Both
                // must land on the same spot. Top is the side that faces outward after the turn.
                if (far) Faces(b, pos + Vector3.Transform(local, turn), size, col, BoxFaces.Top, euler);
                else { b.At(pos, euler); b.Box(local, size, col); }
            }
            switch (m)
            {
                case StructureMaterial.Stone:
                    // Blocks 0.4 deep at ±0.22 leave a 4 cm seam where the dark core shows. The
                    // parity of f swaps the tones, so opposite sides differ.
                    Plate(new Vector3(0, 0, -0.22f), new Vector3(inset + 0.1f, plate, 0.4f), f % 2 == 0 ? main : light);
                    Plate(new Vector3(0, 0, 0.22f), new Vector3(inset + 0.1f, plate, 0.4f), f % 2 == 0 ? light : main);
                    break;
                case StructureMaterial.Metal:
                    Plate(Vector3.Zero, new Vector3(inset, plate, inset), main);
                    // Twice as thick around the same centre, so the strip stands 1 cm above the
                    // sheet; at equal thickness the two surfaces would coincide and flicker.
                    Plate(Vector3.Zero, new Vector3(inset, plate * 2f, 0.08f), light);
                    break;
                default:
                    Plate(new Vector3(0, 0, -0.2f), new Vector3(inset, plate, 0.36f), main);
                    Plate(new Vector3(0, 0, 0.2f), new Vector3(inset, plate, 0.36f), light);
                    break;
            }
        }
        return b.Build($"Cube{m}{(far ? "Far" : "")}");
    }

    /// <summary>Fills a rectangle of wall (x0..x1 along the wall, y0..y1 up) in the material's style.</summary>
    private static void WallPanel(MeshBuilder b, StructureMaterial m, float x0, float x1, float y0, float y1, bool far = false)
    {
        var (main, dark, light) = Palette.Of(m);
        float w = x1 - x0, h = y1 - y0, t = G.WallThickness;
        // Drops empty, sliver or reversed rectangles, so an opening that reaches the wall's edge
        // needs no special case and the divisions below get a positive size.
        if (w <= 0.01f || h <= 0.01f) return;
        var c = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0);
        // Far away every block shows only its two faces along the wall; the panel's rim closes the edges.
        void Part(Vector3 at, Vector3 size, Color32 col)
        {
            if (far) Faces(b, at, size, col, BoxFaces.FrontBack);
            else Box(b, at, size, col);
        }
        if (far)
        {
            // The rim is as deep as what it closes: mortar and planks are 0.8 t, while metal is
            // framed at the full t.
            var (depth, rim) = m switch { StructureMaterial.Stone => (t * 0.8f, Palette.Mortar), StructureMaterial.Metal => (t, dark), _ => (t * 0.8f, main) };
            Faces(b, c, new Vector3(w, h, depth), rim, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
        }
        switch (m)
        {
            case StructureMaterial.Stone:
            {
                // Blocks of full depth t stand 0.1 t proud of this mortar bed on both sides, and
                // their 4 cm gaps let it show as joints.
                Part(c, new Vector3(w, h, t * 0.8f), Palette.Mortar);
                // Rows stretch to fill the height exactly: the 0.8 high stone fence gives 0.8 /
                // 0.75 = 1.07, so one row of 0.8. The minimum of 1 keeps the division valid for
                // low pieces.
                int rows = Math.Max(1, (int)MathF.Round(h / 0.75f));
                float rh = h / rows;
                for (int r = 0; r < rows; r++)
                {
                    float shift = r % 2 == 0 ? 0f : 0.5f;
                    int n = Math.Max(1, (int)MathF.Round(w / 1.0f));
                    float bw = w / n;
                    // Odd rows slide half a block left and need one more to reach the right end.
                    // With n = 4, blocks 0 and 4 are clamped to halves and three whole ones lie
                    // between them.
                    for (int i = 0; i < n + (shift > 0 && n > 1 ? 1 : 0); i++)
                    {
                        float bx0 = MathF.Max(x0, x0 + (i - shift) * bw), bx1 = MathF.Min(x1, x0 + (i + 1 - shift) * bw);
                        // The block loses 4 cm for the joint, so a slice under 5 cm would shrink
                        // to almost nothing or turn negative.
                        if (bx1 - bx0 < 0.05f) continue;
                        var col = (r + i) % 3 == 0 ? light : (r + i) % 3 == 1 ? main : Palette.Shade(main, 0.92f);
                        Part(new Vector3((bx0 + bx1) / 2f, y0 + (r + 0.5f) * rh, 0), new Vector3(bx1 - bx0 - 0.04f, rh - 0.04f, t), col);
                    }
                }
                break;
            }
            case StructureMaterial.Metal:
                Part(c, new Vector3(w, h, t * 0.7f), main);
                Part(new Vector3(c.X, y1 - 0.05f, 0), new Vector3(w, 0.1f, t), dark);
                // Narrow strips beside openings get a single rib; full panels a frame and a belt.
                if (w < 1f || h < 1f) break;
                Part(new Vector3(c.X, y0 + 0.05f, 0), new Vector3(w, 0.1f, t), dark);
                Part(new Vector3(x0 + 0.05f, c.Y, 0), new Vector3(0.1f, h, t), dark);
                Part(new Vector3(x1 - 0.05f, c.Y, 0), new Vector3(0.1f, h, t), dark);
                // The belt at 0.85 t clears the sheet at 0.7 t and dips under the frame at t, so
                // crossing pieces do not share a surface.
                if (h > 1.2f) Part(c, new Vector3(w, 0.08f, t * 0.85f), light);
                break;
            default:
            {
                // Planks aim for a width of 0.5 and stretch to fit: 1.3 gives 2.6, rounded to 3
                // planks of about 0.43.
                int n = Math.Max(1, (int)MathF.Round(w / 0.5f));
                float pw = w / n;
                for (int i = 0; i < n; i++)
                {
                    var col = i % 2 == 0 ? main : Palette.PlankDark;
                    // The gaps between planks close up far away, where they would only flicker.
                    Part(new Vector3(x0 + (i + 0.5f) * pw, c.Y, 0), new Vector3(pw - (far ? 0f : 0.02f), h, t * 0.8f), col);
                }
                // Cross battens lie over the planks at full depth t; pieces up to 1.2 high go
                // without.
                if (h > 1.2f)
                {
                    Part(new Vector3(c.X, y0 + h * 0.2f, 0), new Vector3(w, 0.14f, t), dark);
                    Part(new Vector3(c.X, y1 - h * 0.2f, 0), new Vector3(w, 0.14f, t), dark);
                }
                break;
            }
        }
    }

    public enum WallKind { Plain, Window, Door }

    /// <summary>
    /// A wall one tile wide is cut into rectangles round its opening: the side ones full height,
    /// the others only as wide as the opening, so that they meet without overlapping. WallColliders
    /// in StructureTemplates repeats these cuts, so change both together.
    /// </summary>
    public static Mesh Wall(StructureMaterial m, WallKind kind, bool far = false)
    {
        var b = new MeshBuilder();
        float hw = G.Tile / 2f, H = G.WallHeight;
        var (_, dark, _) = Palette.Of(m);
        switch (kind)
        {
            case WallKind.Window:
            {
                float wx = G.WindowWidth / 2f, y0 = G.WindowSill, y1 = G.WindowSill + G.WindowHeight;
                WallPanel(b, m, -hw, -wx, 0, H, far);
                WallPanel(b, m, wx, hw, 0, H, far);
                WallPanel(b, m, -wx, wx, 0, y0, far);
                WallPanel(b, m, -wx, wx, y1, H, far);
                // The sill's top lies at y0. Shifted by -0.05, it juts 12 cm out of the front face
                // but just 2 cm out of the back.
                Box(b, new Vector3(0, y0 - 0.04f, -0.05f), new Vector3(G.WindowWidth + 0.2f, 0.08f, G.WallThickness + 0.14f), dark);
                // Two shutters hang open on the outside.
                var shutter = far ? BoxFaces.FrontBack : BoxFaces.All;
                Faces(b, new Vector3(-wx - 0.32f, (y0 + y1) / 2f, -0.14f), new Vector3(0.55f, G.WindowHeight, 0.05f), Palette.Shade(dark, 1.2f), shutter);
                Faces(b, new Vector3(wx + 0.32f, (y0 + y1) / 2f, -0.14f), new Vector3(0.55f, G.WindowHeight, 0.05f), Palette.Shade(dark, 1.2f), shutter);
                Box(b, new Vector3(0, (y0 + y1) / 2f, 0), new Vector3(0.06f, G.WindowHeight, 0.06f), dark);
                break;
            }
            case WallKind.Door:
            {
                float dx = G.DoorWidth / 2f;
                WallPanel(b, m, -hw, -dx, 0, H, far);
                WallPanel(b, m, dx, hw, 0, H, far);
                WallPanel(b, m, -dx, dx, G.DoorHeight, H, far);
                // Lintel and posts sit just outside the opening, leaving the full DoorWidth by
                // DoorHeight free, and stand 3 cm proud of the wall on both sides.
                Box(b, new Vector3(0, G.DoorHeight + 0.05f, 0), new Vector3(G.DoorWidth + 0.2f, 0.1f, G.WallThickness + 0.06f), dark);
                Box(b, new Vector3(-dx - 0.04f, G.DoorHeight / 2f, 0), new Vector3(0.08f, G.DoorHeight, G.WallThickness + 0.06f), dark);
                Box(b, new Vector3(dx + 0.04f, G.DoorHeight / 2f, 0), new Vector3(0.08f, G.DoorHeight, G.WallThickness + 0.06f), dark);
                break;
            }
            default:
                WallPanel(b, m, -hw, hw, 0, H, far);
                break;
        }
        return b.Build($"Wall{kind}{m}{(far ? "Far" : "")}");
    }

    /// <summary>The door leaf, hinged on its left edge at the local origin, closing the doorway along +X.</summary>
    public static Mesh DoorLeaf(StructureMaterial m, bool far = false)
    {
        var b = new MeshBuilder();
        var (main, dark, light) = Palette.Of(m);
        // 4 cm narrower than the opening: with its hinge set 2 cm in from the jamb, the leaf keeps
        // 2 cm clear at either side.
        float w = G.DoorWidth - 0.04f, h = G.DoorHeight - 0.04f, t = 0.08f;
        if (far)
        {
            // One board with its bands painted on; the handle is too small to see.
            Box(b, new Vector3(w / 2f, h / 2f, 0), new Vector3(w, h, t), main);
            // The bands float 1.5 cm in front of the board on both sides, so the surfaces do not
            // fight for the same depth.
            Faces(b, new Vector3(w / 2f, h * 0.2f, 0), new Vector3(w, 0.14f, t + 0.03f), dark, BoxFaces.FrontBack);
            Faces(b, new Vector3(w / 2f, h * 0.8f, 0), new Vector3(w, 0.14f, t + 0.03f), dark, BoxFaces.FrontBack);
            if (m == StructureMaterial.Stone)
                Faces(b, new Vector3(w / 2f, h / 2f, 0), new Vector3(w * 0.6f, h * 0.3f, t + 0.02f), light, BoxFaces.FrontBack);
            return b.Build($"Door{m}Far");
        }
        int n = m == StructureMaterial.Wood ? 3 : 1;
        for (int i = 0; i < n; i++)
        {
            float pw = w / n;
            Box(b, new Vector3((i + 0.5f) * pw, h / 2f, 0), new Vector3(pw - 0.015f, h, t), i % 2 == 0 ? main : Palette.Shade(main, 0.9f));
        }
        Box(b, new Vector3(w / 2f, h * 0.2f, 0), new Vector3(w, 0.14f, t + 0.03f), dark);
        Box(b, new Vector3(w / 2f, h * 0.8f, 0), new Vector3(w, 0.14f, t + 0.03f), dark);
        if (m == StructureMaterial.Stone)
            Box(b, new Vector3(w / 2f, h / 2f, 0), new Vector3(w * 0.6f, h * 0.3f, t + 0.02f), light);
        // Near the free edge, away from the hinge. The box runs right through the leaf and sticks
        // out 6 cm on both sides, so one box serves as both handles.
        Box(b, new Vector3(w - 0.15f, 1.0f, 0), new Vector3(0.05f, 0.05f, t + 0.12f), Palette.IronDark);
        return b.Build($"Door{m}");
    }

    public static Mesh Fence(StructureMaterial m, bool far = false)
    {
        var b = new MeshBuilder();
        var (main, dark, light) = Palette.Of(m);
        float hw = G.Tile / 2f, H = G.FenceHeight;
        switch (m)
        {
            case StructureMaterial.Stone:
                WallPanel(b, m, -hw, hw, 0, 0.8f, far);
                // The coping spans 0.80 to 0.92, resting on the panel's top; FenceHeight plays no
                // part in the stone fence.
                Box(b, new Vector3(0, 0.86f, 0), new Vector3(G.Tile + 0.06f, 0.12f, 0.34f), light, dark);
                break;
            case StructureMaterial.Metal:
                Box(b, new Vector3(-hw + 0.05f, H / 2f, 0), new Vector3(0.1f, H, 0.1f), dark);
                Box(b, new Vector3(hw - 0.05f, H / 2f, 0), new Vector3(0.1f, H, 0.1f), dark);
                var rail = far ? BoxFaces.FrontBack | BoxFaces.Top : BoxFaces.All;
                Faces(b, new Vector3(0, H - 0.05f, 0), new Vector3(G.Tile, 0.07f, 0.07f), main, rail);
                Faces(b, new Vector3(0, 0.12f, 0), new Vector3(G.Tile, 0.07f, 0.07f), main, rail);
                // Seven bars at eighths of the tile; 0 and 8 are left out because the end posts
                // stand there.
                for (int i = 1; i < 8; i++)
                    Faces(b, new Vector3(-hw + i * G.Tile / 8f, H / 2f, 0), new Vector3(0.035f, H - 0.1f, 0.035f), light, far ? BoxFaces.FrontBack : BoxFaces.All);
                break;
            default:
                for (int i = 0; i < 3; i++)
                    Box(b, new Vector3(-hw + 0.08f + i * (G.Tile - 0.16f) / 2f, H / 2f, 0), new Vector3(0.14f, H, 0.14f), dark);
                Faces(b, new Vector3(0, H * 0.8f, 0), new Vector3(G.Tile, 0.14f, 0.06f), main, far ? BoxFaces.FrontBack | BoxFaces.Top : BoxFaces.All);
                Faces(b, new Vector3(0, H * 0.4f, 0), new Vector3(G.Tile, 0.14f, 0.06f), light, far ? BoxFaces.FrontBack | BoxFaces.Top : BoxFaces.All);
                break;
        }
        return b.Build($"Fence{m}{(far ? "Far" : "")}");
    }

    /// <summary>Steps climbing one storey toward +Z; the footprint is centred on the origin.</summary>
    public static Mesh Stair(StructureMaterial m)
    {
        var b = new MeshBuilder();
        var (main, dark, light) = Palette.Of(m);
        const int steps = 8;
        float rise = G.WallHeight / steps, run = G.StairRun / steps, w = G.StairWidth;
        for (int i = 0; i < steps; i++)
        {
            float z = -G.StairRun / 2f + (i + 0.5f) * run;
            var col = i % 2 == 0 ? main : light;
            // Both styles put the tread's top at (i + 1) * rise, so the eighth step ends at
            // WallHeight. Stone is a solid block from the ground up, the others a 10 cm board
            // slightly deeper than its run, so that neighbours overlap.
            if (m == StructureMaterial.Stone)
                Box(b, new Vector3(0, (i + 1) * rise / 2f, z), new Vector3(w, (i + 1) * rise, run), col, Palette.Shade(main, 0.9f));
            else
                Box(b, new Vector3(0, (i + 1) * rise - 0.05f, z), new Vector3(w - 0.1f, 0.1f, run + 0.04f), col, dark);
        }
        if (m != StructureMaterial.Stone)
        {
            // The stringers follow the hypotenuse of run and height. The pitch is negative because
            // a positive turn about X would lower the +Z end.
            float len = MathF.Sqrt(G.StairRun * G.StairRun + G.WallHeight * G.WallHeight);
            float pitch = -MathF.Atan2(G.WallHeight, G.StairRun) * MathX.Rad2Deg;
            for (int s = -1; s <= 1; s += 2)
                Box(b, new Vector3(s * (w / 2f - 0.03f), G.WallHeight / 2f - 0.1f, 0), new Vector3(0.08f, 0.3f, len), dark, dark, new Vector3(pitch, 0, 0));
        }
        return b.Build($"Stair{m}");
    }
}
