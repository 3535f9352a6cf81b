using System.Collections;
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Creatures;

/// <summary>
/// What every ground or water creature shares: health, the behaviour mode, where it may walk, the wandering
/// target, damage and death with its drop and respawn, the target panel's name and icon, and its saved record.
/// </summary>
public abstract class Mobs : Component, DescriptionObject, DamagableObject, IMob
{
    /// <summary>Dormant (the player is not near), wandering, or engaged (fleeing or chasing).</summary>
    public enum MobBeh
    {
        Stay = 0,
        Move = 1,
        Attack = 2,
    }

    public const float BodyLifetime = 5f;
    /// <summary>The wandering probe: from 10 above, at most 20 down, on every layer rays see by default.</summary>
    public const float PathProbeLift = 10f, PathProbeLength = 20f;
    public const int DefaultRayMask = -5;

    public NavAgent? navAgent;
    public float maxHp = 10f;
    public float hp;
    public MobType mobType;
    public MobBeh mobBeh;
    public float walkSped = 2f;
    public float runSpeed = 5f;
    public float damage;
    public string[] mobName = [];
    public Sprite? mobSprite;
    public bool spawned;
    public bool waterMob;
    public bool groundMob = true;
    public bool amphibian;
    public Animator? anim;
    public readonly MobData mobData = new();
    public bool isAlive;
    public Collider? coll;
    public CreatureVoice? voice;

    /// <summary>Set when a saved record was applied before start-up, so start-up keeps the saved health.</summary>
    private bool _restored;
    public const float PlayerRadius = 0.4f;
    private Transform? _zone;
    private float _zoneRadius;
    private bool _playerInZone;

    /// <summary>Radius of the zone in which the player wakes the creature (0 for none).</summary>
    public float detectionRadius => _zoneRadius;

    /// <summary>Raised once when the creature dies, with itself.</summary>
    public static event Action<Mobs>? Died;

    protected override void Awake()
    {
        var s = GetComponent<CreatureSettings>();
        if (s != null)
        {
            mobType = (MobType)s.mobType;
            maxHp = s.maxHp;
            walkSped = s.walkSped;
            runSpeed = s.runSpeed;
            damage = s.damage;
            mobName = s.mobName;
            waterMob = s.waterMob;
            groundMob = s.groundMob;
            amphibian = s.amphibian;
        }
        // Alive and whole from the moment it exists; a saved record applied before start-up overrides the health.
        hp = maxHp;
        isAlive = true;
        anim = GetComponent<Animator>();
        navAgent = GetComponent<NavAgent>();
        voice = GetComponent<CreatureVoice>();
        var info = GetComponent<TemplateInfo>();
        coll = info?.Part(PartNames.Hitbox)?.owner.GetComponent<Collider>();
        _zone = info?.Part(PartNames.Detection);
        if (_zone?.owner.GetComponent<SphereCollider>() is { } sphere)
        {
            _zoneRadius = sphere.radius;
            sphere.enabled = false;
        }
        mobSprite = CreatureIcons.Get(mobType);
        if (navAgent != null) navAgent.areaMask = amphibian ? NavArea.All : waterMob && !groundMob ? NavArea.Water : NavArea.Ground;
    }

    /// <summary>Start-up: dormant, alive, at full health (a restored creature keeps its saved health).</summary>
    public void Init()
    {
        mobBeh = MobBeh.Stay;
        isAlive = true;
        if (!_restored) hp = maxHp;
        // Dropped a little above the ground (or the water): stand on the surface the creature walks.
        if (navAgent != null && navAgent.isActiveAndEnabled) navAgent.Warp(transform.position);
    }

