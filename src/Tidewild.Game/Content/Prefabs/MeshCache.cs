using System.Collections.Concurrent;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Each model is built once and shared by every copy of its template.</summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build) =>
        Cache.GetOrAdd(key, _ => new Lazy<Mesh>(build)).Value;
}
