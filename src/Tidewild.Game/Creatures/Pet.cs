using System.Collections;
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Creatures;

/// <summary>
/// A companion: it runs after the player when they get more than 6 units ahead, idles near them (a bite to
/// eat, a rest, a look about, a few steps), and fights any creature that bites the player for as long as that
/// creature keeps up its chase.
/// </summary>
public sealed class Pet : Component
{
    public const float CatchUpFrom = 6f, CatchUpTo = 5f, IdleEvery = 5f;
    /// <summary>Layers 4, 9 and 10: where a pet may stand near the player.</summary>
    public const int PlaceMask = 1552;
    /// <summary>Layers 8, 9, 10 and 13: what a pet's attack may hit.</summary>
    public const int AttackMask = 9984;

    public PetType petType;
    public float food = 1f, energy = 1f;
    public float walkSpeed = 2f;
    public float runSpeed = 5f;
    public Animator? anim;
    public float damage = 5f;
    public float attack_dist = 2f;
    public Player? player;
    public NavAgent? navAgent;
    public float distToPlayer;
    public float distCalcCd;
    public float randomMoveCd;
    public bool isOverTaking;
    public IMob? currentEnemy;
    public float checkEnemyCd;
    public PetState state = PetState.Idle;
    public float attackCD;
    public bool canAttack;
    public float distToEnemy;
    public string[] petName = [];
    public CreatureVoice? voice;

    private readonly Pursuit _pursuit = new();

    /// <summary>Attacks that reached the enemy (for the log and tests).</summary>
    public int hits { get; private set; }

    protected override void Awake()
    {
        var s = GetComponent<CreatureSettings>();
        if (s != null)
        {
            if (s.petType >= 0) petType = (PetType)s.petType;
            damage = s.damage;
            attack_dist = s.attack_dist;
            petName = s.mobName;
        }
        anim = GetComponent<Animator>();
        navAgent = GetComponent<NavAgent>();
        voice = GetComponent<CreatureVoice>();
        if (navAgent != null) navAgent.areaMask = NavArea.All;
    }

    protected override void Start()
    {
        player = GameManager.Instance?.player;
        if (navAgent != null)
        {
            navAgent.speed = walkSpeed;
            navAgent.stoppingDistance = 0f;
            if (navAgent.isActiveAndEnabled) navAgent.Warp(transform.position);
        }
        state = PetState.Idle;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (player == null || player.IsDestroyed) player = GameManager.Instance?.player;
        if (player == null) return;
        distCalcCd -= dt;
        if (randomMoveCd > 0f) randomMoveCd -= dt;
        if (distCalcCd < 0f)
        {
            distCalcCd = 1f;
            distToPlayer = Vector3.Distance(player.transform.position, transform.position);
        }
        // The enemy is looked at before this frame's blow: a struck creature counts as engaged until its own next
        // update, and a check right after the pet's bite would take that for a chase that never ends.
        if (currentEnemy != null)
        {
            checkEnemyCd -= dt;
            if (checkEnemyCd < 0f)
            {
                CheckEnemy();
                checkEnemyCd = 1f;
            }
        }
        if (state == PetState.Idle) Move();
        if (state == PetState.Fight) Fight(dt);
    }

    private void Move()
    {
        if (isOverTaking)
        {
            MoveToPlayer(true);
            if (distToPlayer < CatchUpTo) MoveToPlayer(false);
        }
        else if (distToPlayer > CatchUpFrom) MoveToPlayer(true);
        else if (randomMoveCd <= 0f)
        {
            Idle();
            randomMoveCd = IdleEvery;
        }
        anim?.SetBool("move", navAgent != null && navAgent.hasPath);
    }

    private void MoveToPlayer(bool b)
    {
        if (b)
        {
            if (!isOverTaking) _pursuit.Reset();
            isOverTaking = true;
            _pursuit.Follow(navAgent, player!.transform.position, Time.deltaTime);
            if (navAgent != null) navAgent.speed = runSpeed;
            anim?.SetBool("chase", true);
        }
        else
        {
            isOverTaking = false;
            MoveNearPlayer();
            if (navAgent != null) navAgent.speed = walkSpeed;
            anim?.SetBool("chase", false);
        }
    }

