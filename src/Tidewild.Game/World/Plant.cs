using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.World;

/// <summary>
/// A crop on a garden bed: it grows in ten-second steps of game time (so not while a screen stops the world),
/// its model scaling up from nothing, and once grown it drops a fruit around itself at a fixed interval.
/// </summary>
public sealed class Plant : Component
{
    public const float StepSeconds = 10f;

    public ItemType itemType;
    public Transform? mesh;
    /// <summary>The item kind dropped as fruit.</summary>
    public ItemType fruit;
    public Transform? spawnCenter;
    public float growing_time = 60f;
    public float fruit_radius = 1.3f;
    public float fruit_cd = 60f;
    private float cd;
    public bool GenerateOnCircle = true;
    public bool GenerateInCircle;
    private float currentMeshScale;
    private bool isGrown;
    private PlantSettings? _settings;
    private Routine? _growing;
    private readonly Vector3 _grownScale = Vector3.One;

    public bool grown => isGrown;
    /// <summary>The model's size as it grows, 0 to 1.</summary>
    public float meshScale => currentMeshScale;
    /// <summary>Fruit dropped by this plant so far.</summary>
    public int fruitDropped { get; private set; }
    /// <summary>Raised with each fruit dropped.</summary>
    public event Action<SceneObject>? FruitDropped;

    protected override void Awake()
    {
        _settings = GetComponent<PlantSettings>();
        if (_settings != null)
        {
            itemType = _settings.itemType;
            mesh ??= _settings.mesh;
            spawnCenter ??= _settings.spawnCenter;
            fruit = _settings.fruit;
            growing_time = _settings.growing_time;
            fruit_radius = _settings.fruit_radius;
            fruit_cd = _settings.fruit_cd;
            GenerateOnCircle = _settings.GenerateOnCircle;
            GenerateInCircle = _settings.GenerateInCircle;
            isGrown = _settings.startGrown;
        }
        mesh ??= transform;
        spawnCenter ??= transform;
    }

    protected override void Start() => cd = fruit_cd;

    /// <summary>Begins growing from nothing.</summary>
    public void StartGrow()
    {
        isGrown = false;
        currentMeshScale = 0f;
        mesh!.localScale = Vector3.Zero;
        cd = fruit_cd;
        _settings?.ShowStage(0f);
        if (_growing != null) StopRoutine(_growing);
        _growing = StartRoutine(IGrow());
    }

    private IEnumerator IGrow()
    {
        float steps = growing_time / StepSeconds;
        float step = steps > 0f ? 1f / steps : 1f;
        double due = GameSchedule.Now;
        do
        {
            currentMeshScale = MathF.Min(1f, currentMeshScale + step);
            mesh!.localScale = new Vector3(currentMeshScale);
            _settings?.ShowStage(currentMeshScale >= 1f ? 0.99f : currentMeshScale);
            steps -= 1f;
            yield return GameSchedule.Next(ref due, StepSeconds);
        } while (steps > 0f);
        SetGrown();
        _growing = null;
    }

    private void SetGrown()
    {
        isGrown = true;
        currentMeshScale = 1f;
        mesh!.localScale = _grownScale;
        _settings?.ShowStage(1f);
    }

    protected override void Update()
    {
        if (!isGrown) return;
        cd -= Time.deltaTime;
        if (cd >= 0f) return;
        cd = fruit_cd;
        DropFruit();
    }

    /// <summary>A point of the drop area: on the rim of the circle, or anywhere inside it; at the centre's height.</summary>
    public Vector3 DropPoint()
    {
        var p = spawnCenter!.position;
        if (GenerateOnCircle)
        {
            float a = Rand.Range(0f, 6.28f);
            p.X += fruit_radius * MathF.Sin(a);
            p.Z += fruit_radius * MathF.Cos(a);
        }
        else
        {
            var uv = Rand.insideUnitCircle;
            p.X += uv.X * fruit_radius;
            p.Z += uv.Y * fruit_radius;
        }
        return p;
    }

    private void DropFruit()
    {
        var o = GoodsDrop.Drop(fruit, 1, DropPoint());
        o.transform.rotation = spawnCenter!.rotation;
        fruitDropped++;
        FruitDropped?.Invoke(o);
    }

    public PlantData GetData() => new() { itemType = itemType, isGrown = isGrown };

    public void SetData(PlantData data)
    {
        if (data.isGrown)
        {
            if (_growing != null) StopRoutine(_growing);
            _growing = null;
            SetGrown();
        }
        else
        {
            // Progress within growth is not kept: it starts again from nothing.
            StartGrow();
        }
    }
}
