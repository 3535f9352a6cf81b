namespace Tidewild.Engine.Core;

/// <summary>A loaded scene: its name and root objects, in creation order.</summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<SceneObject> roots = new();

    /// <summary>False while an asynchronous load is still building it: its components wait for activation.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name, bool loaded)
    {
        this.name = name;
        isLoaded = loaded;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => name;
}
