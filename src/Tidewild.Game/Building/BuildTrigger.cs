using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Building;

/// <summary>
/// The live placement ghost: carries its shape's rules and keeps the overlap rule. Anything solid inside its
/// volume makes it unplaceable until a quarter of a second after it left; it shows green only while it may stand.
/// </summary>
public sealed class BuildTrigger : Component
{
    /// <summary>Seconds after the last overlap before the ghost counts as clear again.</summary>
    public const float ClearAfter = 0.25f;

    public BuildType buildType;
    public TaskType taskType;
    public Material red = Materials.GhostRed;
    public Material green = Materials.GhostGreen;
    public float height;

    /// <summary>The rules, as authored for the shape.</summary>
    public GhostRule rule { get; private set; } = new();

    /// <summary>Colliders that stayed inside the volume on the last physics step, for the dump and tests.</summary>
    public int overlaps { get; private set; }

    private MeshRenderer? meshRend;
    private float timer1;

    /// <summary>True while the ghost shows green.</summary>
    public bool showsGreen => meshRend?.material == green;

    protected override void Awake()
    {
        rule = GetComponent<GhostSettings>()?.rule ?? GameContent.Database.GetGhostRule(buildType);
        buildType = rule.buildType;
        taskType = rule.taskType;
        height = rule.height;
        timer1 = 0f;
        meshRend = GetComponentInChildren<MeshRenderer>(true);
    }

    protected override void FixedUpdate() => overlaps = 0;

    protected override void OnTriggerStay(Collider other)
    {
        if (!Blocks(other)) return;
        overlaps++;
        var cm = CraftManager.Instance;
        if (cm != null) cm.can_build = false;
        timer1 = ClearAfter;
    }

    /// <summary>
    /// Solid things block: structures, creatures, the player, world items. The ground, the sea, snap points and
    /// trigger volumes do not: a floor may sink into a slope, and a wall may sit on its snap point.
    /// </summary>
    public static bool Blocks(Collider other) =>
        !other.isTrigger && other is not TerrainCollider && other is not WaterSurface
        && other.gameObject.layer is not (Layers.Snap or Layers.Water);

    protected override void Update()
    {
        var cm = CraftManager.Instance;
        bool ok = cm != null && cm.can_build && cm.placed;
        if (meshRend != null)
        {
            var m = ok ? green : red;
            if (meshRend.material != m) meshRend.material = m;
        }
        if (timer1 >= 0f)
        {
            timer1 -= Time.deltaTime;
            if (timer1 <= 0f && cm != null) cm.can_build = true;
        }
    }
}
