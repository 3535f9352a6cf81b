namespace Tidewild.Engine.Core;

/// <summary>An asynchronous scene load: progress from 0 to 1 and a done flag.</summary>
public sealed class SceneLoadOperation
{
    public readonly string sceneName;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    internal SceneLoadOperation(string name) { sceneName = name; }
}
