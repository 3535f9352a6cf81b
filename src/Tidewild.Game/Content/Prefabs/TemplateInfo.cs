using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The authored settings of a template and its named parts (door leaf, lid, plant point, propeller...), read by
/// the behaviour components when they wake so that every number lives with the model it belongs to.
/// </summary>
public sealed class TemplateInfo : Component
{
    private readonly Dictionary<string, Transform> _parts = new(StringComparer.Ordinal);

    public string prefabName = "";
    /// <summary>The item kind this template stands for, when it stands for one.</summary>
    public ItemType? itemType;
    public BuildType? buildType;
    public StructureMaterial material;

    /// <summary>Full health of the object (world items, chests, garden beds, structures).</summary>
    public float maxHp = 1f;
    /// <summary>Units of <see cref="itemType"/> the object yields when collected.</summary>
    public int count = 1;
    public bool canReceiveDamage = true;
    /// <summary>Can be picked up with the action button.</summary>
    public bool pickable;

    public IReadOnlyDictionary<string, Transform> Parts => _parts;

    public Transform? Part(string name) => _parts.GetValueOrDefault(name);

    public void SetPart(string name, Transform part) => _parts[name] = part;
}
