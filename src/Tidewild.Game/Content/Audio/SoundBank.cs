using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Threading;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Audio;

/// <summary>
/// Every sound and music loop of the game, synthesised in code (pure computation, no engine calls) and kept
/// for the rest of the run. Each clip is made on first use, or ahead of time by <see cref="BeginLoad"/>, which
/// runs all recipes in parallel on worker threads; asking for a clip waits only for that one. Clips are found
/// by name ("step_grass_1", "music_day_0"); numbered variations by their group ("step_grass").
/// </summary>
public static class SoundBank
{
    /// <summary>Bumped whenever a recipe changes, for anything that keeps rendered clips.</summary>
    public const int Version = 1;

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = MakeTable();
    private static readonly string[] Order = Recipes().Select(r => r.Name).ToArray();
    private static int _loading;

    private static Dictionary<string, Lazy<AudioClip>> MakeTable()
    {
        var d = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        foreach (var (name, make) in Recipes())
        {
            string n = name;
            var m = make;
            d.Add(n, new Lazy<AudioClip>(() => Checked(n, m()), LazyThreadSafetyMode.ExecutionAndPublication));
        }
        return d;
    }

    private static AudioClip Checked(string name, AudioClip c) =>
        c.name == name ? c : throw new InvalidOperationException($"sound recipe '{name}' made '{c.name}'");

    /// <summary>Seconds the last full load took (0 before one ran).</summary>
    public static double GenerationSeconds { get; private set; }

    /// <summary>Every clip has been made.</summary>
    public static bool IsLoaded => Clips.Values.All(l => l.IsValueCreated);

