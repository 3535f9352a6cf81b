using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content;
using Tidewild.Game.Creatures;
using Tidewild.Game.Tools;

namespace Tidewild.Game.World;

/// <summary>
/// Gives every painted terrain tree a fellable tree object at each scene start, blanks felled trees out of
/// the terrain, and scatters a new world's loose resources and creatures with random downward probes.
/// </summary>
public sealed class ResourceManager : Component
{
    public const int ProbeMin = -500, ProbeMax = 500;
    public const float ProbeTop = 100f, ProbeLength = 100f;
    /// <summary>Every layer but 2, which rays leave out by default.</summary>
    public const int ProbeMask = -5;
    public const int TriesPerCopy = 50;
    public const float SpawnLift = 0.25f;
    public const string GroundTag = "Ground";

    public static ResourceManager? Instance { get; private set; }

    public Prefab? tree_template;
    private readonly List<Tree> trees_coll = new();
    private readonly List<TreeInstance> tmp_treeInst = new();
    private Terrain? terrain;
    public List<ItemsForSpawning> itemsForSpawning = new();
    public List<MobsForSpawning> mobsForSpawning = new();

    /// <summary>Probes cast since the scene started (the scatter's cost).</summary>
    public int probesCast { get; private set; }

    /// <summary>The tree objects made at scene start, in terrain order (felled ones are destroyed).</summary>
    public IReadOnlyList<Tree> Trees => trees_coll;

    /// <summary>Terrain trees still standing.</summary>
    public int TreeCount
    {
        get
        {
            int n = 0;
            foreach (var t in tmp_treeInst) if (!IsBlank(t)) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        if (tree_template == null && itemsForSpawning.Count == 0) UseContent(GatheringContent.Shipped);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Takes the tree template and the scatter lists from the authored tables.</summary>
    public void UseContent(GatheringContent content)
    {
        tree_template = WorldItemTemplates.Get(content, GatheringContent.TreeItem);
        itemsForSpawning.Clear();
        foreach (var e in content.Resources)
            itemsForSpawning.Add(new ItemsForSpawning { template = WorldItemTemplates.Get(content, e.template), count = e.count, minHeight = e.height });
        mobsForSpawning.Clear();
        foreach (var e in content.Creatures)
            mobsForSpawning.Add(new MobsForSpawning { name = e.template, template = CreaturePrefabs.Find(e.template), count = e.count, maxHeight = e.height });
    }

    /// <summary>Every scene start: a tree object at the foot of each terrain tree.</summary>
    public void Init() => CreateTreesColliders();

    /// <summary>A new game only: resources, then creatures.</summary>
    public void NewGameInit()
    {
        SpawnResources();
        SpawnMobs();
    }

    private void CreateTreesColliders()
    {
        terrain = Terrain.activeTerrain;
        trees_coll.Clear();
        tmp_treeInst.Clear();
        if (terrain?.terrainData == null) return;
        var data = terrain.terrainData;
        tmp_treeInst.AddRange(data.treeInstances);
        if (tree_template == null) return;
        var origin = terrain.transform.position;
        for (int i = 0; i < tmp_treeInst.Count; i++)
        {
            var inst = tmp_treeInst[i];
            if (IsBlank(inst)) continue;
            var pos = origin + inst.position * data.size + new Vector3(0f, 1f, 0f);
            var go = tree_template.Instantiate(pos, Quaternion.Identity);
            var tree = go.GetComponent<Tree>();
            if (tree == null) continue;
            tree.SetId(i);
            trees_coll.Add(tree);
        }
    }

    /// <summary>Blanks terrain tree <paramref name="id"/>; the other trees keep their ids.</summary>
    public void RemoveTreeInIndex(int id)
    {
        if (id < 0 || id >= tmp_treeInst.Count) return;
        if (terrain != null && !IsBlank(tmp_treeInst[id]))
            FallingTree.Spawn(terrain, tmp_treeInst[id], Camera.main?.transform.position ?? Vector3.Zero);
        tmp_treeInst[id] = default;
        terrain?.terrainData?.SetTreeInstances(tmp_treeInst.ToArray());
    }

    /// <summary>One random downward probe over the world; a default hit (no collider) when it finds nothing.</summary>
    public RaycastHit RandomCast()
    {
        int x = Rand.Range(ProbeMin, ProbeMax);
        int z = Rand.Range(ProbeMin, ProbeMax);
        probesCast++;
        Physics.Raycast(new Vector3(x, ProbeTop, z), -Vector3.UnitY, out RaycastHit hit, ProbeLength, ProbeMask);
        return hit;
    }

    private void SpawnResources()
    {
        foreach (var entry in itemsForSpawning)
        {
            if (entry.template == null) continue;
            for (int c = 0; c < entry.count; c++)
            {
                if (!Probe(h => h >= entry.minHeight, out RaycastHit hit)) continue;
                var n = hit.normal;
                var rotation = new Quaternion(-n.X, -n.Y, -n.Z, 0f);
                entry.template.Instantiate(hit.point + new Vector3(0f, SpawnLift, 0f), rotation);
            }
        }
    }

    private void SpawnMobs()
    {
        foreach (var entry in mobsForSpawning)
        {
            if (entry.template == null) continue;
            for (int c = 0; c < entry.count; c++)
            {
                if (!Probe(h => h < entry.maxHeight, out RaycastHit hit)) continue;
                entry.template.Instantiate(hit.point + new Vector3(0f, SpawnLift, 0f), Quaternion.Identity);
            }
        }
    }

    private bool Probe(Func<float, bool> heightOk, out RaycastHit found)
    {
        for (int t = 0; t < TriesPerCopy; t++)
        {
            var hit = RandomCast();
            if (hit.collider != null && heightOk(hit.point.Y) && hit.collider.gameObject.tag == GroundTag)
            {
                found = hit;
                return true;
            }
        }
        found = default;
        return false;
    }

    private static bool IsBlank(in TreeInstance t) => t.widthScale <= 0f && t.heightScale <= 0f;
}
