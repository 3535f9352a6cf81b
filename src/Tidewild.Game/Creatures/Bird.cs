using System.Collections;
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Creatures;

/// <summary>
/// A bird of prey sent over the player: it flies straight in, swings into a circle over them for a minute,
/// then flies off and is gone once it is more than 150 units away. Scenery only: never hit, never saved.
/// </summary>
public sealed class Bird : Component
{
    public const float OrbitDistance = 30f, LeaveDistance = 150f, CircleTime = 60f, ClipTime = 5f;
    public const int CheckEveryFrames = 20;

    public float Speed = 10f;
    public float speed;
    public float R_speed = 20f;
    public float r_speed;
    public float ToOrbitAngle = 45f;
    public float toOrbitAngle;
    public int timer0;
    public float timer1;
    public float dist;
    public bool flyAround;
    public bool onOrbit;
    public bool orbitCor;
    public Vector3 dir = Vector3.UnitY;
    public Animator? anim;
    public float animTimer;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start()
    {
        speed = Speed;
        toOrbitAngle = ToOrbitAngle;
        r_speed = 0f;
        dir = Rand.Range(0, 2) == 0 ? Vector3.UnitY : -Vector3.UnitY;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        animTimer += dt;
        if (animTimer > ClipTime)
        {
            anim?.CrossFade(Rand.Range(0, 2) == 0 ? "eagleFlying" : "eagleGliding", 0.5f);
            animTimer = 0f;
        }
        // Turning about the bird's own vertical, then onward along its nose.
        transform.rotation = Quaternion.Normalize(transform.rotation * MathX.Euler(dir * (r_speed * dt)));
        transform.position += transform.forward * (dt * speed);
        if (++timer0 > CheckEveryFrames)
        {
            timer0 = 0;
            Check(dt);
        }
        if (timer1 > 0f)
        {
            timer1 -= dt;
            if (timer1 <= 0f) r_speed = 0f;
        }
    }

    private void Check(float dt)
    {
        var player = GameManager.Instance?.player;
        if (player == null || player.IsDestroyed) { SceneObject.Destroy(gameObject); return; }
        dist = Vector3.Distance(transform.position, player.transform.position);
        if (dist < OrbitDistance)
        {
            if (!onOrbit && !orbitCor) StartRoutine(IEntryIntoOrbit());
            if (!flyAround && onOrbit)
            {
                r_speed = R_speed;
                dir = -dir;
                flyAround = true;
                timer1 = CircleTime;
            }
            else if (r_speed - dt > 0f) r_speed -= dt;
        }
        if (dist > LeaveDistance) SceneObject.Destroy(gameObject);
    }

    /// <summary>The swing into the circle: a turn of 45 degrees the other way from the circle to come.</summary>
    private IEnumerator IEntryIntoOrbit()
    {
        orbitCor = true;
        r_speed = R_speed;
        dir = -dir;
        while (toOrbitAngle > 0f)
        {
            toOrbitAngle -= Time.deltaTime * r_speed;
            yield return null;
        }
        onOrbit = true;
        orbitCor = false;
    }
}
