using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.World;

/// <summary>
/// Sends a supply airplane over the player every <see cref="cd"/> seconds of game time and keeps the crates'
/// goods table. The screen of the crate opened last takes its goods through <see cref="AddLoads"/>.
/// </summary>
public sealed class AirplaneManager : Component
{
    public static AirplaneManager? Instance { get; private set; }

    private float timer;
    public Prefab? airplane;
    /// <summary>Flying height, world y: above the island's highest hills.</summary>
    public float altitude = 130f;
    public LoadType[] loadType = [];
    public int[] current_loads = new int[3];
    public Load? current_load;
    /// <summary>Seconds of game time between airplanes.</summary>
    public float cd = 420f;

    /// <summary>Seconds since the last airplane was sent.</summary>
    public float sinceLast => timer;
    /// <summary>Airplanes sent in this scene.</summary>
    public int sent { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        airplane ??= PrefabLibrary.Airplane;
        if (loadType.Length == 0) loadType = SupplyLoads.Table;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer > cd)
        {
            timer = 0f;
            SpawnAirplane();
        }
    }

    /// <summary>Sends one airplane now, from 300 units away over a point within 10 units of the player.</summary>
    public Airplane SpawnAirplane()
    {
        var aim = RandomOnCircle(10);
        var start = RandomOnCircle(300);
        var o = (airplane ?? PrefabLibrary.Airplane).Instantiate(start, Quaternion.Identity);
        var plane = o.GetComponent<Airplane>() ?? o.AddComponent<Airplane>();
        o.transform.rotation = MathX.LookRotation(aim - start, Vector3.UnitY);
        sent++;
        timer = 0f;
        return plane;
    }

    /// <summary>A point at the flying height on a circle of <paramref name="radius"/> around the player.</summary>
    public Vector3 RandomOnCircle(int radius)
    {
        float a = Rand.Range(0f, 6.28f);
        var p = GameManager.Instance?.player?.transform.position ?? Vector3.Zero;
        return new Vector3(p.X + MathF.Sin(a) * radius, altitude, p.Z + MathF.Cos(a) * radius);
    }

    public void SetCurrentLoads(int[] loads, Load load)
    {
        current_loads = loads;
        current_load = load;
    }

    /// <summary>The goods of the crate opened last: into the inventory, or at the player's feet when they do not fit.</summary>
    public void AddLoads()
    {
        var load = current_load;
        if (load == null || load.IsDestroyed || !load.IsActive()) return;
        load.WasPicked();
        for (int k = 0; k < 3 && k < current_loads.Length; k++)
        {
            var row = Row(current_loads[k]);
            if (row != null) GoodsDrop.AddOrDrop(row.itemType, row.count);
        }
    }

    /// <summary>A row of the goods table, or null for an index outside it.</summary>
    public LoadType? Row(int index) => index >= 0 && index < loadType.Length ? loadType[index] : null;
}
