using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Creatures;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Renders every creature's and pet's picture from its model into the sprite store at start-up, where the target
/// panel and the pet shop find it (until then they show a tile in the creature's colours).
/// </summary>
internal static class CreatureIconBake
{
    public const int Size = 96;

    public static void RenderAll()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var names = PrefabLibrary.CreatureNames;
        var pictures = IconRenderer.RenderAll(names.Select(n => (PrefabPreview.Of(n), Materials.Painted)).ToList(), Size);
        for (int i = 0; i < names.Count; i++) SpriteRegistry.Create(CreatureIcons.Prefix + names[i], Size, Size, pictures[i]);
        Log.Info($"creature icons: {names.Count} rendered in {watch.ElapsedMilliseconds} ms");
    }
}
