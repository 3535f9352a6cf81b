using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Building;

/// <summary>
/// The recipes and the craft itself, and build mode: the ghost that follows the gaze, its turning, and the
/// placement of a structure at the hammer's stroke.
/// </summary>
public sealed class CraftManager : Component
{
    public static CraftManager? Instance { get; private set; }

    /// <summary>Every recipe, in authored order; a recipe's index is its identity on the craft screen.</summary>
    public List<Recipe> recipes = new();

    /// <summary>The ghost templates, one per placement shape.</summary>
    public List<GhostTemplate> buildTriggers = new();

    /// <summary>The ghost rests on a valid support.</summary>
    public bool placed;
    /// <summary>The ghost overlaps nothing (see <see cref="BuildTrigger"/>).</summary>
    public bool can_build;
    /// <summary>The building item being placed; one unit is used per placement.</summary>
    public ItemType current_build;

    private BuildTrigger? current_trigger;
    private bool is_build;
    private bool is_rotate;
    private int rotate_d;
    private int angle_count;
    private Routine? _placement;
    private int _mask;

    /// <summary>Build mode is on.</summary>
    public bool buildMode => is_build;
    public BuildType buildType { get; private set; }
    public ItemType buildItem => current_build;
    /// <summary>The live ghost while build mode runs.</summary>
    public BuildTrigger? Ghost => current_trigger;
    /// <summary>A turn is running (placement waits for it).</summary>
    public bool IsRotating => is_rotate;
    /// <summary>Which of the placement rules put the ghost where it is on the last pass.</summary>
    public GhostSupport support { get; private set; }

    /// <summary>Raised after a structure was placed.</summary>
    public event Action<SceneObject>? Placed;

    /// <summary>Ray reach of the gaze and how far ahead an unsupported ghost floats.</summary>
    public const float GazeReach = 5f, FloatAhead = 4f;
    /// <summary>Physics steps of one quarter turn, and the degrees turned in each.</summary>
    public const int TurnSteps = 15;
    public const float TurnStepDegrees = 6f;

    protected override void Awake()
    {
        Instance = this;
        StructureFactory.RegisterBehaviours();
        if (recipes.Count == 0) recipes.AddRange(GameContent.Database.Recipes);
        if (buildTriggers.Count == 0)
            foreach (var t in Enum.GetValues<BuildType>())
                buildTriggers.Add(new GhostTemplate(t, PrefabLibrary.GetGhostPrefab(t)));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- crafting ----

    /// <summary>
    /// One craft: the product first (nothing is used when it does not fit), then the task, then the ingredients
    /// once whatever the count. The caller has checked the ingredients and the workstation.
    /// </summary>
    public void CraftItem(Recipe recipe, int count)
    {
        var inv = Inventory.Instance ?? throw new InvalidOperationException("crafting needs the Inventory manager");
        if (!inv.AddItem(recipe.itemType, count)) return;
        TaskManager.Instance?.SendTask(recipe.taskType, 1f);
        for (int i = 0; i < recipe.resources.Count; i++)
            inv.RemoveItem(recipe.resources[i], recipe.count[i]);
    }

    /// <summary>The recipe of a product, or null.</summary>
    public Recipe? RecipeOf(ItemType product) => recipes.FirstOrDefault(r => r.itemType == product);

    // ---- build mode ----

    public void BuildMod(BuildType type, ItemType itemType)
    {
        for (int i = 0; i < buildTriggers.Count; i++)
        {
            if (buildTriggers[i].buildType != type) continue;
            if (is_build) StopBuildMod();
            current_build = itemType;
            buildType = type;
            is_build = true;
            _placement = StartRoutine(IPlacement(buildTriggers[i]));
        }
    }

    public void StopBuildMod()
    {
        can_build = false;
        is_build = false;
        placed = false;
        StopRoutine(_placement);
        _placement = null;
        if (current_trigger != null && !current_trigger.IsDestroyed) SceneObject.Destroy(current_trigger.gameObject);
        current_trigger = null;
        is_rotate = false;
        rotate_d = 0;
        angle_count = 0;
    }

    /// <summary>A turn of d quarter turns; a request during a running turn does not lengthen it.</summary>
    public void Rotate(int d)
    {
        if (!is_build) return;
        is_rotate = true;
        if (rotate_d == 0) rotate_d = d;
    }

    private IEnumerator IPlacement(GhostTemplate template)
    {
        var player = GameManager.Instance?.player;
        var start = player != null ? player.transform.position : Vector3.Zero;
        var go = template.prefab.Instantiate(start, Quaternion.Identity);
        current_trigger = go.AddComponent<BuildTrigger>();
        is_rotate = false;
        rotate_d = 0;
        angle_count = 0;
        _mask = 0;
        while (true)
        {
            Pass(current_trigger);
            yield return new WaitForFixedUpdate();
            if (!is_build) yield break;
        }
    }

    /// <summary>One pass of the placement routine: the gaze, the rules, the turn.</summary>
    internal void Pass(BuildTrigger ghost)
    {
        var rule = ghost.rule;
        int mask = rule.RayMask;
        if (mask != 0) _mask = mask;
        var gui = GUIManager.Instance;
        if (gui != null) gui.rotateShown = rule.rotated;

        var (origin, forward) = Tools.Weapons.ViewRay();
        RaycastHit h = default;
        bool hit = _mask != 0 && Physics.Raycast(origin, forward, out h, GazeReach, _mask);
        var t = ghost.transform;
        var result = GhostPlacement.Resolve(rule, hit ? h : null, origin, forward);
        support = result.support;
        switch (result.support)
        {
            case GhostSupport.Unchanged:
                break;
            case GhostSupport.None:
                t.position = result.position;
                placed = false;
                if (gui != null) gui.rotateShown = false;
                break;
            default:
                t.position = result.position;
                if (result.rotation is { } r) t.rotation = r;
                placed = true;
                break;
        }

        if (rotate_d != 0)
        {
            t.rotation = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate_d * TurnStepDegrees * MathX.Deg2Rad);
            if (++angle_count >= TurnSteps)
            {
                rotate_d = 0;
                angle_count = 0;
                is_rotate = false;
            }
        }
    }

    /// <summary>The hammer's stroke: a structure at the ghost, one unit used, the task, the counter, a point.</summary>
    public void Build()
    {
        if (!can_build || !placed || is_rotate || current_trigger == null) return;
        var inv = Inventory.Instance ?? throw new InvalidOperationException("building needs the Inventory manager");
        var t = current_trigger.transform;
        var go = StructureFactory.Create(current_build, t.position, t.rotation);
        inv.RemoveItem(current_build, 1);

        TaskType task = current_trigger.rule.buildType == BuildType.Platform
            ? StructureTemplates.IsRoof(current_build) ? TaskType.Build_roof
              : current_build is >= ItemType.BUILD_PLATFORM_WOOD and <= ItemType.BUILD_PLATFORM_METAL ? TaskType.Build_platform
              : TaskType.Null
            : current_trigger.rule.taskType;
        if (task != TaskType.Null) TaskManager.Instance?.SendTask(task, 1f);

        int left = inv.ItemCount(current_build);
        var gui = GUIManager.Instance;
        if (left <= 0)
        {
            if (gui != null) gui.SetGameMode();
            else StopBuildMod();
        }
        else if (gui != null) gui.t_block_count = left.ToString(CultureInfo.InvariantCulture);
        GameManager.Instance?.player?.GainExp(1);
        Placed?.Invoke(go);
    }
}
