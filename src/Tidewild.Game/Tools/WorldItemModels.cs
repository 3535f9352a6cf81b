using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>The look of the world items, built once per shape and yield and shared by every copy.</summary>
internal static class WorldItemModels
{
    private static readonly Dictionary<(string, ItemType), (Mesh, Material, Mesh?)> Cache = new();
    private static readonly object Gate = new();

    private static readonly Color32 Leaf = new(70, 128, 52), LeafLight = new(96, 156, 64), LeafDark = new(52, 104, 44),
        Banana = new(238, 212, 70);

    /// <summary>
    /// The model and material of a world item: the catalogue's own models for nodes, logs and goods lying
    /// about (so a stone on the ground looks like the stone in the inventory), a bush of our own; and the
    /// coarser model drawn from afar (null when the shape has none), beyond <see cref="ResourceModels.FarDistance"/>.
    /// </summary>
    public static (Mesh mesh, Material material, Mesh? far) Get(string shape, ItemType yield)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, yield), out var m)) return m;
            m = shape switch
            {
                "boulder" or "ore" or "log" => (ItemTemplates.GroundModel(yield), Materials.Painted, ItemTemplates.GroundFarModel(yield)),
                "bush" => (Bush(yield, far: false), Materials.Foliage, Bush(yield, far: true)),
                _ => (ItemTemplates.Model(yield), Materials.Painted, null),
            };
            Cache[(shape, yield)] = m;
            return m;
        }
    }

    /// <summary>A leafy bush, with a banana hanging in it when that is what it yields.</summary>
    private static Mesh Bush(ItemType yield, bool far)
    {
        // From afar the same three blobs with fewer facets.
        int rings = far ? 3 : 4, seg = far ? 5 : 7;
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.5f, 0.65f), rings + 1, seg + 1, Leaf);
        b.Ellipsoid(new Vector3(0.3f, 0.55f, 0.2f), new Vector3(0.38f, 0.32f, 0.36f), rings, seg, LeafLight);
        b.Ellipsoid(new Vector3(-0.32f, 0.3f, 0.3f), new Vector3(0.34f, 0.28f, 0.3f), rings, seg, LeafDark);
        if (yield == ItemType.FOOD_BANANA)
            b.Ellipsoid(new Vector3(-0.35f, 0.5f, -0.45f), new Vector3(0.1f, 0.22f, 0.1f), 3, far ? 4 : 5, Banana);
        return b.Build((far ? "world-bush-far-" : "world-bush-") + yield);
    }
}
