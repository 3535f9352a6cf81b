/*
 * Turns each ItemType value into a posed mesh, has them rendered in one timed batch, then blends
 * the results into a grid in memory and exports that as one image. It returns a process exit code,
 * which WindowBench passes on.
 */
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Bench.Render;

/// <summary>Renders every item's icon and lays them out on one sheet (over grey, to show the clear background).</summary>
internal static class IconSheet
{
    public static unsafe int Write(string path, int size)
    {
        var kinds = Enum.GetValues<ItemType>();
        var models = new List<(Tidewild.Engine.Rendering.Mesh, Tidewild.Engine.Rendering.Material)>();
        foreach (var k in kinds) models.Add((IconPose.For(k), Tidewild.Engine.Rendering.Material.Default));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var icons = IconRenderer.RenderAll(models, size);
        Console.Out.WriteLine($"{icons.Count} icons of {size}x{size} in {watch.Elapsed.TotalMilliseconds:0} ms");
        // Rows round up, so 45 icons need (45 + 9) / 10 = 5. At size 64 a cell is 68 pixels and
        // the sheet 10 * 68 + 4 = 684 wide, the extra pad closing the right and bottom edges.
        int cols = 10, rows = (icons.Count + cols - 1) / cols, pad = 4, cell = size + pad;
        int w = cols * cell + pad, h = rows * cell + pad;
        var sheet = new Color32[w * h];
        Array.Fill(sheet, new Color32(96, 96, 104));
        for (int i = 0; i < icons.Count; i++)
        {
            int ox = pad + i % cols * cell, oy = pad + i / cols * cell;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var c = icons[i][y * size + x];
                    ref var d = ref sheet[(oy + y) * w + ox + x];
                    float a = c.a / 255f;
                    // The grey already in the sheet shows through by 1 - a, so a fully transparent
                    // pixel leaves it unchanged.
                    d = new Color32((byte)(c.r * a + d.r * (1 - a)), (byte)(c.g * a + d.g * (1 - a)), (byte)(c.b * a + d.b * (1 - a)));
                }
        }
        // Pinned because ExportImage reads the pixels through a raw pointer, and the collector
        // must not move the array meanwhile.
        fixed (Color32* p = sheet)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return Raylib.ExportImage(img, path) ? 0 : 1;
        }
    }
}
