using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tools;

/// <summary>
/// The bow: an attack draws it, and half a second later an arrow from the inventory flies from the bow along
/// the view. Without arrows the bare hand is taken instead.
/// </summary>
public sealed class Bow : Weapons
{
    public const float DrawTime = 0.5f;
    public const float ReloadTime = 0.4f;
    /// <summary>How far ahead the crosshair's point is looked for.</summary>
    public const float AimDistance = 100f;

    /// <summary>The arrow shown nocked on the bow.</summary>
    public SceneObject? arrow;
    /// <summary>The flying arrow copied for each shot.</summary>
    public Prefab? arrowTemplate;
    /// <summary>Where a shot arrow starts; the view decides which way it flies.</summary>
    public Transform? SpawnPoint;
    public float shootDelay;
    public float reloadDelay;

    /// <summary>Arrows shot since the scene began.</summary>
    public int shots { get; private set; }

    /// <summary>How far the string is drawn, 0 (slack) to 1 (released next).</summary>
    public float DrawAmount => shootDelay > 0f ? MathX.Clamp01(1f - shootDelay / DrawTime) : 0f;

    protected override void Awake()
    {
        arrowTemplate ??= PrefabLibrary.Arrow;
    }

    public override void Enable()
    {
        base.Enable();
        var rig = mesh?.GetComponent<HandsRig>();
        arrow ??= rig?.nockedArrow?.gameObject;
        SpawnPoint ??= rig?.arrowSpawn;
        arrow?.SetActive(false);
        ArrowVisible();
        var gui = GUIManager.Instance;
        if (gui != null) gui.aimShown = true;
    }

    public override void Disable()
    {
        base.Disable();
        shootDelay = 0f;
        reloadDelay = 0f;
        arrow?.SetActive(false);
        var gui = GUIManager.Instance;
        if (gui != null) gui.aimShown = false;
    }

    public override void WeaponAction()
    {
        // The bow wears with every draw, whatever its own setting.
        StartRoutine(IWear());
        if (Count() <= 0)
        {
            WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HAND);
            return;
        }
        shootDelay = DrawTime;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (shootDelay > 0f)
        {
            shootDelay -= dt;
            if (shootDelay <= 0f) { shootDelay = 0f; Shoot(); }
        }
        if (reloadDelay > 0f)
        {
            reloadDelay -= dt;
            if (reloadDelay <= 0f) { reloadDelay = 0f; ArrowVisible(); }
        }
    }

    /// <summary>Releases the arrow: one leaves the inventory and flies from the spawn point along the view.</summary>
    public Arrow? Shoot()
    {
        arrow?.SetActive(false);
        var inv = Inventory.Instance;
        if (inv == null || inv.ItemCount(ItemType.RES_ARROW) <= 0) return null;
        var (origin, view) = ViewRay();
        var from = SpawnPoint != null ? SpawnPoint.position : origin + view * 0.5f;
        // The bow sits below and beside the eye: the arrow leaves toward what the crosshair is on.
        var aim = Physics.Raycast(origin, view, out RaycastHit hit, AimDistance, Arrow.FlightMask) ? hit.point : origin + view * AimDistance;
        var dir = aim - from;
        dir = dir.LengthSquared() > 1e-6f && Vector3.Dot(dir, view) > 0f ? Vector3.Normalize(dir) : view;
        var go = SceneObject.Instantiate(arrowTemplate ?? PrefabLibrary.Arrow, from, MathX.LookRotation(dir));
        var flying = go.GetComponent<Arrow>() ?? go.AddComponent<Arrow>();
        flying.Launch();
        inv.RemoveItem(ItemType.RES_ARROW, 1);
        shots++;
        reloadDelay = ReloadTime;
        WeaponManager.Instance?.PlayMiss(0f);
        return flying;
    }

    /// <summary>Shows the nocked arrow when at least one arrow is held; never hides it.</summary>
    public void ArrowVisible()
    {
        if (Count() > 0) arrow?.SetActive(true);
    }

    private static int Count() => Inventory.Instance?.ItemCount(ItemType.RES_ARROW) ?? 0;
}
