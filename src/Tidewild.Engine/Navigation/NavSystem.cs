using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Navigation;

/// <summary>
/// The host's navigation: the grid, the agents, and path searches run a slice per frame under a shared budget
/// of expanded cells, so that many agents re-planning at once spread over frames instead of stalling one.
/// </summary>
public sealed partial class NavSystem : IEngineSystem
{
    public int Order => -50;

    /// <summary>Cells all searches together may expand in one frame.</summary>
    public int searchBudgetPerFrame = 5000;
    /// <summary>Cells one search may expand before it gives up.</summary>
    public int maxNodesPerSearch
    {
        get => _finder.maxNodes;
        set => _finder.maxNodes = Math.Max(1, value);
    }

    internal readonly List<NavAgent> agents = new();
    private readonly Queue<(NavAgent agent, int request)> _queue = new();
    private readonly PathFinder _finder = new();
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _points = new();
    private readonly List<Bounds> _dirty = new();
    private NavAgent? _searching;
    private int _searchRequest;
    private Vector3 _searchGoal;
    private int _gridVersion;
    private PhysicsWorld? _physics;

    public NavGrid? grid { get; private set; }

    public static NavSystem? Current => EngineHost.HasCurrent ? EngineHost.Current.TryService<NavSystem>() : null;

    /// <summary>Installs a grid; structures on its obstacle layers re-mark it as they come and go.</summary>
    public void SetGrid(NavGrid? g)
    {
        grid = g;
        _gridVersion = g?.version ?? 0;
        _queue.Clear();
        _searching = null;
        _finder.Cancel();
        foreach (var a in agents) a.ResetPath();
        if (_physics == null && EngineHost.HasCurrent)
        {
            _physics = EngineHost.Current.Service<PhysicsWorld>();
            _physics.solidChanged += OnSolidChanged;
        }
    }

    public NavGrid Build(HeightField field, float waterLevel, float cellSize = 1f, float maxSlope = 40f)
    {
        var g = NavGrid.Build(field, waterLevel, cellSize, maxSlope);
        SetGrid(g);
        // Structures already standing block their cells.
        if (_physics != null)
            foreach (var c in _physics.colliders)
                if (c.IsSolid && c is not TerrainCollider && (g.obstacleLayers & (1 << c.gameObject.layer)) != 0) g.Refresh(c.bounds);
        return g;
    }

    private void OnSolidChanged(Collider c, Bounds b)
    {
        var g = grid;
        if (g == null || c is TerrainCollider || (g.obstacleLayers & (1 << c.gameObject.layer)) == 0) return;
        if (float.IsFinite(b.min.X)) _dirty.Add(b);
    }

    public int pendingSearches => _queue.Count + (_searching != null ? 1 : 0);

    public void OnFrame()
    {
        var g = grid;
        if (g == null) return;
        if (_dirty.Count > 0)
        {
            foreach (var b in _dirty) g.Refresh(b);
            _dirty.Clear();
        }
        if (g.version != _gridVersion)
        {
            _gridVersion = g.version;
            RecheckPaths(g);
        }
        g.AdvanceRegions();
        RunSearches(g);
        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            for (int i = 0; i < agents.Count; i++) Steer(g, agents[i], dt);
            Separate(g);
        }
    }

    public void OnShutdown()
    {
        if (_physics != null) _physics.solidChanged -= OnSolidChanged;
        agents.Clear();
        _queue.Clear();
    }
}
