/*
 * Builds labelled picture grids from prefab meshes and saves each as a PNG. Render goes sheet by
 * sheet: it collects meshes, has them drawn to pixel arrays, wraps those in entries and hands them
 * to Compose, which does the layout and writing. Icons and turntables are drawn in batches by
 * IconRenderer, the hands one at a time by ContactSheetRenderer. Pictures are matched to their
 * labels by position alone, so job order and entry order must stay in step.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using EngineMaterial = Tidewild.Engine.Rendering.Material;
using EngineMesh = Tidewild.Engine.Rendering.Mesh;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Review sheets of the game's models written as PNG files: every item icon as the inventory draws it (64 and
/// 128 pixels), turntables of the creatures, machines and structures, the crops by stage, and the first-person
/// hands with each tool. Needs an open window (hidden is fine) and a running engine host.
/// </summary>
public static class ContactSheets
{
    private static readonly Color32 Back = new(34, 38, 44);
    private static readonly Color32 Panel = new(58, 66, 74);
    private static readonly Color32 PanelLight = new(74, 84, 94);
    /// <summary>
    /// A Raylib colour, unlike the ones above, because the labels are drawn by Raylib while the
    /// panels are blended into a Color32 buffer.
    /// </summary>
    private static readonly Color Ink = new(236, 230, 214, 255);
    private const int Pad = 6, LabelHeight = 14;

    /// <summary>One row entry: its label and one picture per view.</summary>
    private sealed record Entry(string label, List<Color32[]> views);

    /// <summary>Writes the sheets into <paramref name="folder"/> and returns the files written.</summary>
    public static IReadOnlyList<string> Render(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        var kinds = Enum.GetValues<ItemType>();

        foreach (int size in new[] { 64, 128 })
        {
            var pictures = IconRenderer.RenderAll(kinds.Select(k => (PrefabLibrary.GetIconMesh(k), IconMaterial(k))).ToList(), size);
            // Picture i belongs to kind i, so the list of kinds must not be filtered or reordered
            // between the two steps.
            var entries = kinds.Select((k, i) => new Entry(Label(k), [pictures[i]])).ToList();
            files.Add(Compose(Path.Combine(folder, $"icons-{size}.png"), entries, size, size, 10));
        }

        float[] angles = [0f, 90f, 180f, 270f];
        var creatures = PrefabLibrary.CreatureNames.Concat(["Airplane", "SupplyCrate"])
            // The crocodile's name starts with a Cyrillic letter the sheet font lacks.
            .Select(n => (n.Replace('\u0421', 'C'), PrefabPreview.Of(n))).ToList();
        files.Add(Compose(Path.Combine(folder, "creatures-turntable.png"), Turntable(creatures, angles, 160), 160, 160, 1));

        var structures = kinds.Where(IsStructure).Select(k => (Label(k), PrefabLibrary.GetModel(k))).ToList();
        files.Add(Compose(Path.Combine(folder, "structures-turntable.png"), Turntable(structures, angles, 112), 112, 112, 2));

        var crops = new List<(string, EngineMesh)>();
        foreach (var kind in new[] { ItemType.RES_SEEDS_BANANA, ItemType.RES_SEEDS_MELON, ItemType.RES_SEEDS_POTATO })
        {
            var plant = PrefabLibrary.GetItemPrefab(kind).Instantiate();
            var settings = plant.GetComponent<PlantSettings>()!;
            for (int s = 0; s < settings.stages.Length; s++)
            {
                // Spreads the stages evenly over 0 to 1: with four stages, s = 1 gives 1/3 and s =
                // 3 gives 1.
                settings.ShowStage(s / (float)(settings.stages.Length - 1));
                // Flattened inside the loop because one plant instance serves all its stages, and
                // the next pass changes what it shows.
                crops.Add(($"{Label(kind)} {s}", PrefabPreview.Flatten(plant, $"{kind}{s}")));
            }
            SceneObject.Destroy(plant);
        }
        files.Add(Compose(Path.Combine(folder, "crops-stages.png"), Turntable(crops, [0f], 128), 128, 128, 3));

        using (var r = new ContactSheetRenderer())
        {
            const int w = 320, h = 180;
            var view = new ContactSheetRenderer.View(Vector3.Zero, 0f, firstPerson: true);
            // The comparison follows the enum's numeric order, so a kind numbered below the torch
            // joins this sheet. ToList draws the pictures here, once each, while the renderer is
            // still alive.
            var hands = kinds.Where(k => k <= ItemType.TOOL_TORCH).Select(k => new Entry(Label(k), [r.Pixels(HandsModel.Merged(k), w, h, view)])).ToList();
            files.Add(Compose(Path.Combine(folder, "hands.png"), hands, w, h, 4));
        }
        return files;
    }

    /// <summary>
    /// The range also goes by enum value: a member inserted between its two ends becomes a
    /// structure on the sheet.
    /// </summary>
    private static bool IsStructure(ItemType k) => k is (>= ItemType.BUILD_CUBE_WOOD and <= ItemType.BUILD_WARDROBE) or ItemType.BUILD_CHEST or ItemType.OTHER_BOAT;

    private static EngineMaterial IconMaterial(ItemType k) => k is >= ItemType.PLANT_BANANA and <= ItemType.PLANT_POTATO ? Materials.Foliage : Materials.Painted;

    /// <summary>Each model drawn by the icon renderer once per angle, turned about its vertical axis.</summary>
    private static List<Entry> Turntable(IEnumerable<(string label, EngineMesh mesh)> models, float[] angles, int size)
    {
        var list = models.ToList();
        var jobs = new List<(EngineMesh, EngineMaterial)>();
        // Jobs run model by model, with the angles innermost, and the slicing below relies on it:
        // with four angles, model 2 owns pictures 8 to 11.
        foreach (var (_, mesh) in list)
            foreach (var a in angles)
                jobs.Add((Turned(mesh, a), Materials.Foliage));
        var pictures = IconRenderer.RenderAll(jobs, size);
        return list.Select((m, i) => new Entry(m.label, pictures.Skip(i * angles.Length).Take(angles.Length).ToList())).ToList();
    }

    /// <summary>
    /// Bakes the turn into a new mesh, since a render job carries only a mesh and a material and
    /// has no angle of its own.
    /// </summary>
    private static EngineMesh Turned(EngineMesh mesh, float yaw)
    {
        var b = new Tidewild.Engine.Rendering.MeshBuilder();
        b.Merge(mesh, Matrix4x4.CreateFromQuaternion(MathX.Euler(0, yaw, 0)));
        return b.Build(mesh.name + "@" + yaw);
    }

    /// <summary>The kind's name without its group prefix, short enough to sit under an icon.</summary>
    public static string Label(ItemType kind)
    {
        var n = kind.ToString();
        int u = n.IndexOf('_');
        // Only the listed groups are cut: RES_SEEDS_BANANA becomes SEEDS_BANANA, while
        // PLANT_BANANA stays whole. The u > 0 test comes first because a name without an
        // underscore gives -1, which cannot be sliced.
        var label = u > 0 && n[..u] is "TOOL" or "RES" or "FOOD" or "BUILD" or "OTHER" ? n[(u + 1)..] : n;
        return label.Replace("_COOKED", "_CKD").Replace("PLATFORM", "FLOOR");
    }

    /// <summary>Lays the pictures out on panels, <paramref name="perRow"/> entries to a row, labels below, and writes a PNG.</summary>
    private static unsafe string Compose(string path, IReadOnlyList<Entry> entries, int w, int h, int perRow)
    {
        // The first entry sets the number of views for the whole sheet, so all entries must have
        // the same number.
        int views = entries.Count == 0 ? 1 : entries[0].views.Count;
        // Cells are at least 84 pixels wide before padding, which leaves labels more room under
        // small icons: a 64-pixel icon gets a 90 by 84 cell.
        int cellW = Math.Max(w, 84) + Pad, cellH = h + LabelHeight + Pad;
        // Rows round up: 23 entries at 10 to a row make 3. Each view takes a column of its own, so
        // 2 entries of 4 views need 8.
        int cols = perRow * views, rows = (entries.Count + perRow - 1) / perRow;
        int W = cols * cellW + Pad, H = rows * cellH + Pad;
        var buf = new Color32[W * H];
        Array.Fill(buf, Back);
        for (int i = 0; i < entries.Count; i++)
        {
            int row = i / perRow, col0 = (i % perRow) * views;
            for (int v = 0; v < views; v++)
            {
                int x0 = Pad + (col0 + v) * cellW, y0 = Pad + row * cellH;
                // The shades alternate like a chessboard by entry, not by view, so the views of
                // one model share a background.
                var bg = (row + i % perRow) % 2 == 0 ? Panel : PanelLight;
                int ox = x0 + (cellW - Pad - w) / 2;
                var pic = entries[i].views[v];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < cellW - Pad; x++)
                    {
                        int px = x0 + x - ox;
                        // Left of the picture px is negative and turns into a huge unsigned
                        // number, so one comparison rejects both sides. A 64-pixel icon in an
                        // 84-pixel panel starts 10 in, so x = 0 gives px = -10 and shows bare
                        // panel.
                        var c = (uint)px < (uint)w ? pic[y * w + px] : Color32.Clear;
                        float a = c.a / 255f;
                        buf[(y0 + y) * W + x0 + x] = new Color32((byte)(c.r * a + bg.r * (1 - a)), (byte)(c.g * a + bg.g * (1 - a)), (byte)(c.b * a + bg.b * (1 - a)));
                    }
            }
        }
        var image = Raylib.GenImageColor(W, H, Color.Black);
        // The raw copy below needs four bytes per pixel, laid out as in the buffer.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        fixed (Color32* p = buf) Buffer.MemoryCopy(p, image.Data, buf.Length * 4L, buf.Length * 4L);
        // Labels go on after the copy, which would otherwise overwrite them. Each entry gets one,
        // under its first view.
        for (int i = 0; i < entries.Count; i++)
        {
            int row = i / perRow, col0 = (i % perRow) * views;
            Raylib.ImageDrawText(ref image, entries[i].label, Pad + col0 * cellW, Pad + row * cellH + h + 2, 10, Ink);
        }
        Raylib.ExportImage(image, path);
        // The image's pixels are native memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
        return path;
    }
}