    /// <summary>Starts making every clip on worker threads and returns at once.</summary>
    public static void BeginLoad()
    {
        if (Interlocked.Exchange(ref _loading, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(_ => Load());
    }

    /// <summary>Makes every clip now, in parallel (those already made are kept).</summary>
    public static void Load()
    {
        var watch = Stopwatch.StartNew();
        // One recipe at a time per worker, longest first, so the music does not wait behind a queue of clicks.
        System.Threading.Tasks.Parallel.ForEach(Partitioner.Create(Order, EnumerablePartitionerOptions.NoBuffering), name => _ = Clips[name].Value);
        GenerationSeconds = watch.Elapsed.TotalSeconds;
        Log.Info($"sound bank: {Order.Length} clips ready in {GenerationSeconds * 1000:0} ms");
    }

    /// <summary>The clip with this name; an unknown name is a mistake in the caller and throws.</summary>
    public static AudioClip Get(string name)
    {
        if (Clips.TryGetValue(name, out var c)) return c.Value;
        throw new KeyNotFoundException($"no sound named '{name}' in the sound bank");
    }

    public static bool TryGet(string name, out AudioClip? clip)
    {
        clip = Clips.TryGetValue(name, out var c) ? c.Value : null;
        return clip != null;
    }

    /// <summary>True once the clip has been made (never blocks; unknown names are never ready).</summary>
    public static bool IsReady(string name) => Clips.TryGetValue(name, out var c) && c.IsValueCreated;

    public static IReadOnlyCollection<string> Names => Order;

    /// <summary>
    /// The numbered variations of a group ("step_grass" → step_grass_1..4, "music_day" → music_day_0..1), or
    /// the clip itself.
    /// </summary>
    public static IReadOnlyList<AudioClip> Variations(string group)
    {
        var list = new List<AudioClip>();
        int first = Clips.ContainsKey($"{group}_0") ? 0 : 1;
        for (int i = first; Clips.TryGetValue($"{group}_{i}", out var c); i++) list.Add(c.Value);
        if (list.Count == 0 && Clips.TryGetValue(group, out var single)) list.Add(single.Value);
        return list;
    }

    /// <summary>One of a group's variations at random (footsteps, hits).</summary>
    public static AudioClip Pick(string group, Rng rng)
    {
        var v = Variations(group);
        if (v.Count == 0) throw new KeyNotFoundException($"no sound group '{group}' in the sound bank");
        return v[rng.Range(0, v.Count)];
    }

    /// <summary>The recipes, longest first so the parallel run finishes early.</summary>
    internal static IEnumerable<(string Name, Func<AudioClip> Make)> Recipes()
    {
        yield return (SoundNames.MusicDay0, MusicTracks.Day0);
        yield return (SoundNames.MusicDay1, MusicTracks.Day1);
        yield return (SoundNames.MusicNight0, MusicTracks.Night0);
        yield return (SoundNames.MusicNight1, MusicTracks.Night1);
        yield return ("ambience_day", SfxAmbience.DayAmbience);
        yield return ("ambience_night", SfxAmbience.NightAmbience);
        yield return ("wind", SfxAmbience.Wind);
        yield return ("rain", SfxAmbience.Rain);
        yield return ("fire", SfxAmbience.Fire);
        yield return ("airplane", SfxAmbience.Airplane);
        for (int v = 1; v <= 4; v++)
        {
            int k = v;
            yield return ($"step_grass_{k}", () => SfxSteps.Grass(k));
            yield return ($"step_sand_{k}", () => SfxSteps.Sand(k));
            yield return ($"step_wood_{k}", () => SfxSteps.Wood(k));
            yield return ($"step_stone_{k}", () => SfxSteps.Stone(k));
        }
        for (int v = 1; v <= 3; v++)
        {
            int k = v;
            yield return ($"swim_{k}", () => SfxSteps.Swim(k));
            yield return ($"bird_chirp_{k}", () => SfxCreatures.Bird(k));
        }
        for (int v = 1; v <= 2; v++)
        {
            int k = v;
            yield return ($"hit_wood_{k}", () => SfxImpacts.HitWood(k));
            yield return ($"hit_stone_{k}", () => SfxImpacts.HitStone(k));
            yield return ($"hit_flesh_{k}", () => SfxImpacts.HitFlesh(k));
            yield return ($"swing_{k}", () => SfxImpacts.Swing(k));
            yield return ($"hurt_{k}", () => SfxPlayer.Hurt(k));
        }
        yield return ("splash", SfxSteps.Splash);
        yield return ("bow_draw", SfxImpacts.BowDraw);
        yield return ("bow_release", SfxImpacts.BowRelease);
        yield return ("arrow_hit", SfxImpacts.ArrowHit);
        yield return ("build", SfxImpacts.Build);
        yield return ("door_open", SfxImpacts.DoorOpen);
        yield return ("door_close", SfxImpacts.DoorClose);
        yield return ("pickup", SfxPlayer.PickUp);
        yield return ("craft", SfxPlayer.Craft);
        yield return ("eat", SfxPlayer.Eat);
        yield return ("drink", SfxPlayer.Drink);
        yield return ("kangaroo", SfxCreatures.Kangaroo);
        yield return ("wolf_growl", SfxCreatures.WolfGrowl);
        yield return ("wolf_howl", SfxCreatures.WolfHowl);
        yield return ("snake_hiss", SfxCreatures.SnakeHiss);
        yield return ("crocodile", SfxCreatures.Crocodile);
        yield return ("pet_bark", SfxCreatures.Bark);
        yield return ("pet_meow", SfxCreatures.Meow);
        yield return ("ui_click", SfxUi.Click);
        yield return ("ui_hover", SfxUi.Hover);
        yield return ("ui_open", SfxUi.Open);
        yield return ("ui_close", SfxUi.Close);
        yield return ("notify", SfxUi.Notify);
        yield return ("level_up", SfxUi.LevelUp);
        yield return ("task_complete", SfxUi.TaskComplete);
    }

    /// <summary>Makes every clip afresh, in parallel, without keeping them (for measuring).</summary>
    internal static Dictionary<string, AudioClip> Generate()
    {
        var recipes = Recipes().ToArray();
        var made = new AudioClip[recipes.Length];
        System.Threading.Tasks.Parallel.For(0, recipes.Length, i => made[i] = Checked(recipes[i].Name, recipes[i].Make()));
        var dict = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) dict.Add(recipes[i].Name, made[i]);
        return dict;
    }
}
