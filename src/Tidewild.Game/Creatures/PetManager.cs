using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Creatures;

/// <summary>
/// The pet shop's rows and the pets taken from it. Until pets walk the island a taken pet is only counted;
/// the rows are what the shop shows.
/// </summary>
public sealed class PetManager : Component
{
    public static PetManager? Instance { get; private set; }

    public List<PetCell> petCells = new();
    /// <summary>The pets taken, in order.</summary>
    public readonly List<PetType> bought = new();

    protected override void Awake()
    {
        Instance = this;
        foreach (var (type, free) in new[] { (PetType.Wolf, true), (PetType.Kangaroo, true), (PetType.n3, false), (PetType.n4, false) })
        {
            var names = GameContent.Database.GetTranslation("petshop.name_" + type.ToString().ToLowerInvariant());
            petCells.Add(new PetCell
            {
                petType = type,
                icon = ProgressionIcons.Paw,
                lname = names?.translations.ToArray() ?? [type.ToString()],
                forFree = free,
            });
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Gives the player one more pet of row <paramref name="index"/>.</summary>
    public void BuyPet(int index)
    {
        if (index < 0 || index >= petCells.Count) return;
        bought.Add(petCells[index].petType);
        Log.Info($"pet {petCells[index].petType} taken");
    }
}
