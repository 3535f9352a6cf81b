using System.Numerics;

namespace Tidewild.Engine.Core;

/// <summary>A named template: a factory that builds a fresh object tree, copied into the scene by Instantiate.</summary>
public sealed class Prefab
{
    public readonly string name;
    private readonly Func<SceneObject> _build;

    /// <param name="name">Shown in the state dump's object counts.</param>
    /// <param name="build">Builds the tree at the origin; Instantiate places it before any Awake runs.</param>
    public Prefab(string name, Func<SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = EngineHost.Current;
        using (host.Lifecycle.Defer())
        {
            var obj = _build();
            obj.prefabName = name;
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.rotation = rotation;
            obj.transform.position = position;
            return obj;
        }
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>Makes a copy under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Transform parent)
    {
        var host = EngineHost.Current;
        using (host.Lifecycle.Defer())
        {
            var obj = _build();
            obj.prefabName = name;
            obj.transform.SetParent(parent, false);
            return obj;
        }
    }

    public override string ToString() => name;
}
