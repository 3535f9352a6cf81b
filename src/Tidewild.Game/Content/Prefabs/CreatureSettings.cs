using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The authored numbers of a creature or pet template: strength, speeds, bite, where it lives and its names
/// (by language: English, Russian, Japanese, Portuguese, Thai). The behaviour components take them on waking.
/// </summary>
public sealed class CreatureSettings : Component
{
    /// <summary>The creature kind by its stored number (kangaroo 0, wolf 1, bird 2, snake 3, crocodile 4).</summary>
    public int mobType;
    /// <summary>For pets, the pet kind by its stored number (wolf 0, kangaroo 1, then the two others); -1 otherwise.</summary>
    public int petType = -1;
    public float maxHp = 10f;
    public float walkSped = 2f;
    public float runSpeed = 5f;
    /// <summary>Hundredths of the player's health one bite takes.</summary>
    public float damage;
    public float attack_dist = 3f;
    public bool waterMob;
    public bool groundMob = true;
    public bool amphibian;
    /// <summary>Radius of the zone in which the creature wakes when the player is near.</summary>
    public float detectionRadius = 30f;
    public string[] mobName = [];
}
