using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid to a destination: straight when the way is clear, otherwise
/// along a path searched a slice per frame. Follows the ground (or the water surface), turns toward where it
/// goes and keeps a little apart from other agents.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    /// <summary>Height of the object's origin over the surface.</summary>
    public float baseOffset;
    public NavArea areaMask = NavArea.Ground;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool isStopped;

    internal readonly List<Vector3> corners = new();
    internal int nextCorner;
    internal int request;
    internal Vector3 searchedGoal;
    private NavSystem? _system;

    public bool pathPending { get; internal set; }
    public bool hasPath => corners.Count > 0;
    public Vector3 destination { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public IReadOnlyList<Vector3> path => corners;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (corners.Count == 0) return 0f;
            var p = transform.position;
            float d = 0f;
            for (int i = nextCorner; i < corners.Count; i++) { d += Flat(corners[i] - p); p = corners[i]; }
            return d;
        }
    }

    public bool isOnNavMesh
    {
        get
        {
            var g = NavSystem.Current?.grid;
            return g != null && g.NearestPassable(transform.position, areaMask, 0, out _, out _);
        }
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Asks to go to a point; false when it is off the grid, unreachable, or the agent is off the grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled || _system == null) return false;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!_system.Plan(this, target))
        {
            ResetPath();
            return false;
        }
        return true;
    }

    /// <summary>Drops the path (and any search under way).</summary>
    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        pathPending = false;
        request++;
        velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once (on the grid's surface), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var g = _system?.grid;
        if (g == null || !g.NearestPassable(position, areaMask, 2, out _, out _)) return false;
        ResetPath();
        transform.position = new Vector3(position.X, g.SurfaceHeight(position.X, position.Z) + baseOffset, position.Z);
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = EngineHost.Current.Service<NavSystem>();
        _system.agents.Add(this);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _system?.agents.Remove(this);
        _system = null;
    }
}
