using System.Collections;
using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Creatures;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Core;

/// <summary>
/// The first-person character: health and satiety, experience and level, walking or swimming, the ridden
/// mount, the pets, the nearby workstations and the distance travelled. Movement itself is the controller's.
/// </summary>
public sealed partial class Player : Component
{
    public int[] levelExp = [0, 100, 200, 500, 1000, 2000, 5000, 7500, 10000, 20000];
    public bool isAttack;
    public float speed = 5f;
    public float swim_speed = 2f;
    public float jump_speed = 7f;
    public float hp;
    public float maxHp = 1f;
    public float satiety;
    public float maxSatiety = 1f;
    public float sat_timer;
    public int exp;
    public int level;
    public bool near_workbench, near_stove, near_fire;
    public IMount? current_mount;
    public bool CalculateTravelDist = true;
    public bool canMove;
    public PlayerState playerState = PlayerState.Walking;
    public float waterCheckTimer;
    public float damageCD;
    public FirstPersonController? first_person;
    public ICharacterMover? characterController;
    /// <summary>What the water check looks down at; the physics ray where there is physics.</summary>
    public IGroundProbe? groundProbe;
    public readonly PlayerData playerData = new();
    public List<Pet> pets = new();
    public AudioSource? aud_receiveDamage0, aud_receiveDamage1, aud_pickUp, aud_swimming;

    /// <summary>Layers 4, 9 and 10: water and the ground it stands on.</summary>
    public const int WaterCheckMask = 1552;
    public const float DamageCooldown = 0.75f;
    public const float HungerInterval = 2f;

    public float Hp => hp;
    public float Satiety => satiety;
    public int Exp => exp;
    public int Level => level;

    /// <summary>Experience that finishes the current level; the last level keeps the last threshold.</summary>
    public int ExpNeeded => levelExp.Length == 0 ? 0 : levelExp[Math.Clamp(level, 0, levelExp.Length - 1)];

    /// <summary>The top level: the table has no threshold past it, so experience stops turning into levels.</summary>
    public int MaxLevel => levelExp.Length;

    /// <summary>Fill of the experience bar; above 1 while a surplus waits for the next gain; 1 at the top level.</summary>
    public float ExpPercent
    {
        get
        {
            if (level >= MaxLevel) return 1f;
            int need = ExpNeeded;
            return need > 0 ? exp / (float)need : 0f;
        }
    }

    public bool IsSwimming => playerState == PlayerState.Swiming;
    public bool IsMounted => current_mount != null;

    private Routine? _travel;

    protected override void Awake()
    {
        first_person = GetComponent<FirstPersonController>();
    }

    /// <summary>Starts the player for a scene: full bars, timers and movement reset, travel counted, pets found.</summary>
    public void Init()
    {
        sat_timer = HungerInterval;
        satiety = maxSatiety;
        hp = maxHp;
        first_person ??= GetComponent<FirstPersonController>();
        if (first_person != null)
        {
            characterController ??= first_person.mover;
            first_person.m_WalkSpeed = speed;
            first_person.m_JumpSpeed = jump_speed;
        }
        damageCD = 0f;
        canMove = true;
        if (characterController != null) characterController.enabled = true;
        if (_travel != null) StopRoutine(_travel);
        _travel = StartRoutine(ITravel());
        FindPets();
    }

    /// <summary>A new game starts at level 1.</summary>
    public void FirstInit()
    {
        level = 1;
        exp = 0;
    }

    public void AttackOn() => isAttack = true;
    public void AttackOff() => isAttack = false;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isAttack) WeaponManager.Instance?.Attack();
        sat_timer -= dt;
        // A hair of slack so that frame times that sum to 2 s in floating point still tick on time.
        if (sat_timer <= 1e-4f)
        {
            Hunger();
            sat_timer += HungerInterval;
            if (sat_timer <= 0f) sat_timer = HungerInterval;
        }
        waterCheckTimer += dt;
        if (waterCheckTimer > 0.5f)
        {
            waterCheckTimer = 0f;
            if (canMove) CheckWater();
        }
        if (damageCD > 0f) damageCD -= dt;
    }

    public void InterractWithBuild(RecipeDemand rd, bool b)
    {
        switch (rd)
        {
            case RecipeDemand.Workbench: near_workbench = b; break;
            case RecipeDemand.Stove: near_stove = b; break;
            case RecipeDemand.Bonfire: near_fire = b; break;
        }
    }

    /// <summary>The nearest garden bed without a plant closer than 5 units, or null.</summary>
    public GardenBed? FindNearestGardenbed()
    {
        GardenBed? best = null;
        float bestDist = 5f;
        var here = transform.position;
        foreach (var bed in SceneObject.FindObjectsOfType<GardenBed>())
        {
            if (bed.havePlant) continue;
            float d = Vector3.Distance(here, bed.transform.position);
            if (d < bestDist)
            {
                best = bed;
                bestDist = d;
            }
        }
        return best;
    }

    public void FindPets()
    {
        pets.Clear();
        pets.AddRange(SceneObject.FindObjectsOfType<Pet>());
    }

    public void SendToPets(SceneObject enemy)
    {
        foreach (var pet in pets) pet.SendEnemy(enemy);
    }

    public void PlayPickUp() => aud_pickUp?.Play();

    public PlayerData GetData()
    {
        playerData.hp = hp;
        playerData.satiety = satiety;
        playerData.exp = exp;
        playerData.level = level;
        playerData.position = transform.position;
        playerData.rotation = transform.rotation;
        playerData.current_weapon = (int)(WeaponManager.Instance?.CurrentKind ?? ItemType.TOOL_HAND);
        return playerData;
    }

    public void SetData(PlayerData data)
    {
        hp = data.hp;
        satiety = data.satiety;
        exp = data.exp;
        level = data.level;
        if (characterController != null) characterController.Teleport(data.position);
        else transform.position = data.position;
        float heading = MathX.ToEuler(data.rotation).Y;
        if (first_person != null) first_person.SetHeading(heading);
        else transform.rotation = data.rotation;
        WeaponManager.Instance?.SelectWeapon((ItemType)data.current_weapon);
    }

    /// <summary>Farther than this in one second is a jump of position (teleport, respawn), not travel.</summary>
    public const float MaxTravelPerSecond = 40f;

    private Vector3 _travelFrom;

    /// <summary>The player was put somewhere (teleport, respawn): the way there is not travelled.</summary>
    public void Relocated() => _travelFrom = transform.position;

    private IEnumerator ITravel()
    {
        _travelFrom = transform.position;
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var now = transform.position;
            float distance = Vector3.Distance(_travelFrom, now);
            if (distance > 0.1f && distance <= MaxTravelPerSecond)
            {
                var kind = IsSwimming || current_mount != null ? Progression.TaskType.Move_swim : Progression.TaskType.Move_walk;
                Progression.TaskManager.Instance?.SendTask(kind, distance);
            }
            _travelFrom = now;
            if (!CalculateTravelDist) yield break;
        }
    }
}
