/*
 * Builds small coloured meshes for trees, grass and props, and fills a terrain with trees and
 * grass. Each mesh method makes its own builder and returns a new mesh on each call, so nothing is
 * cached here. AddTrees and AddGrass use the tree and tuft meshes as prototypes, then test height
 * and steepness to choose where they go. Both append to the terrain's lists and read its heights,
 * so the heights must be set first.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>Low-poly models of the renderer's test scene, built from the mesh builder's primitives.</summary>
internal static class ShowcaseModels
{
    private static readonly Color32 Bark = new(110, 78, 52), Needle = new(52, 104, 60), Leaf = new(88, 142, 58);

    public static Mesh PineNear()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.22f, 2.2f, 6, Bark, topRadius: 0.16f);
        // The cones overlap so that no gap shows between tiers: they span heights 1.4 to 4.6, 3.0
        // to 5.8 and 4.5 to 6.9.
        b.Cone(new Vector3(0, 1.4f, 0), 1.9f, 3.2f, 7, Needle);
        b.Cone(new Vector3(0, 3.0f, 0), 1.5f, 2.8f, 7, new Color32(60, 116, 66));
        b.Cone(new Vector3(0, 4.5f, 0), 1.0f, 2.4f, 7, new Color32(70, 128, 72));
        return b.Build("Pine");
    }

    public static Mesh PineFar()
    {
        var b = new MeshBuilder();
        // One cone keeps the near pine's outline: the same 1.9 radius, and a tip at 0.6 + 6.3 =
        // 6.9.
        b.Cone(new Vector3(0, 0.6f, 0), 1.9f, 6.3f, 4, Needle, cap: false);
        return b.Build("PineFar");
    }

    public static Mesh BroadleafNear()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.25f, 2.6f, 6, Bark, topRadius: 0.18f);
        b.Sphere(new Vector3(0, 3.6f, 0), 1.9f, 4, 7, Leaf);
        b.Sphere(new Vector3(0.9f, 3.0f, 0.4f), 1.2f, 3, 6, new Color32(100, 152, 62));
        return b.Build("Broadleaf");
    }

    public static Mesh BroadleafFar()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.25f, 2.2f, 3, Bark, caps: false);
        // The radius of 2.1 matches the near crown's farthest reach along X, where the side sphere
        // ends at 0.9 + 1.2.
        b.Sphere(new Vector3(0, 3.6f, 0), 2.1f, 2, 4, Leaf);
        return b.Build("BroadleafFar");
    }

    public static Mesh GrassTuft()
    {
        var b = new MeshBuilder();
        var c = new Color32(110, 160, 66);
        for (int i = 0; i < 3; i++)
        {
            // Blades stand at 0, 60 and 120 degrees; a half turn is enough because each spans both
            // sides of the centre.
            float a = i * MathF.PI / 3f;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.3f;
            b.Triangle(-d, d, new Vector3(d.X * 0.3f, 0.55f, d.Z * 0.3f), c);
        }
        return b.Build("Grass");
    }

    public static Mesh Rock()
    {
        var b = new MeshBuilder();
        b.Ellipsoid(Vector3.Zero, new Vector3(1.1f, 0.7f, 0.9f), 3, 6, new Color32(128, 124, 118));
        return b.Build("Rock");
    }

    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), new Color32(190, 142, 82), new Color32(160, 112, 64), new Color32(120, 84, 48));
        return b.Build("Crate");
    }

    public static Mesh Torch()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.06f, 1.5f, 5, new Color32(96, 66, 40));
        return b.Build("Torch");
    }

    public static Mesh FlameMesh()
    {
        var b = new MeshBuilder();
        b.Cone(Vector3.Zero, 0.14f, 0.4f, 5, new Color32(255, 200, 90));
        return b.Build("Flame");
    }

    /// <summary>Two kinds of trees scattered over the grassy land, pines higher up.</summary>
    public static void AddTrees(TerrainData d, int count, Rng rng)
    {
        d.treePrototypes.Add(new TreePrototype { name = "Pine", mesh = PineNear(), farMesh = PineFar() });
        d.treePrototypes.Add(new TreePrototype { name = "Broadleaf", mesh = BroadleafNear(), farMesh = BroadleafFar() });
        var list = new List<TreeInstance>(count);
        // The cap ends the loop when little land qualifies: 100 trees get at most 3000 tries, and
        // fewer may be placed.
        for (int tries = 0; list.Count < count && tries < count * 30; tries++)
        {
            float x = rng.Range(0.02f, 0.98f), z = rng.Range(0.02f, 0.98f);
            float h = d.GetInterpolatedHeight(x * d.size.X, z * d.size.Z);
            if (h < RenderShowcase.SeaLevel + 5f || h > 85f) continue;
            if (d.GetSteepness(x * d.size.X, z * d.size.Z) > 32f) continue;
            float s = rng.Range(0.8f, 1.4f);
            // X and Z stay fractions of the terrain's size, so the height is divided too. Indices
            // 0 and 1 fit only if the prototype list was empty on entry. Reordering the random
            // draws changes the forest a seed gives.
            list.Add(new TreeInstance
            {
                position = new Vector3(x, h / d.size.Y, z), widthScale = s, heightScale = s * rng.Range(0.9f, 1.2f),
                rotation = rng.Range(0f, MathF.Tau), prototypeIndex = h > 42f || rng.Value < 0.35f ? 0 : 1, color = Color32.White,
            });
        }
        d.SetTreeInstances(list.ToArray());
    }

    /// <summary>Grass on gentle ground above the beach.</summary>
    public static void AddGrass(TerrainData d)
    {
        d.detailPrototypes.Add(new DetailPrototype { name = "Grass", mesh = GrassTuft(), material = new Material("Grass") { doubleSided = true } });
        int res = d.detailResolution = 256;
        var map = new byte[res * res];
        for (int j = 0; j < res; j++)
            for (int i = 0; i < res; i++)
            {
                // Samples the cell's centre in terrain units, not fractions; rows run along Z,
                // matching the index j * res + i.
                float x = (i + 0.5f) / res * d.size.X, z = (j + 0.5f) / res * d.size.Z;
                float h = d.GetInterpolatedHeight(x, z);
                if (h > RenderShowcase.SeaLevel + 5f && h < 60f && d.GetSteepness(x, z) < 28f) map[j * res + i] = 12;
            }
        d.detailLayers.Add(map);
    }
}
