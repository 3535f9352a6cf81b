using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Flattens a template's drawn parts into one mesh in the root's space: for icons, shop pictures and sheets.</summary>
public static class PrefabPreview
{
    /// <summary>Merges every active renderer under <paramref name="root"/>, tinted by its material's colour.</summary>
    public static Mesh Flatten(SceneObject root, string name)
    {
        var b = new MeshBuilder();
        void Add(Transform t, Matrix4x4 parent, bool isRoot)
        {
            if (!t.owner.activeSelf) return;
            var m = isRoot ? Matrix4x4.Identity
                : Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition) * parent;
            var r = t.owner.GetComponent<MeshRenderer>();
            if (r?.mesh != null) b.Merge(r.mesh, m, r.material.color == Color32.White ? null : r.material.color);
            foreach (var c in t.Children) Add(c, m, false);
        }
        Add(root.transform, Matrix4x4.Identity, true);
        return b.Build(name);
    }

    /// <summary>A template built once and flattened (needs a running host; the copy is destroyed again).</summary>
    public static Mesh Of(string prefabName) => MeshCache.Get("preview/" + prefabName, () =>
    {
        var obj = PrefabLibrary.Get(prefabName).Instantiate();
        var mesh = Flatten(obj, prefabName);
        SceneObject.Destroy(obj);
        return mesh;
    });
}
