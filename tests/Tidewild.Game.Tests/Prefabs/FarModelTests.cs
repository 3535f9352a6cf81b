using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Xunit.Abstractions;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>
/// The far models are drawn for structures beyond a few metres and in the shadow map: a far model that is
/// broken, bigger, smaller or no cheaper than the near one would show as a pop, a wrong shadow or a wasted draw.
/// </summary>
public class FarModelTests : PrefabTest
{
    private readonly ITestOutputHelper _out;

    public FarModelTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [MemberData(nameof(StructureTemplateTests.Structures), MemberType = typeof(StructureTemplateTests))]
    public void a_far_model_keeps_the_outline_and_costs_less(ItemType kind)
    {
        var obj = PrefabLibrary.GetStructurePrefab(kind).Instantiate();
        foreach (var r in Tree(obj).Select(o => o.GetComponent<MeshRenderer>()).Where(r => r?.farMesh != null).Select(r => r!))
        {
            Mesh near = r.mesh!, far = r.farMesh!;
            _out.WriteLine($"{kind,-22} {near.name,-20} {near.TriangleCount,4} -> {far.TriangleCount,4}");
            Assert.Null(MeshFault(far));
            // A third cheaper at least (a box's worth of slack for the smallest pieces).
            Assert.True(far.TriangleCount * 3 <= near.TriangleCount * 2 + 36, $"{far.name}: {far.TriangleCount} triangles for {near.TriangleCount}");
            // Nowhere outside the model, and its footprint within about a shadow-map texel (it casts the shadow).
            const float slack = 0.01f, footprint = 0.1f;
            for (int axis = 0; axis < 3; axis++)
            {
                Assert.InRange(far.boundsMin[axis], near.boundsMin[axis] - slack, near.boundsMax[axis]);
                Assert.InRange(far.boundsMax[axis], near.boundsMin[axis], near.boundsMax[axis] + slack);
                if (axis == 1) continue;
                Assert.InRange(far.boundsMin[axis], near.boundsMin[axis] - slack, near.boundsMin[axis] + footprint);
                Assert.InRange(far.boundsMax[axis], near.boundsMax[axis] - footprint, near.boundsMax[axis] + slack);
            }
            Assert.Equal(StructureModels.FarDistance, r.farDistance);
            Assert.Same(far, r.ShadowMesh);
            Assert.Same(near, r.MeshAt(StructureModels.FarDistance - 1f));
            Assert.Same(far, r.MeshAt(StructureModels.FarDistance + 1f));
        }
    }
}
