using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Creatures;

/// <summary>
/// An aggressive creature (wolf, snake, crocodile): it wanders while the player is near, notices them within
/// 10 units, chases over the navigation grid and bites on a cooldown, and gives up once the player gets away
/// or out of reach (in a boat, in or out of the water, up on a structure, or where no walk leads).
/// </summary>
public abstract class AgrMob : Mobs
{
    public const float NoticeDistance = 10f, GiveUpDistance = 20f, MinChaseTime = 10f;
    public const float BiteCooldown = 2f, BiteDelay = 0.3f, BiteSlack = 0.5f;
    /// <summary>Layers 8, 9 and 10: the player and what stands between.</summary>
    public const int BiteMask = 1792;
    /// <summary>How far the player's feet may be above the ground a creature walks and still be bitten at.</summary>
    public const float ReachHeight = 1.5f;

    public Player? player;
    public float move_timer;
    public float attack_cd;
    public bool isChase;
    public float dist;
    public float attack_dist = 3f;
    public float chase_timer;

    /// <summary>Bites that landed on the player (for the log and tests).</summary>
    public int bites { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var s = GetComponent<CreatureSettings>();
        if (s != null && s.attack_dist > 0f) attack_dist = s.attack_dist;
    }

    protected override void Start()
    {
        Init();
        if (navAgent != null)
        {
            navAgent.speed = walkSped;
            navAgent.stoppingDistance = 0f;
        }
        player = ThePlayer;
    }

    public override bool IsChase() => mobBeh == MobBeh.Attack;

    /// <summary>Whether the creature can get at the player now.</summary>
    public bool CheckCanChase()
    {
        if (player == null || player.current_mount != null) return false;
        bool swimming = player.playerState == PlayerState.Swiming;
        bool kind = amphibian || (waterMob ? swimming : groundMob && !swimming);
        return kind && PlayerReachable();
    }

    /// <summary>
    /// The player stands where this creature's walk could take it: not high up on a roof or platform, and on
    /// open cells of the same stretch of land or water (not across the sea from it).
    /// </summary>
    private bool PlayerReachable()
    {
        var grid = NavSystem.Current?.grid;
        if (grid == null || navAgent == null) return true;
        var p = player!.transform.position;
        float feet = p.Y - TerrainMover.HalfHeight;
        if (feet - grid.SurfaceHeight(p.X, p.Z) > ReachHeight) return false;
        return grid.Connected(transform.position, p, navAgent.areaMask);
    }

    protected override void Update()
    {
        if (!isAlive || mobBeh == MobBeh.Stay) return;
        player ??= ThePlayer;
        if (player == null) return;
        dist = DistanceToPlayer();
        if (!isChase)
        {
            if (dist < NoticeDistance && CheckCanChase()) mobBeh = MobBeh.Attack;
        }
        else if ((dist > GiveUpDistance && chase_timer > MinChaseTime) || !CheckCanChase())
        {
            mobBeh = MobBeh.Move;
        }
        if (mobBeh == MobBeh.Move) Move();
        if (mobBeh == MobBeh.Attack) Chase();
        SpecAction();
    }

    /// <summary>From the creature's feet to the player's: a tall player's middle would keep a short snake out of reach.</summary>
    public float DistanceToPlayer() =>
        Vector3.Distance(transform.position, player!.transform.position - new Vector3(0f, TerrainMover.HalfHeight, 0f));

    /// <summary>A per-frame extra of the kind.</summary>
    public virtual void SpecAction() { }

    private void Move()
    {
        move_timer -= Time.deltaTime;
        if (move_timer < 0f)
        {
            if (isChase) StopChase();
            MoveAction();
            move_timer = Rand.Range(3f, 10f);
        }
        anim?.SetBool("move", navAgent != null && navAgent.hasPath);
    }

    /// <summary>One wandering decision: a random nearby target.</summary>
    public virtual void MoveAction()
    {
        var t = RandomPath();
        if (t != Vector3.Zero) navAgent?.SetDestination(t);
    }

    public void StopChase()
    {
        anim?.SetBool("chase", false);
        if (navAgent != null)
        {
            navAgent.speed = walkSped;
            navAgent.stoppingDistance = 0f;
            // The chase's last target is dropped, so giving up does not walk on to where the player stood.
            navAgent.ResetPath();
        }
        isChase = false;
    }

    private void Chase()
    {
        float dt = Time.deltaTime;
        if (!isChase)
        {
            isChase = true;
            anim?.SetBool("chase", true);
            if (navAgent != null)
            {
                navAgent.speed = runSpeed;
                navAgent.stoppingDistance = attack_dist;
            }
            chase_timer = 0f;
            attack_cd = 0f;
            _pursuit.Reset();
            voice?.Notice();
        }
        chase_timer += dt;
        var target = player!.transform.position;
        Pursuit.TurnToward(transform, target, dt);
        _pursuit.Follow(navAgent, target, dt);
        if (attack_cd > 0f) attack_cd -= dt;
        if (dist < attack_dist + BiteSlack && attack_cd <= 0f)
        {
            Attack();
            attack_cd = BiteCooldown;
        }
        // Standing within reach (the agent stops there), it bites rather than walks.
        anim?.SetBool("move", dist >= attack_dist && navAgent != null && navAgent.velocity.LengthSquared() > 0.01f);
    }

    private readonly Pursuit _pursuit = new();

    /// <summary>A bite: a short ray at the player; a hit hurts them 0.3 s later and turns the pets on this creature.</summary>
    private void Attack()
    {
        var from = transform.position + new Vector3(0f, 1f, 0f);
        var dir = player!.transform.position - from;
        if (dir.LengthSquared() > 1e-8f
            && Physics.Raycast(from, Vector3.Normalize(dir), out RaycastHit hit, attack_dist + BiteSlack, BiteMask)
            && hit.tag == Tags.Player)
        {
            bites++;
            StartRoutine(IDamage());
            player.SendToPets(gameObject);
        }
        anim?.SetTrigger("attack");
        voice?.Bite();
    }

    private IEnumerator IDamage()
    {
        yield return new WaitForSeconds(BiteDelay);
        if (player != null && !player.IsDestroyed) player.ReceiveDamage(damage, DmgType.Mobs);
    }

    protected override void PlayerLeft() => navAgent?.ResetPath();
}
