/*
 * Builds the meshes for floor and roof tiles, each in a detailed form and in a far form with fewer
 * faces. Both methods start a fresh MeshBuilder, choose colours and layout by material, and name
 * the result after the material, with "Far" added for the far form. A far mesh keeps the height
 * and colour pattern of the near one, so the two can be swapped without a visible jump in shape.
 * Nothing is cached here: each call builds a new mesh.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;
using G = Tidewild.Game.Content.Prefabs.BuildGrid;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Floors and roofs in wood, stone and metal, standing on their bottom centre, with their far models.</summary>
internal static class FloorModels
{
    /// <summary>
    /// Board and flag sizes are plain numbers: six boards of 0.5 and three flags of 1 both cover 3
    /// units, so they fill the slab only while G.Tile is 3. Changing the tile size means changing
    /// the counts too.
    /// </summary>
    public static Mesh Platform(StructureMaterial m, bool far = false)
    {
        var b = new MeshBuilder();
        var (main, dark, light) = Palette.Of(m);
        float T = G.Tile, th = G.FloorThickness;
        if (far)
        {
            // One slab with the boards or flags painted on its top.
            var (top, edge) = m switch { StructureMaterial.Stone => (th, Palette.StoneDark), StructureMaterial.Metal => (th, dark), _ => (th * 0.9f, dark) };
            // The top is left out because the patches below paint it. Its height matches the near
            // model: wooden boards centred at 0.6th and 0.6th thick end at 0.9th, while stone
            // flags, 0.8th thick, end at th.
            Faces(b, new Vector3(0, top / 2f, 0), new Vector3(T, top, T), edge, BoxFaces.Sides | BoxFaces.Bottom);
            // The material test in the loop condition makes the loop run zero times for other
            // materials. An even i + j takes the main colour, giving a chequerboard of five main
            // and four light flags.
            for (int i = 0; i < 3 && m == StructureMaterial.Stone; i++)
                for (int j = 0; j < 3; j++)
                    Faces(b, new Vector3(-1 + i, top / 2f, -1 + j), new Vector3(1f, top, 1f), (i + j) % 2 == 0 ? main : light, BoxFaces.Top);
            if (m == StructureMaterial.Metal)
            {
                Faces(b, new Vector3(0, top / 2f, 0), new Vector3(T, top, T), main, BoxFaces.Top);
                // The ribs keep only their tops, at th + 0.02, above the sheet so that the two
                // surfaces do not coincide.
                for (int i = 0; i < 5; i++)
                    Faces(b, new Vector3(-1.2f + i * 0.6f, th + 0.01f, 0), new Vector3(0.08f, 0.02f, T - 0.2f), light, BoxFaces.Top);
            }
            for (int i = 0; i < 6 && m == StructureMaterial.Wood; i++)
                Faces(b, new Vector3(-T / 2f + (i + 0.5f) * 0.5f, top / 2f, 0), new Vector3(0.5f, top, T), i % 2 == 0 ? main : light, BoxFaces.Top);
            return b.Build($"Platform{m}Far");
        }
        switch (m)
        {
            case StructureMaterial.Stone:
                // The mortar stops at 0.8th and the flags rise to th. Being 0.95 wide on a spacing
                // of 1, they leave 0.05 gaps where it shows.
                Box(b, new Vector3(0, th * 0.4f, 0), new Vector3(T, th * 0.8f, T), Palette.Mortar);
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                        Box(b, new Vector3(-1 + i, th * 0.6f, -1 + j), new Vector3(0.95f, th * 0.8f, 0.95f), (i + j) % 2 == 0 ? main : light, Palette.StoneDark);
                break;
            case StructureMaterial.Metal:
                Box(b, new Vector3(0, th / 2f, 0), new Vector3(T, th, T), main, dark);
                for (int i = 0; i < 5; i++)
                    Box(b, new Vector3(-1.2f + i * 0.6f, th + 0.01f, 0), new Vector3(0.08f, 0.02f, T - 0.2f), light);
                break;
            default:
                // Boards are 0.48 wide on a 0.5 spacing, leaving narrow gaps, and their undersides
                // at 0.3th rest on the two cross beams added next.
                for (int i = 0; i < 6; i++)
                    Box(b, new Vector3(-T / 2f + (i + 0.5f) * 0.5f, th * 0.6f, 0), new Vector3(0.48f, th * 0.6f, T), i % 2 == 0 ? main : light, dark);
                Box(b, new Vector3(0, th * 0.15f, -1.1f), new Vector3(T, th * 0.3f, 0.2f), dark);
                Box(b, new Vector3(0, th * 0.15f, 1.1f), new Vector3(T, th * 0.3f, 0.2f), dark);
                break;
        }
        return b.Build($"Platform{m}");
    }

    public static Mesh Roof(StructureMaterial m, bool far = false)
    {
        var b = new MeshBuilder();
        var (_, dark, _) = Palette.Of(m);
        // Roofs tile like floors; rows of shingles, slate or ribbed sheet give the look.
        Color32 a, c;
        switch (m)
        {
            case StructureMaterial.Stone: a = new Color32(128, 136, 152); c = new Color32(108, 116, 134); break;
            case StructureMaterial.Metal: a = new Color32(190, 112, 72); c = new Color32(160, 92, 62); break;
            default: a = new Color32(214, 180, 104); c = new Color32(190, 154, 86); break;
        }
        // Reaches 0.1 past the tile on every side, so neighbouring roofs overlap instead of
        // showing a seam.
        float T = G.Tile + 0.2f;
        Box(b, new Vector3(0, 0.08f, 0), new Vector3(T, 0.16f, T), dark);
        if (m == StructureMaterial.Metal)
        {
            // Seven ribs at even spacing, standing on the base slab: centred at 0.2 and 0.08 high,
            // they begin at its top, 0.16. From afar their ends and undersides are dropped.
            for (int i = 0; i < 7; i++)
                Faces(b, new Vector3(-T / 2f + (i + 0.5f) * T / 7f, 0.2f, 0), new Vector3(0.16f, 0.08f, T), i % 2 == 0 ? a : c, far ? BoxFaces.Top | BoxFaces.Left | BoxFaces.Right : BoxFaces.All);
        }
        else
        {
            // Far away a row of shingles is its sloping top and its lower edge.
            for (int i = 0; i < 5; i++)
            {
                var at = new Vector3(0, 0.2f, -T / 2f + (i + 0.5f) * T / 5f);
                // Each row is 0.06 deeper than its spacing, so the tilted rows overlap like
                // shingles.
                var size = new Vector3(T, 0.1f, T / 5f + 0.06f);
                if (!far) Box(b, at, size, i % 2 == 0 ? a : c, Palette.Shade(a, 0.8f), new Vector3(-8, 0, 0));
                else
                {
                    // Each Faces call paints one colour, so the top and the edge need a call each;
                    // both must use the same place, size and tilt to meet.
                    Faces(b, at, size, i % 2 == 0 ? a : c, BoxFaces.Top, new Vector3(-8, 0, 0));
                    Faces(b, at, size, Palette.Shade(a, 0.8f), BoxFaces.Front, new Vector3(-8, 0, 0));
                }
            }
        }
        return b.Build($"Roof{m}{(far ? "Far" : "")}");
    }
}
