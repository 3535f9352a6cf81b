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
}
