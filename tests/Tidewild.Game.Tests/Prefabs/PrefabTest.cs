/*
 * Gives each prefab test a running engine host and walks the objects a template produces. xUnit
 * builds a new instance of the test class for each test case, so each case has its own host, which
 * Dispose releases afterwards. Meshes and Triangles both flatten the hierarchy through Tree.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>A running host so templates can be copied into a scene, and helpers to look through them.</summary>
public abstract class PrefabTest : IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions { seed = 7, rethrowCallbackErrors = true });

    public static IEnumerable<object[]> AllKinds => Enum.GetValues<ItemType>().Select(k => new object[] { k });

    protected static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var c in root.transform.Children)
            foreach (var o in Tree(c.owner)) yield return o;
    }

    /// <summary>
    /// A mesh shared by several objects is returned once, whereas Triangles counts it for each
    /// object that shows it.
    /// </summary>
    protected static IEnumerable<Mesh> Meshes(SceneObject root) =>
        Tree(root).Select(o => o.GetComponent<MeshRenderer>()?.mesh).Where(m => m != null).Select(m => m!).Distinct();

    protected static int Triangles(SceneObject root) =>
        Tree(root).Select(o => o.GetComponent<MeshRenderer>()?.mesh?.TriangleCount ?? 0).Sum();

    /// <summary>The faults a mesh can carry that would crash an upload or draw garbage.</summary>
    protected static string? MeshFault(Mesh m)
    {
        if (m.TriangleCount == 0) return $"{m.name}: no triangles";
        // The uint casts catch negative indices with the same comparison: -1 becomes 4294967295,
        // which is beyond any vertex count.
        foreach (int i in m.indices)
            if ((uint)i >= (uint)m.vertices.Length) return $"{m.name}: index {i} out of range";
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return $"{m.name}: vertex {i} is not finite";
            float len = m.normals[i].Length();
            // The finite check is needed because a NaN length would make the tolerance comparison
            // false and slip through.
            if (!float.IsFinite(len) || MathF.Abs(len - 1f) > 1e-3f) return $"{m.name}: normal {i} has length {len}";
        }
        return null;
    }

    public void Dispose()
    {
        // The binders are cleared through a static method, so they do not go away with this host.
        Tidewild.Game.Content.Prefabs.PrefabLibrary.ClearBinders();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
