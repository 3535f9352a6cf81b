using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Creatures;

/// <summary>The pet templates and the pet shop's rows; places a bought pet near the player.</summary>
public sealed class PetManager : Component
{
    /// <summary>Layers 4, 8, 9, 10, 13 and 14: what a new pet may be set down on.</summary>
    public const int PlaceMask = 26384;
    public const int PlaceTries = 100;

    public static PetManager? Instance { get; private set; }

    /// <summary>Pet templates, indexed as the shop's rows.</summary>
    public List<Prefab> pets = new();
    public List<PetCell> petCells = new();

    protected override void Awake()
    {
        Instance = this;
        if (pets.Count > 0) return;
        // The shop offers the wolf and the kangaroo; the other two rows show locked.
        foreach (var (type, free) in new[] { (PetType.Wolf, true), (PetType.Kangaroo, true), (PetType.n3, false), (PetType.n4, false) })
        {
            pets.Add(CreaturePrefabs.Get(type));
            var names = GameContent.Database.GetTranslation("petshop.name_" + type.ToString().ToLowerInvariant());
            petCells.Add(new PetCell
            {
                petType = type,
                icon = CreatureIcons.Get(type),
                lname = names?.translations.ToArray() ?? CreatureTemplates.NamesOf(CreaturePrefabs.TemplateName(type)),
                forFree = free,
            });
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first template of that kind, or null.</summary>
    public Prefab? GetPetTemplate(PetType type)
    {
        for (int i = 0; i < pets.Count && i < petCells.Count; i++)
            if (petCells[i].petType == type) return pets[i];
        return null;
    }

    /// <summary>Sets a copy of shop row <paramref name="index"/> down on something within 10 units of the player; null when nothing was found.</summary>
    public Pet? BuyPet(int index)
    {
        var player = GameManager.Instance?.player;
        if (player == null || index < 0 || index >= pets.Count) return null;
        var p = player.transform.position;
        for (int i = 0; i < PlaceTries; i++)
        {
            var from = new Vector3(p.X + Rand.Range(-10, 10), p.Y + 5f, p.Z + Rand.Range(-10, 10));
            if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 100f, PlaceMask)) continue;
            var pet = pets[index].Instantiate(hit.point, Quaternion.Identity).GetComponent<Pet>();
            if (pet != null && !player.pets.Contains(pet)) player.pets.Add(pet);
            return pet;
        }
        return null;
    }
}
