using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Notifications;

namespace Tidewild.Game.Tools;

/// <summary>
/// A shot arrow: it flies under gravity along its forward direction, one physics step at a time, and stops
/// in the first solid thing its path crosses. A creature it meets takes its damage once; water swallows it.
/// </summary>
public sealed class Arrow : Component
{
    /// <summary>Water, creatures, structures and the ground, world items and trees.</summary>
    public const int FlightMask = (1 << 4) | (1 << 9) | (1 << 10) | (1 << 13);
    /// <summary>From the arrow's middle (its object's position) to its iron tip, along its forward.</summary>
    public const float TipOffset = 0.38f;
    /// <summary>How deep the tip sinks into what it hits.</summary>
    public const float Embed = 0.12f;

    public const float LaunchSpeed = 40f;

    /// <summary>Launch speed, units per second along the arrow's forward direction.</summary>
    public float speed = LaunchSpeed;
    /// <summary>Damage dealt to the creature hit: three arrows fell a kangaroo.</summary>
    public float damage = 12f;
    /// <summary>Seconds the arrow may fly without hitting anything (out over the sea) before it is gone.</summary>
    public float lifeTimer = 8f;

    public Vector3 velocity;
    /// <summary>What stopped it, once it has hit; null while it flies.</summary>
    public string? hitTag { get; private set; }

    private bool _launched;

    /// <summary>Raised when an arrow stops in something (the arrow, the hit).</summary>
    public static event Action<Arrow, RaycastHit>? Landed;

    public bool InFlight => hitTag == null && !IsDestroyed;

    protected override void Start() => Launch();

    /// <summary>Sets the velocity from the facing; the first step or <see cref="Start"/> does it when not called.</summary>
    public void Launch()
    {
        if (_launched) return;
        _launched = true;
        velocity = transform.forward * speed;
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One step of flight: gravity, the swept path checked for a hit, the arrow turned along its path.</summary>
    public void Step(float dt)
    {
        if (!InFlight || dt <= 0f) return;
        Launch();
        lifeTimer -= dt;
        if (lifeTimer < 0f)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        var pos = transform.position;
        var dir = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : transform.forward;
        var tip = pos + dir * TipOffset;
        // The exact step of a throw under gravity, so the path does not hang on the step length.
        var g = Physics.gravity;
        var move = velocity * dt + 0.5f * dt * dt * g;
        velocity += g * dt;
        float len = move.Length();
        if (len <= 0f) return;
        var moveDir = move / len;
        if (Sweep(tip, moveDir, len, out var hit))
        {
            Hit(hit, moveDir);
            return;
        }
        transform.SetPositionAndRotation(pos + move, MathX.LookRotation(Vector3.Normalize(velocity)));
    }

    /// <summary>The nearest solid collider along the path; trigger volumes are passed through.</summary>
    private static bool Sweep(Vector3 from, Vector3 dir, float length, out RaycastHit hit)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(from, dir, out hit, length, FlightMask)) return false;
            if (!hit.collider.isTrigger) return true;
            const float Past = 0.01f;
            from = hit.point + dir * Past;
            length -= hit.distance + Past;
            if (length <= 0f) return false;
        }
        hit = default;
        return false;
    }

    private void Hit(RaycastHit hit, Vector3 dir)
    {
        hitTag = hit.tag;
        Landed?.Invoke(this, hit);
        if (hit.tag == Tags.Water)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        transform.SetPositionAndRotation(hit.point - dir * (TipOffset - Embed), MathX.LookRotation(dir));
        var target = hit.collider.gameObject;
        if (hit.tag == Tags.Mob)
        {
            target.GetComponentInParent<DamagableObject>()?.ReceiveDamage(damage);
            var desc = target.GetComponentInParent<DescriptionObject>();
            var nm = NotificationManager.Instance;
            if (desc != null && nm != null)
            {
                nm.ShowDescription(desc);
                nm.ChangeHpValue(desc.GetHp());
            }
            // It rides in the creature's drawn body, not its hit box: the hit box goes away at death, while the
            // body topples with the arrow in it and takes it along when it is cleared.
            var body = target.GetComponentInParent<CreatureRig>()?.body;
            transform.SetParent(body ?? target.transform);
            return;
        }
        // In anything but the ground it stays with what it hit, so a felled tree or a broken wall takes it along.
        if (hit.tag != Tags.Ground) transform.SetParent(target.transform);
        StuckArrow.Stick(gameObject);
    }
}