    /// <summary>One idle action: half the time a few steps to another spot by the player, else one of four little animations.</summary>
    public void Idle()
    {
        int k = Rand.Range(0, 8);
        if (k > 3)
        {
            MoveNearPlayer();
            return;
        }
        anim?.SetBool("idle", true);
        anim?.SetTrigger("idle" + k);
        if (k == 0) voice?.Call();
        StartRoutine(IIdle());
    }

    private IEnumerator IIdle()
    {
        yield return new WaitForSeconds(0.1f);
        anim?.SetBool("idle", false);
    }

    /// <summary>A point 2 to 4 units from the player, at the pet's height.</summary>
    public Vector3 RandomCircle()
    {
        int r = Rand.Range(2, 5);
        float a = Rand.Range(0f, 6.28f);
        var p = player!.transform.position;
        return new Vector3(p.X + r * MathF.Sin(a), transform.position.Y + 2f, p.Z + r * MathF.Cos(a));
    }

    private void MoveNearPlayer()
    {
        var p = RandomCircle();
        var from = new Vector3(p.X, transform.position.Y + 2f, p.Z);
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 5f, PlaceMask) && hit.tag is Tags.Ground or Tags.Water)
            navAgent?.SetDestination(hit.point);
    }

    /// <summary>Turns on the creature on this object, unless already fighting one.</summary>
    public void SendEnemy(SceneObject enemy)
    {
        if (currentEnemy != null) return;
        var mob = enemy.GetComponent<IMob>();
        if (mob == null) return;
        currentEnemy = mob;
        state = PetState.Fight;
        if (navAgent != null)
        {
            navAgent.speed = runSpeed;
            navAgent.stoppingDistance = attack_dist;
        }
        anim?.SetBool("chase", true);
        isOverTaking = false;
        checkEnemyCd = 0f;
        _pursuit.Reset();
    }

    private void Fight(float dt)
    {
        var enemy = currentEnemy;
        if (enemy == null) return;
        var at = enemy.GetPosition();
        distToEnemy = Vector3.Distance(at, transform.position);
        _pursuit.Follow(navAgent, at, dt);
        anim?.SetBool("move", distToEnemy >= attack_dist);
        Pursuit.TurnToward(transform, at, dt);
        attackCD -= dt;
        canAttack = distToEnemy < attack_dist + 0.1f;
        if (attackCD < 0f)
        {
            if (canAttack) Attack();
            attackCD = 1f;
        }
    }

    private void Attack()
    {
        var enemy = currentEnemy!;
        var from = transform.position + new Vector3(0f, 1f, 0f);
        // At the enemy's body, not at its feet: a ray aimed at the ground under it would pass beneath a low creature.
        var aim = enemy is Mobs { coll: { } c } && c.gameObject.activeInHierarchy ? c.bounds.center : enemy.GetPosition();
        var dir = aim - from;
        if (dir.LengthSquared() > 1e-8f
            && Physics.Raycast(from, Vector3.Normalize(dir), out RaycastHit hit, attack_dist + 0.5f, AttackMask)
            && hit.tag == Tags.Mob)
        {
            enemy.ReceiveDamage(damage);
            hits++;
        }
        anim?.SetBool("attack2", Rand.Range(0, 2) == 0);
        anim?.SetTrigger("attack");
        voice?.Bite();
    }

    /// <summary>Once a second: a dead enemy, or one that stopped chasing the player, is left alone.</summary>
    private void CheckEnemy()
    {
        var enemy = currentEnemy;
        if (enemy != null && enemy.IsAlive() && enemy.IsChase()) return;
        state = PetState.Idle;
        currentEnemy = null;
        if (navAgent != null)
        {
            navAgent.speed = walkSpeed;
            navAgent.stoppingDistance = 0f;
        }
        anim?.SetBool("chase", false);
    }

    public string GetName()
    {
        if (petName.Length == 0) return petType.ToString();
        int language = (int)Tidewild.Game.Screens.LocalizationManager.CurrentLanguage;
        return petName.Length > language ? petName[language] : petName[0];
    }

    public PetData GetData() => new()
    {
        petType = petType,
        position = transform.position,
        rotation = transform.rotation,
        food = food,
        energy = energy,
    };

    public void SetData(PetData data)
    {
        transform.position = data.position;
        transform.rotation = data.rotation;
        food = data.food;
        energy = data.energy;
        var p = GameManager.Instance?.player;
        if (p != null && !p.pets.Contains(this)) p.pets.Add(this);
    }
}
