/*
 * Checks that the normals stored by MeshBuilder point away from the middle of each primitive.
 * Primitives supplies a name and a build action per case, and the theory runs the action on a
 * fresh builder, builds the mesh and walks its index list three at a time.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Engine.Tests.Rendering;

/// <summary>Every primitive is wound the same way, so its normals point out and culling keeps its outside.</summary>
public class MeshBuilderWindingTests
{
    public static IEnumerable<object[]> Primitives()
    {
        yield return ["box", (Action<MeshBuilder>)(b => b.Box(Vector3.Zero, Vector3.One, Color32.White))];
        // The base sits at y -0.5 with height 1, so the solid spans -0.5 to 0.5 around the origin,
        // which the outward check relies on.
        yield return ["cylinder", (Action<MeshBuilder>)(b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, 7, Color32.White))];
        yield return ["frustum", (Action<MeshBuilder>)(b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, 6, Color32.White, topRadius: 0.2f))];
        yield return ["cone", (Action<MeshBuilder>)(b => b.Cone(new Vector3(0, -0.5f, 0), 0.5f, 1f, 8, Color32.White))];
        yield return ["sphere", (Action<MeshBuilder>)(b => b.Sphere(Vector3.Zero, 0.5f, 4, 8, Color32.White))];
        yield return ["ellipsoid", (Action<MeshBuilder>)(b => b.Ellipsoid(Vector3.Zero, new Vector3(0.9f, 0.3f, 0.5f), 5, 7, Color32.White))];
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void every_face_of_a_primitive_faces_outward(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var m = b.Build(name);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            // The shapes are convex with the origin inside, so the vector from the origin to a
            // triangle's centroid leaves through that face. A positive dot product with the normal
            // therefore means outward; a shape moved off the origin would break this reasoning.
            var p = (m.vertices[m.indices[t]] + m.vertices[m.indices[t + 1]] + m.vertices[m.indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(m.normals[m.indices[t]], p) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }
}
