using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>Static view of the running host's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Every layer but 2, the layer that rays leave out by default.</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;
    public const int IgnoreRaycastLayer = 2;

    public static PhysicsWorld World => EngineHost.Current.Service<PhysicsWorld>();

    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        World.RaycastAll(origin, direction, list, maxDistance, layerMask);
        return list.ToArray();
    }

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => World.RaycastAll(origin, direction, results, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        World.OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        World.OverlapSphere(center, radius, results, layerMask);

    [ThreadStatic] private static List<Collider>? _checkScratch;

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = _checkScratch ??= new List<Collider>();
        bool any = World.OverlapSphere(center, radius, list, layerMask) > 0;
        list.Clear();
        return any;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Re-files every moved collider in the spatial grid now. Queries already see moved colliders where the grid
    /// last filed them; this makes a collider moved far this frame findable at its new place before the next frame.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
