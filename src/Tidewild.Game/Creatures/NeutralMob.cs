using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Creatures;

/// <summary>
/// A harmless creature (the kangaroo): it wanders while the player is near and, once hurt, hops away from the
/// player in short dashes until it is more than 20 units from them. It never counts as chasing.
/// </summary>
public class NeutralMob : Mobs
{
    public const float SafeDistance = 20f;
    public const float EvadeReach = 10f, EvadeScatter = 10f;
    /// <summary>Layers 4, 8, 9, 10, 13 and 14: what a flight probe may land on.</summary>
    public const int EvadeMask = 26384;

    public float move_timer;
    public bool isEvade;
    public float evade_timer;
    public Player? player;

    protected override void Start()
    {
        Init();
        player = ThePlayer;
        if (navAgent != null) navAgent.speed = walkSped;
        isEvade = false;
    }

    public override bool IsChase() => false;

    protected override void Update()
    {
        if (!isAlive) return;
        player ??= ThePlayer;
        if (mobBeh == MobBeh.Move) Move();
        if (mobBeh == MobBeh.Attack) UnderAttack();
    }

    private void Move()
    {
        move_timer -= Time.deltaTime;
        if (move_timer < 0f)
        {
            if (isEvade)
            {
                if (navAgent != null) navAgent.speed = walkSped;
                isEvade = false;
                anim?.SetBool("chase", false);
            }
            var t = RandomPath();
            if (t != Vector3.Zero) navAgent?.SetDestination(t);
            move_timer = Rand.Range(3f, 10f);
        }
        anim?.SetBool("move", navAgent != null && navAgent.hasPath);
    }

    private void UnderAttack()
    {
        evade_timer -= Time.deltaTime;
        if (evade_timer >= 0f) return;
        if (!isEvade)
        {
            if (navAgent != null) navAgent.speed = runSpeed;
            isEvade = true;
            anim?.SetBool("chase", true);
            anim?.SetBool("move", true);
        }
        var t = EvadePath();
        if (t != Vector3.Zero && navAgent != null && navAgent.SetDestination(t)) evade_timer = Rand.Range(0.5f, 1.2f);
        else evade_timer = 0.1f;
        if (player != null && Vector3.Distance(transform.position, player.transform.position) > SafeDistance)
            mobBeh = MobBeh.Move;
    }

    /// <summary>A point about 10 units further from the player, scattered up to 10 units, on open ground; else zero.</summary>
    public Vector3 EvadePath()
    {
        var p = transform.position;
        var away = player != null ? p - player.transform.position : Vector3.UnitZ;
        var a = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) * EvadeReach : Vector3.Zero;
        float rx = Rand.Range(-EvadeScatter, EvadeScatter), rz = Rand.Range(-EvadeScatter, EvadeScatter);
        var from = new Vector3(p.X + a.X + rx, p.Y + 10f, p.Z + a.Z + rz);
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 100f, EvadeMask) && hit.tag == Tags.Ground)
            return hit.point;
        return Vector3.Zero;
    }
}
