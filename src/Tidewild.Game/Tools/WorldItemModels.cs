using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>The look of the world items, built once per shape and yield and shared by every copy.</summary>
internal static class WorldItemModels
{
    private static readonly Dictionary<(string, ItemType), Mesh> Cache = new();
    private static readonly object Gate = new();

    private static readonly Color32 Stone = new(128, 124, 118), StoneLight = new(156, 150, 140), Bark = new(112, 78, 48),
        BarkDark = new(86, 58, 36), Cut = new(214, 180, 128), Leaf = new(70, 128, 52), LeafLight = new(96, 156, 64),
        Coal = new(34, 34, 38), Rust = new(176, 98, 62), Gold = new(236, 190, 60), Banana = new(238, 212, 70),
        Melon = new(88, 150, 60);

    public static Mesh? Get(string shape, ItemType yield)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, yield), out var m)) return m;
            m = Make(shape, yield);
            if (m != null) Cache[(shape, yield)] = m;
            return m;
        }
    }

    private static Mesh? Make(string shape, ItemType yield)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "boulder":
                b.Ellipsoid(new Vector3(0f, 0.2f, 0f), new Vector3(0.95f, 0.65f, 0.8f), 5, 8, Stone);
                b.Ellipsoid(new Vector3(0.45f, 0.05f, 0.35f), new Vector3(0.5f, 0.38f, 0.45f), 4, 7, StoneLight);
                break;
            case "ore":
                b.Ellipsoid(new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.7f, 0.85f), 5, 8, Stone);
                var vein = yield switch { ItemType.RES_ORE_COAL => Coal, ItemType.RES_ORE_GOLD => Gold, _ => Rust };
                b.Ellipsoid(new Vector3(0.55f, 0.45f, 0.2f), new Vector3(0.3f, 0.24f, 0.28f), 3, 6, vein);
                b.Ellipsoid(new Vector3(-0.4f, 0.6f, -0.35f), new Vector3(0.26f, 0.2f, 0.24f), 3, 6, vein);
                b.Ellipsoid(new Vector3(0.1f, 0.1f, -0.72f), new Vector3(0.24f, 0.2f, 0.2f), 3, 6, vein);
                b.Ellipsoid(new Vector3(-0.6f, 0.15f, 0.45f), new Vector3(0.22f, 0.18f, 0.2f), 3, 6, vein);
                break;
            case "log":
                b.At(Vector3.Zero, new Vector3(0f, 0f, 90f));
                b.Cylinder(new Vector3(0f, -1.05f, 0f), 0.32f, 2.1f, 9, Bark, Cut);
                b.ResetTransform();
                b.Box(new Vector3(0.3f, 0.32f, 0.1f), new Vector3(0.5f, 0.08f, 0.12f), BarkDark);
                break;
            case "sticks":
                for (int i = 0; i < 3; i++)
                {
                    b.At(new Vector3(0f, 0.05f + 0.06f * i, 0f), new Vector3(0f, 35f + 55f * i, 90f));
                    b.Cylinder(new Vector3(0f, -0.45f, 0f), 0.05f, 0.9f, 5, Bark, Cut);
                }
                b.ResetTransform();
                break;
            case "pebbles":
                if (yield == ItemType.FOOD_MELON)
                {
                    b.Ellipsoid(new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.24f, 0.26f), 5, 8, Melon);
                    break;
                }
                var c = yield == ItemType.RES_ORE_COAL ? Coal : Stone;
                b.Ellipsoid(new Vector3(0f, 0.08f, 0f), new Vector3(0.22f, 0.14f, 0.18f), 3, 6, c);
                b.Ellipsoid(new Vector3(0.22f, 0.05f, 0.12f), new Vector3(0.14f, 0.1f, 0.12f), 3, 6, StoneLight);
                b.Ellipsoid(new Vector3(-0.16f, 0.05f, 0.18f), new Vector3(0.12f, 0.08f, 0.1f), 3, 6, c);
                break;
            case "bush":
                b.Ellipsoid(new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.5f, 0.65f), 5, 8, Leaf);
                b.Ellipsoid(new Vector3(0.3f, 0.55f, 0.2f), new Vector3(0.38f, 0.32f, 0.36f), 4, 7, LeafLight);
                if (yield == ItemType.FOOD_BANANA)
                    b.Ellipsoid(new Vector3(-0.35f, 0.5f, -0.45f), new Vector3(0.1f, 0.22f, 0.1f), 3, 5, Banana);
                break;
            default:
                return null;
        }
        return b.Build("world-" + shape + "-" + yield);
    }
}
