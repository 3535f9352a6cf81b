/*
 * Supplies one ready-to-spawn prefab per creature or pet kind, built on first request and then
 * reused. Callers come in with an enum value or a piece of text; both are reduced to a template
 * name, which Living looks up in a shared table under a lock. On a miss it wraps the library's
 * bare model in a new Prefab whose factory passes an instance of that model through Bring, where
 * voice, navigation and behaviour are attached.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Creatures;

/// <summary>
/// The living creature and pet templates: each model of the prefab library with its navigation agent, its
/// voice and the behaviour of its kind attached, ready to be copied into the world.
/// </summary>
public static class CreaturePrefabs
{
    private static readonly object Gate = new();
    /// <summary>
    /// Keyed by exact template name and touched only while Gate is held; entries are never removed.
    /// </summary>
    private static readonly Dictionary<string, Prefab> Made = new(StringComparer.Ordinal);

    public static string TemplateName(MobType type) => type switch
    {
        MobType.Kangaroo => CreatureTemplates.Kangaroo,
        MobType.Wolf => CreatureTemplates.Wolf,
        MobType.Bird => CreatureTemplates.Bird,
        MobType.Snake => CreatureTemplates.Snake,
        MobType.Сrocodile => CreatureTemplates.Crocodile,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such creature"),
    };

    public static string TemplateName(PetType type) => type switch
    {
        PetType.Wolf => CreatureTemplates.PetWolf,
        PetType.Kangaroo => CreatureTemplates.PetKangaroo,
        PetType.n3 => CreatureTemplates.PetDog,
        PetType.n4 => CreatureTemplates.PetCat,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such pet"),
    };

    public static Prefab Get(MobType type) => Living(TemplateName(type));

    public static Prefab Get(PetType type) => Living(TemplateName(type));

    /// <summary>A living template by a name as authored tables write it ("KANGAROO", "Crocodile", "pet_wolf"); null when none.</summary>
    public static Prefab? Find(string name)
    {
        // The library may resolve names that are not creatures, so the list check turns those into
        // null. The model's own name is passed on because the table is case-sensitive, and another
        // spelling would make a second entry.
        if (!PrefabLibrary.TryGet(name, out var model)) return null;
        return CreatureTemplates.All.Contains(model.name) ? Living(model.name) : null;
    }

    /// <summary>A creature kind by a name a player would type ("wolf", "Crocodile", "4").</summary>
    public static bool TryParse(string s, out MobType type)
    {
        foreach (var t in Enum.GetValues<MobType>())
            if (string.Equals(Plain(t.ToString()), Plain(s), StringComparison.OrdinalIgnoreCase))
            { type = t; return true; }
        // Handles numbers. Enum.TryParse accepts any number that fits, such as "999", so IsDefined
        // is needed to reject values with no member.
        return Enum.TryParse(s, out type) && Enum.IsDefined(type);
    }

    /// <summary>
    /// The crocodile member of MobType begins with the Cyrillic letter U+0421, which looks like a
    /// Latin C. Without this swap a typed "Crocodile" would never match.
    /// </summary>
    private static string Plain(string s) => s.Replace('\u0421', 'C');

    /// <summary>A pet kind by name ("wolf", "kangaroo", "dog" or "n3", "cat" or "n4") or number.</summary>
    public static bool TryParse(string s, out PetType type)
    {
        // The enum calls these two n3 and n4, so the everyday words need their own cases.
        switch (s.ToLowerInvariant())
        {
            case "dog": type = PetType.n3; return true;
            case "cat": type = PetType.n4; return true;
        }
        foreach (var t in Enum.GetValues<PetType>())
            if (string.Equals(t.ToString(), s, StringComparison.OrdinalIgnoreCase) || string.Equals(TemplateName(t), s, StringComparison.OrdinalIgnoreCase))
            { type = t; return true; }
        return Enum.TryParse(s, out type) && Enum.IsDefined(type);
    }

    private static Prefab Living(string name)
    {
        // Held from lookup to store, so two threads asking for the same name get the same Prefab.
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var p)) return p;
            var model = PrefabLibrary.GetCreaturePrefab(name);
            return Made[name] = new Prefab(name, () => Bring(model.Instantiate(), name));
        }
    }

    private static SceneObject Bring(SceneObject o, string name)
    {
        // A bird steers its own transform, so it returns before a navigation agent is added.
        if (name == CreatureTemplates.Bird)
        {
            o.AddComponent<CreatureVoice>().Configure(SoundNames.BirdChirp, SoundNames.BirdChirp, 90f);
            o.AddComponent<Bird>();
            return o;
        }
        var agent = o.AddComponent<NavAgent>();
        agent.angularSpeed = 360f;
        agent.radius = name == CreatureTemplates.Crocodile ? 0.6f : 0.4f;
        var voice = o.AddComponent<CreatureVoice>();
        switch (name)
        {
            case CreatureTemplates.Kangaroo: voice.Configure(SoundNames.Kangaroo, SoundNames.Kangaroo, 25f); o.AddComponent<NeutralMob>(); break;
            // The first clip is the cry for noticing, biting, pain and death, the second the
            // occasional call: a wolf growls up close and howls at intervals.
            case CreatureTemplates.Wolf: voice.Configure(SoundNames.WolfGrowl, SoundNames.WolfHowl, 60f); o.AddComponent<Wolf>(); break;
            case CreatureTemplates.Snake: voice.Configure(SoundNames.SnakeHiss, SoundNames.SnakeHiss, 15f); o.AddComponent<Snake>(); break;
            case CreatureTemplates.Crocodile: voice.Configure(SoundNames.Crocodile, SoundNames.Crocodile, 30f); o.AddComponent<Crocodile>(); break;
            // Pets land here; all but the cat bark, the kangaroo included.
            default:
                string bark = name == CreatureTemplates.PetCat ? SoundNames.PetMeow : SoundNames.PetBark;
                voice.Configure(bark, bark, 25f);
                // Pets call less often than the voice's default of 9 to 22 seconds.
                voice.callMin = 20f;
                voice.callMax = 45f;
                o.AddComponent<Pet>();
                break;
        }
        return o;
    }
}
