using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tools;

/// <summary>Where a cast is: the line out (player held), the bite's bar filling (held), reeling in (free).</summary>
public enum FishingState { idle, casting, bar, catching }

/// <summary>How the last cast ended, for the fishing bar's message.</summary>
public enum FishingOutcome { none, noWater, caught, escaped }

/// <summary>
/// The fishing rod: an attack casts the line 5 units ahead. Into water the bite comes after 2 seconds, the
/// fishing bar fills for 2 more while the player is held, and reeling in for the last 2 lands a fish half
/// of the time; every finished catch wears the rod. A cast onto land only frees the player again.
/// </summary>
public sealed class Fishing : Weapons
{
    /// <summary>Water surfaces and the build layer: a jetty over the water keeps the line out of it.</summary>
    public const int WaterMask = 1040;
    public const float CastDistance = 5f, RayRise = 1f, RayLength = 6f;
    public const float CastTime = 2f, CatchTime = 2f;
    /// <summary>Walking farther than this from where the line was cast while reeling in loses the catch.</summary>
    public const float LeaveDistance = 2.5f;

    public FishingState state { get; private set; }
    public FishingOutcome outcome { get; private set; }
    /// <summary>Where the float lies on the water while the line is out.</summary>
    public Vector3? castPoint { get; private set; }
    public int fishCaught { get; private set; }
    public int attempts { get; private set; }

    /// <summary>Raised when a cast ends in any way (the fishing bar says how).</summary>
    public event Action<FishingOutcome>? Ended;

    private Vector3 _castFrom;
    private FishingLine? _line;

    private static Player? Player => GameManager.Instance?.player;

    public override void WeaponAction()
    {
        // One line at a time: a second cast while it is out or biting would run two bars at once.
        if (state is FishingState.casting or FishingState.bar) return;
        StopAllRoutines();
        Player?.Fishing(false);
        var from = Player?.transform ?? transform;
        _castFrom = from.position;
        castPoint = FindWater(from.position, from.forward);
        outcome = FishingOutcome.none;
        state = FishingState.casting;
        Line()?.Cast(castPoint);
        GUIManager.Instance?.FishingCast(this);
        StartRoutine(IFishing(castPoint != null));
    }

    /// <summary>The water surface 5 units ahead (looked for from 1 unit above, 6 units down), or null.</summary>
    public static Vector3? FindWater(Vector3 position, Vector3 forward)
    {
        var probe = position + CastDistance * forward + new Vector3(0f, RayRise, 0f);
        if (Physics.Raycast(probe, -Vector3.UnitY, out RaycastHit hit, RayLength, WaterMask) && hit.tag == Tags.Water)
            return hit.point;
        return null;
    }

    private IEnumerator IFishing(bool canFishing)
    {
        for (float t = 0f; t < CastTime; t += Time.deltaTime) yield return null;
        if (canFishing)
        {
            state = FishingState.bar;
            var gui = GUIManager.Instance;
            if (gui != null) gui.StartRoutine(gui.IFishing(this));
            else FishingEnd();
        }
        else
        {
            Player?.Fishing(true);
            WeaponManager.Instance?.Reload();
            Finish(FishingOutcome.noWater);
        }
    }

    /// <summary>The bar is full: the player is let go and reels in; the catch is decided 2 seconds later.</summary>
    public void FishingEnd()
    {
        if (!gameObject.activeInHierarchy || state != FishingState.bar) return;
        WeaponManager.Instance?.anim?.SetBool(WeaponManager.CatchRod, true);
        Player?.Fishing(true);
        state = FishingState.catching;
        StartRoutine(ICatch());
    }

    private IEnumerator ICatch()
    {
        for (float t = 0f; t < CatchTime; t += Time.deltaTime)
        {
            if (Walked()) { Drop(); yield break; }
            yield return null;
        }
        WeaponManager.Instance?.anim?.SetBool(WeaponManager.CatchRod, false);
        attempts++;
        bool caught = Rand.Range(0, 2) == 1;
        if (caught)
        {
            fishCaught++;
            // A full pack leaves the fish at the player's feet rather than losing it.
            GoodsDrop.AddOrDrop(ItemType.FOOD_FISH, 1);
            TaskManager.Instance?.SendTask(TaskType.Get_fish, 1);
        }
        Finish(caught ? FishingOutcome.caught : FishingOutcome.escaped);
        Inventory.Instance?.DamageToItem(ItemType.TOOL_ROD);
    }

    private bool Walked()
    {
        var p = Player;
        if (p == null) return false;
        var d = p.transform.position - _castFrom;
        return d.X * d.X + d.Z * d.Z > LeaveDistance * LeaveDistance;
    }

    /// <summary>Another tool is taken: the player goes free and any cast or catch is dropped without a fish or wear.</summary>
    public override void Disable()
    {
        if (state != FishingState.idle) Player?.Fishing(true);
        Drop();
        base.Disable();
    }

    private void Drop()
    {
        StopAllRoutines();
        WeaponManager.Instance?.anim?.SetBool(WeaponManager.CatchRod, false);
        if (state != FishingState.idle) Finish(FishingOutcome.none);
    }

    private void Finish(FishingOutcome how)
    {
        state = FishingState.idle;
        outcome = how;
        castPoint = null;
        _line?.Cast(null);
        Ended?.Invoke(how);
    }

    private FishingLine? Line()
    {
        if (_line != null || mesh == null) return _line;
        _line = gameObject.AddComponent<FishingLine>();
        _line.rod = mesh.GetComponent<HandsRig>()?.toolHead;
        return _line;
    }
}
