using System;
using System.Numerics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class TreeModelsTests
{
    [Fact]
    public void Far_trees_are_cheap_stand_ins_of_about_the_near_trees_shape()
    {
        var data = new TerrainData(33, new Vector3(64f, 20f, 64f));
        TreeModels.AddTreePrototypes(data);
        Assert.NotEmpty(data.treePrototypes);
        foreach (var p in data.treePrototypes)
        {
            Assert.NotNull(p.mesh);
            Assert.NotNull(p.farMesh);
            Mesh near = p.mesh!, far = p.farMesh!;
            int tris = far.indices.Length / 3;
            // Hundreds of far trees are in view at once: a handful of triangles each.
            Assert.True(tris <= 24, $"{p.name}: far mesh has {tris} triangles");
            Assert.True(tris * 6 <= near.indices.Length / 3, $"{p.name}: far mesh is not much lighter than the near one");
            // The same tree from afar: height and spread close to the near mesh, so the swap does not jump.
            Assert.InRange(far.boundsSize.Y / near.boundsSize.Y, 0.8f, 1.2f);
            float nearSpread = MathF.Max(near.boundsSize.X, near.boundsSize.Z), farSpread = MathF.Max(far.boundsSize.X, far.boundsSize.Z);
            Assert.InRange(farSpread / nearSpread, 0.7f, 1.35f);
            Assert.InRange(far.boundsMin.Y, near.boundsMin.Y - 0.3f, near.boundsMin.Y + 0.3f);
        }
    }

    [Fact]
    public void Middle_trees_keep_the_near_shape_in_fewer_triangles()
    {
        var data = new TerrainData(33, new Vector3(64f, 20f, 64f));
        TreeModels.AddTreePrototypes(data);
        foreach (var p in data.treePrototypes)
        {
            Assert.NotNull(p.midMesh);
            Mesh near = p.mesh!, mid = p.midMesh!;
            int nearTris = near.indices.Length / 3, midTris = mid.indices.Length / 3;
            Assert.True(midTris < nearTris, $"{p.name}: middle mesh {midTris} triangles, near {nearTris}");
            Assert.True(midTris > p.farMesh!.indices.Length / 3, $"{p.name}: middle mesh no richer than the far one");
            // The swap a few strides off must not show: the same height and reach within a hand's breadth.
            Assert.InRange(mid.boundsMin.Y - near.boundsMin.Y, -0.1f, 0.1f);
            Assert.InRange(mid.boundsMax.Y - near.boundsMax.Y, -0.15f, 0.15f);
            Assert.InRange(Reach(mid) - Reach(near), -0.15f, 0.15f);
        }
    }

    /// <summary>How far the mesh reaches out from its trunk, whichever way its sides face.</summary>
    private static float Reach(Mesh m)
    {
        float r = 0f;
        foreach (var v in m.vertices) r = MathF.Max(r, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        return r;
    }
}