    /// <summary>A random wandering target 3 or 4 units away on each axis, or zero when the ground there does not suit.</summary>
    public Vector3 RandomPath()
    {
        int a = Rand.Range(3, 5), b = Rand.Range(3, 5);
        if (Rand.Range(0, 2) == 0) a = -a;
        if (Rand.Range(0, 2) == 0) b = -b;
        var p = transform.position;
        var from = new Vector3(p.X + a, p.Y + PathProbeLift, p.Z + b);
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, PathProbeLength, DefaultRayMask) && CheckPath(hit.tag))
            return hit.point;
        return Vector3.Zero;
    }

    /// <summary>Whether a surface with this tag suits the creature.</summary>
    public bool CheckPath(string s)
    {
        if (amphibian) return s is Tags.Ground or Tags.Water;
        if (groundMob) return s == Tags.Ground;
        if (waterMob) return s == Tags.Water;
        return false;
    }

    public virtual void ReceiveDamage(float damage)
    {
        if (mobBeh != MobBeh.Stay) mobBeh = MobBeh.Attack;
        hp -= damage;
        if (damage > 0f && isAlive) voice?.Hurt();
        if (hp <= 0f && isAlive) Die();
    }

    /// <summary>Death: the body topples and drops its meat, the tasks count it, and a kin comes back in the respawn square.</summary>
    protected virtual void Die()
    {
        isAlive = false;
        if (navAgent != null) navAgent.enabled = false;
        GoodsDrop.Drop(ItemType.FOOD_MEAT, 1, DropPoint());
        TaskManager.Instance?.SendTask(TaskType.Get_meat, 1);
        GameManager.Instance?.player?.GainExp(1);
        if (!spawned) MobManager.Instance?.MobDie(mobType);
        anim?.SetBool("move", false);
        anim?.SetBool("chase", false);
        anim?.SetTrigger("die");
        coll?.gameObject.SetActive(false);
        voice?.Die();
        Died?.Invoke(this);
        StartRoutine(IDie());
    }

    private Vector3 DropPoint()
    {
        var p = transform.position;
        // Beside the body, on whatever is below, so the meat is not hidden under the carcass.
        var side = p + transform.right * 0.7f;
        if (Physics.Raycast(side + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 6f, 1 << Layers.Build))
            return hit.point + new Vector3(0f, 0.05f, 0f);
        return p + new Vector3(0f, 0.05f, 0f);
    }

    private IEnumerator IDie()
    {
        yield return new WaitForSeconds(BodyLifetime);
        SceneObject.Destroy(gameObject);
    }

    public float GetHp() => maxHp > 0f ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f;

    public string GetName()
    {
        if (mobName.Length == 0) return mobType.ToString();
        int language = (int)LocalizationManager.CurrentLanguage;
        return mobName.Length > language ? mobName[language] : mobName[0];
    }

    public Sprite? GetSprite() => mobSprite;
    public SceneObject gObject() => gameObject;
    public SceneObject GetSceneObject() => gameObject;
    public Vector3 GetPosition() => transform.position;
    public bool IsAlive() => isAlive;
    public abstract bool IsChase();

    public virtual void TrigEnter() => mobBeh = MobBeh.Move;
    public virtual void TrigExit() => mobBeh = MobBeh.Stay;

    public MobData GetData()
    {
        mobData.mobType = mobType;
        mobData.position = transform.position;
        mobData.rotation = transform.rotation;
        mobData.hp = hp;
        return mobData;
    }

    public void SetData(MobData _mobData)
    {
        _restored = true;
        hp = _mobData.hp;
        transform.position = _mobData.position;
        transform.rotation = _mobData.rotation;
    }

    /// <summary>
    /// The detection zone, once a physics step: the player staying in it wakes a dormant creature; leaving it
    /// puts the creature to rest where it stands. The zone's sphere is measured against the player's capsule
    /// here rather than left to the trigger pass, which would pair every zone with every creature near it.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!isAlive || _zoneRadius <= 0f) return;
        var player = ThePlayer;
        if (player == null) return;
        bool inside = PlayerInZone(player.transform.position);
        if (inside)
        {
            if (mobBeh == MobBeh.Stay) mobBeh = MobBeh.Move;
        }
        else if (_playerInZone)
        {
            mobBeh = MobBeh.Stay;
            anim?.SetBool("chase", false);
            anim?.SetBool("move", false);
            PlayerLeft();
        }
        _playerInZone = inside;
    }

    /// <summary>Whether the player's capsule (its middle at <paramref name="player"/>) overlaps the zone's sphere.</summary>
    public bool PlayerInZone(Vector3 player)
    {
        var c = _zone != null ? _zone.position : transform.position;
        float half = TerrainMover.HalfHeight - PlayerRadius;
        float y = Math.Clamp(c.Y, player.Y - half, player.Y + half);
        var nearest = new Vector3(player.X, y, player.Z);
        float reach = _zoneRadius + PlayerRadius;
        return Vector3.DistanceSquared(nearest, c) <= reach * reach;
    }

    /// <summary>What else a kind does when the player leaves its zone.</summary>
    protected virtual void PlayerLeft() { }

    /// <summary>The player, or null outside a game.</summary>
    protected static Player? ThePlayer => GameManager.Instance?.player is { IsDestroyed: false } p ? p : null;
}
