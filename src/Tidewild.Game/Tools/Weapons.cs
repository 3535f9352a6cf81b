using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;

namespace Tidewild.Game.Tools;

/// <summary>
/// The shared behaviour of every held tool: a strike along the view that damages what it hits by the
/// target's tag, shows the target's health, and wears the tool a moment later.
/// </summary>
public abstract class Weapons : Component, Iweapon
{
    /// <summary>Layers 9, 10 and 13: world items and creatures, structures and the ground, small things.</summary>
    public const int StrikeMask = 9728;
    public const float Reach = 3f;
    /// <summary>The wear lands when the swing is through; switching tools before then spares the tool.</summary>
    public const float WearDelay = 0.7f;
    public const float SoundDelay = 0.1f;

    public ItemType itemType;
    public SceneObject? mesh;
    public float damage_to_mobs;
    public float damage_to_wood;
    public float damage_to_ore;
    public float damage_to_builds;
    public float cd_time = 0.5f;
    public string s_anim_equip = "";
    public bool destructible;

    public int layermask => StrikeMask;

    /// <summary>Raised for every strike that hit something on the mask (point, normal, tag).</summary>
    public static event Action<Weapons, RaycastHit>? Struck;

    public void Apply(ToolSettings s)
    {
        itemType = s.itemType;
        damage_to_mobs = s.damage_to_mobs;
        damage_to_wood = s.damage_to_wood;
        damage_to_ore = s.damage_to_ore;
        damage_to_builds = s.damage_to_builds;
        cd_time = s.cd_time;
        s_anim_equip = s.s_anim_equip;
        destructible = s.destructible;
    }

    public virtual void Enable() => mesh?.SetActive(true);

    /// <summary>Drops a pending wear or build step and hides the tool.</summary>
    public virtual void Disable()
    {
        StopAllRoutines();
        mesh?.SetActive(false);
    }

    public virtual ItemType GetItemType() => itemType;
    public virtual string GetAnimString() => s_anim_equip;
    public virtual void Attack() => WeaponAction();
    public virtual float GetCdTime() => cd_time;
    public virtual bool IsDestructible() => destructible;

    /// <summary>The damage this tool deals to a target with the tag; 0 for tags it cannot hurt.</summary>
    public float DamageFor(string tag) => tag switch
    {
        "Wood" => damage_to_wood,
        "Ore" => damage_to_ore,
        "Build" or "Wall" or "Platform" => damage_to_builds,
        "Mob" => damage_to_mobs,
        _ => 0f,
    };

    /// <summary>The base strike: a 3-unit ray from the camera along the view.</summary>
    public virtual void WeaponAction()
    {
        var (origin, dir) = ViewRay();
        var wm = WeaponManager.Instance;
        if (Physics.Raycast(origin, dir, out RaycastHit hit, Reach, StrikeMask))
        {
            var target = hit.collider.gameObject.GetComponentInParent<DamagableObject>();
            target?.ReceiveDamage(DamageFor(hit.tag));
            var desc = hit.collider.gameObject.GetComponentInParent<DescriptionObject>();
            if (desc != null) NotificationManager.Instance?.ChangeHpValue(desc.GetHp());
            if (destructible) StartRoutine(IWear());
            wm?.SetHitMaterial(hit.tag);
            wm?.PlayHit(SoundDelay);
            Struck?.Invoke(this, hit);
        }
        else
        {
            wm?.PlayMiss(SoundDelay);
        }
    }

    /// <summary>The wear step of a swing: the tool wears once the swing is through.</summary>
    protected IEnumerator IWear()
    {
        yield return new WaitForSeconds(WearDelay);
        var inv = Inventory.Instance;
        if (inv == null) yield break;
        int before = inv.ItemCount(itemType);
        inv.DamageToItem(itemType);
        if (inv.ItemCount(itemType) < before) NotificationManager.Instance?.BrokenNotification(itemType);
    }

    /// <summary>Where strikes and aiming start: the main camera, or this tool's own view without one.</summary>
    public static (Vector3 origin, Vector3 direction) ViewRay()
    {
        var cam = Camera.main;
        if (cam != null) return (cam.transform.position, cam.transform.forward);
        return (Vector3.Zero, Vector3.UnitZ);
    }
}
