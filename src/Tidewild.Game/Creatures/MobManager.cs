using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.World;

namespace Tidewild.Game.Creatures;

/// <summary>
/// The creature catalogue of the scene: replaces every creature that dies with one of its kind in the respawn
/// square (out of the player's sight), sends a bird over the player now and then, and drops a crocodile near
/// a swimming player on a cooldown.
/// </summary>
public sealed class MobManager : Component
{
    public const int BirdDistance = 100, CrocDistance = 7, CrocHeight = 20;
    public const float CrocProbe = 6f, RespawnTop = 30f, RespawnProbe = 40f, RespawnLift = 2f;
    /// <summary>Every layer but 12, which the respawn probe leaves out.</summary>
    public const int RespawnMask = -4097;
    /// <summary>A new creature comes no nearer the player than this, and not where they are looking within sight.</summary>
    public const float RespawnMinDistance = 25f, SightDistance = 150f, SightHalfAngle = 55f;
    /// <summary>How far above the highest ground of its way a bird flies, and at most how far above the player.</summary>
    public const float BirdClearance = 10f, BirdAbovePlayerMin = 14f, BirdAbovePlayerMax = 22f;

    public static MobManager? Instance { get; private set; }

    public List<MobInfo> mobInfo = new();
    public Material[] snake_materials = SnakeSkins.Skins;
    public Prefab? birdTemplate;
    public int birdAltitude = 20;
    public float bird_timer = 20f;
    public int crocCD = 20;
    public float croc_timer;
    public int mobs_respawn_x0 = -20, mobs_respawn_x1 = 20, mobs_respawn_z0 = -20, mobs_respawn_z1 = 20;
    public Player? player;

    /// <summary>Respawn routines still looking for a place.</summary>
    public int pendingRespawns { get; private set; }
    /// <summary>Creatures brought back so far, and the birds and crocodiles sent.</summary>
    public int respawned { get; private set; }
    public int birdsSent { get; private set; }
    public int crocsSent { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        croc_timer = crocCD;
        if (mobInfo.Count == 0)
            foreach (var t in Enum.GetValues<MobType>())
                if (t != MobType.Bird) mobInfo.Add(new MobInfo { name = t.ToString(), mobType = t, template = CreaturePrefabs.Get(t) });
        birdTemplate ??= CreaturePrefabs.Get(MobType.Bird);
    }

    protected override void Start()
    {
        player = GameManager.Instance?.player;
        if (SceneObject.FindObjectOfType<RespawnArea>() is { } area) UseSquare(area.square);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UseSquare(RespawnSquare sq)
    {
        mobs_respawn_x0 = sq.x0;
        mobs_respawn_x1 = sq.x1;
        mobs_respawn_z0 = sq.z0;
        mobs_respawn_z1 = sq.z1;
    }

    public MobInfo? GetMobInfo(MobType type) => mobInfo.FirstOrDefault(m => m.mobType == type);

    public void MobDie(MobType type) => StartRoutine(ISpawnCaster(type));

    public SceneObject? SpawnMob(MobType type, Vector3 point) =>
        GetMobInfo(type)?.template?.Instantiate(point, Quaternion.Identity);

    public Vector3 SpawnInSquadPosition() =>
        new(Rand.Range(mobs_respawn_x0, mobs_respawn_x1), RespawnTop, Rand.Range(mobs_respawn_z0, mobs_respawn_z1));

    /// <summary>A point on a circle of radius <paramref name="r"/> around the player, at the absolute height <paramref name="h"/>.</summary>
    public Vector3 SpawnOnCirclePosition(int r, int h)
    {
        float a = Rand.Range(0f, 6.28f);
        var p = PlayerPosition();
        return new Vector3(p.X + r * MathF.Sin(a), h, p.Z + r * MathF.Cos(a));
    }

    /// <summary>One attempt a second at a random point of the square, until open ground out of the player's sight is found.</summary>
    private IEnumerator ISpawnCaster(MobType type)
    {
        pendingRespawns++;
        while (true)
        {
            var p = SpawnInSquadPosition();
            if (Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, RespawnProbe, RespawnMask)
                && hit.collider.gameObject.tag == Tags.Ground && OutOfSight(hit.point))
            {
                SpawnMob(type, hit.point + new Vector3(0f, RespawnLift, 0f));
                respawned++;
                break;
            }
            yield return new WaitForSeconds(1f);
        }
        pendingRespawns--;
    }

