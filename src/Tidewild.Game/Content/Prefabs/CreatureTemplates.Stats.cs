/*
 * Holds the table of authored numbers for the wild and pet kinds and writes one row into a
 * CreatureSettings. Stats picks the row by template name: Set fills a wild kind, Pet a pet, and a
 * case may then override a default that Set leaves alone. Builders such as Croc call it on a new
 * template's component, while NamesOf fills a loose one to read the names.
 */
namespace Tidewild.Game.Content.Prefabs;

internal static partial class CreatureTemplates
{
    /// <summary>The display names of a kind by language, without building its model.</summary>
    public static string[] NamesOf(string name)
    {
        // These settings belong to no scene object; a name Stats does not know leaves mobName at
        // its empty default.
        var s = new CreatureSettings();
        Stats(name, s);
        return s.mobName;
    }

    /// <summary>
    /// The authored numbers and names of each creature kind. A biter's reach keeps it within the 3 units a
    /// strike reaches from the eye, so the player can always answer a bite.
    /// </summary>
    private static void Stats(string name, CreatureSettings s)
    {
        switch (name)
        {
            case Kangaroo:
                Set(s, 0, 30f, 2f, 7f, 0f, 3f, ["Kangaroo", "Кенгуру", "カンガルー", "Canguru", "จิงโจ้"]);
                break;
            case Wolf:
                Set(s, 1, 40f, 2.5f, 6.5f, 8f, 2.2f, ["Wolf", "Волк", "オオカミ", "Lobo", "หมาป่า"]);
                break;
            case Bird:
                Set(s, 2, 1f, 10f, 10f, 0f, 0f, ["Eagle", "Орёл", "ワシ", "Águia", "นกอินทรี"]);
                s.groundMob = false;
                break;
            case Snake:
                Set(s, 3, 15f, 1.2f, 3.5f, 6f, 1.6f, ["Snake", "Змея", "ヘビ", "Cobra", "งู"]);
                s.detectionRadius = 25f;
                break;
            case Crocodile:
                Set(s, 4, 60f, 1.5f, 4.5f, 12f, 2.5f, ["Crocodile", "Крокодил", "ワニ", "Crocodilo", "จระเข้"]);
                s.amphibian = true;
                s.waterMob = true;
                break;
            case PetWolf:
                Pet(s, 0, 6f, 2f, ["Wolf", "Волк", "オオカミ", "Lobo", "หมาป่า"]);
                break;
            case PetKangaroo:
                Pet(s, 1, 4f, 2f, ["Kangaroo", "Кенгуру", "カンガルー", "Canguru", "จิงโจ้"]);
                break;
            case PetDog:
                Pet(s, 2, 5f, 2f, ["Dog", "Собака", "イヌ", "Cachorro", "สุนัข"]);
                break;
            case PetCat:
                Pet(s, 3, 3f, 1.5f, ["Cat", "Кошка", "ネコ", "Gato", "แมว"]);
                break;
        }
    }

    /// <summary>
    /// Leaves petType at -1, detectionRadius at 30 and groundMob true, so a kind that differs must
    /// change them after this call.
    /// </summary>
    private static void Set(CreatureSettings s, int mobType, float hp, float walk, float run, float damage, float reach, string[] names)
    {
        s.mobType = mobType;
        s.maxHp = hp;
        s.walkSped = walk;
        s.runSpeed = run;
        s.damage = damage;
        s.attack_dist = reach;
        s.mobName = names;
    }

    private static void Pet(CreatureSettings s, int petType, float damage, float reach, string[] names)
    {
        s.petType = petType;
        // The kangaroo pet maps to mob kind 0; wolf, dog and cat all map to kind 1, the wolf's.
        s.mobType = petType == 1 ? 0 : 1;
        s.maxHp = 50f;
        s.walkSped = 2f;
        s.runSpeed = 5f;
        s.damage = damage;
        s.attack_dist = reach;
        // Zero replaces the default radius of 30, so a pet has no wake zone.
        s.detectionRadius = 0f;
        s.mobName = names;
    }
}
