using System.Diagnostics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>Renders every item kind's icon from its model into the sprite store, under the catalogue's sprite name.</summary>
internal static class ItemIconBake
{
    public const int Size = 96;

    public static void RenderAll()
    {
        var watch = Stopwatch.StartNew();
        var models = new List<(string, Tidewild.Engine.Rendering.Mesh, Tidewild.Engine.Rendering.Material)>();
        foreach (var row in GameContent.Database.Items)
        {
            string name = row.sprite.Length > 0 ? row.sprite : row.itemType.ToString();
            models.Add((name, PrefabLibrary.GetIconMesh(row.itemType), Materials.Painted));
        }
        IconRenderer.RenderIntoSprites(models, Size);
        Log.Info($"item icons: {models.Count} in {watch.ElapsedMilliseconds} ms");
    }
}
