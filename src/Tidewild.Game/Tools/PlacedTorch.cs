using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>A torch set down in the world: it keeps burning where it stands (it does not burn down) and its flame dances.</summary>
public sealed class PlacedTorch : Component
{
    /// <summary>How much of the torch is left: a torch set down never burns down.</summary>
    public float burn = 1f;

    private Transform? _flame;
    private float _phase;

    public Light? Light { get; private set; }

    /// <summary>A burning torch standing at a point: the torch's own template, its flame and light alive.</summary>
    public static SceneObject Create(Vector3 at, Quaternion rotation)
    {
        var go = SceneObject.Instantiate(PrefabLibrary.GetItemPrefab(ItemType.TOOL_TORCH), at, rotation);
        go.AddComponent<PlacedTorch>();
        return go;
    }

    /// <summary>
    /// A torch set down is kept among the world items as one of its kind. It cannot be struck, so its record's
    /// health is 0, which tells it from a torch lying as goods (health 1) that is picked up again.
    /// </summary>
    public ItemData GetData() => new() { itemType = ItemType.TOOL_TORCH, position = transform.position, rotation = transform.rotation, hp = 0f };

    /// <summary>True when a world item record stands for a torch set down rather than one lying as goods.</summary>
    public static bool IsPlaced(ItemData d) => d.itemType == ItemType.TOOL_TORCH && d.hp <= 0f;

    protected override void Start()
    {
        var info = GetComponent<TemplateInfo>();
        _flame = info?.Part(PartNames.Flame);
        Light = info?.Part(PartNames.Light)?.gameObject.GetComponent<Light>();
        // Each torch dances out of step with its neighbours.
        _phase = (GetHashCode() & 1023) * 0.37f;
    }

    protected override void Update()
    {
        if (_flame == null) return;
        _phase += Time.deltaTime;
        _flame.localScale = ToolSwing.Flicker(_phase);
    }
}