    /// <summary>Whether a creature may appear at a point: not close to the player, and not in front of their eyes.</summary>
    public bool OutOfSight(Vector3 point)
    {
        var p = PlayerPosition();
        float d = Vector3.Distance(new Vector3(point.X, 0, point.Z), new Vector3(p.X, 0, p.Z));
        if (d < RespawnMinDistance) return false;
        if (d > SightDistance) return true;
        var eye = Camera.main?.transform;
        if (eye == null) return true;
        var to = point - eye.position;
        return MathX.Angle(eye.forward, to) > SightHalfAngle;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (bird_timer >= 0f) bird_timer -= dt;
        if (bird_timer < 0f)
        {
            if (Rand.Range(0, 10) >= 6) SpawnBird();
            bird_timer = 13f;
        }
        if (croc_timer >= 0f) croc_timer -= dt;
        if (croc_timer < 0f)
        {
            croc_timer = crocCD;
            if (ThePlayer()?.playerState == PlayerState.Swiming) SpawnCroc();
        }
    }

    public Bird? SpawnBird()
    {
        if (birdTemplate == null || ThePlayer() == null) return null;
        var start = SpawnOnCirclePosition(BirdDistance, birdAltitude);
        float h = BirdHeight(start);
        start.Y = h;
        var target = PlayerPosition();
        target.Y = h;
        var bird = birdTemplate.Instantiate(start, MathX.LookRotation(Vector3.Normalize(target - start)));
        birdsSent++;
        return bird.GetComponent<Bird>();
    }

    /// <summary>
    /// The island rises far above the sea, so a bird keeps clear of the highest ground on its way in and
    /// around its circle, while staying low enough over the player to find them.
    /// </summary>
    public float BirdHeight(Vector3 start)
    {
        var p = PlayerPosition();
        var terrain = Terrain.activeTerrain;
        float highest = float.NegativeInfinity;
        if (terrain != null)
        {
            for (int i = 0; i <= 20; i++)
                highest = MathF.Max(highest, terrain.SampleHeight(Vector3.Lerp(start, p, i / 20f)));
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16f;
                highest = MathF.Max(highest, terrain.SampleHeight(p + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 29f));
            }
        }
        float h = MathF.Max(birdAltitude, MathF.Max(highest + BirdClearance, p.Y + BirdAbovePlayerMin));
        return MathF.Min(h, p.Y + BirdAbovePlayerMax);
    }

    /// <summary>A crocodile on the water 7 units from a swimming player, when the water is there; never replaced.</summary>
    public SceneObject? SpawnCroc()
    {
        var p = SpawnOnCirclePosition(CrocDistance, CrocHeight);
        if (!Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, CrocProbe, Mobs.DefaultRayMask) || hit.tag != Tags.Water) return null;
        var croc = GetMobInfo(MobType.Сrocodile)?.template?.Instantiate(hit.point + new Vector3(0f, RespawnLift, 0f), Quaternion.Identity);
        if (croc == null) return null;
        croc_timer = crocCD;
        if (croc.GetComponent<Mobs>() is { } mob) mob.spawned = true;
        crocsSent++;
        return croc;
    }

    private Player? ThePlayer()
    {
        if (player == null || player.IsDestroyed) player = GameManager.Instance?.player;
        return player is { IsDestroyed: false } ? player : null;
    }

    private Vector3 PlayerPosition() => ThePlayer()?.transform.position ?? Vector3.Zero;
}
