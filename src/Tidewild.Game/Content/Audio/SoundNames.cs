/*
 * Holds the strings by which callers ask SoundBank for sounds. Some are whole clip names, such as
 * "splash", and work with SoundBank.Get; others, such as "step_grass", name a group that exists
 * only as numbered clips, so Get throws on them and Variations or Pick is needed.
 * SoundBank.Recipes uses the music constants but spells the other names out, so renaming one of
 * those means changing both places.
 */
namespace Tidewild.Game.Content.Audio;

/// <summary>Names of the bank's clips and variation groups, so a typo fails the build instead of the game.</summary>
public static class SoundNames
{
    public const string StepGrass = "step_grass", StepSand = "step_sand", StepWood = "step_wood", StepStone = "step_stone";
    public const string Swim = "swim", Splash = "splash";
    public const string HitWood = "hit_wood", HitStone = "hit_stone", HitFlesh = "hit_flesh", Swing = "swing";
    public const string BowDraw = "bow_draw", BowRelease = "bow_release", ArrowHit = "arrow_hit";
    public const string Build = "build", DoorOpen = "door_open", DoorClose = "door_close";
    public const string PickUp = "pickup", Craft = "craft", Eat = "eat", Drink = "drink", Hurt = "hurt";
    public const string Kangaroo = "kangaroo", WolfGrowl = "wolf_growl", WolfHowl = "wolf_howl", SnakeHiss = "snake_hiss";
    public const string Crocodile = "crocodile", BirdChirp = "bird_chirp", PetBark = "pet_bark", PetMeow = "pet_meow";
    public const string UiClick = "ui_click", UiHover = "ui_hover", UiOpen = "ui_open", UiClose = "ui_close";
    public const string Notify = "notify", LevelUp = "level_up", TaskComplete = "task_complete";
    public const string Airplane = "airplane", Rain = "rain", Wind = "wind", Fire = "fire";
    public const string AmbienceDay = "ambience_day", AmbienceNight = "ambience_night";
    /// <summary>
    /// Unlike the groups above, these carry their number, and it starts at 0.
    /// </summary>
    public const string MusicDay0 = "music_day_0", MusicDay1 = "music_day_1", MusicNight0 = "music_night_0", MusicNight1 = "music_night_1";
}
