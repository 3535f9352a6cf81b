/*
 * Checks the sounds that SoundBank renders from its recipes: level, silence, offset, edges, loop
 * seams, variation groups, threading and repeatability. LoadedBank fills the bank before the first
 * test, and the tests share those clips through SoundBank.Get. Sample data is interleaved, so
 * channel ch of frame i is at i x channels + ch. Sounds named in Loops skip the one-shot edge
 * checks and are held to the seam test instead.
 */
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Tests.Audio;

/// <summary>Makes the whole bank once, in parallel, before the checks read it clip by clip.</summary>
public sealed class LoadedBank
{
    public LoadedBank() => SoundBank.Load();
}

public class SoundBankTests : IClassFixture<LoadedBank>
{
    /// <summary>
    /// Must name the same sounds as the cases of the seam test below: a loop missing here is judged
    /// as a one-shot.
    /// </summary>
    private static readonly HashSet<string> Loops =
        ["airplane", "rain", "wind", "fire", "ambience_day", "ambience_night", "music_day_0", "music_day_1", "music_night_0", "music_night_1"];

    public static TheoryData<string> AllNames()
    {
        // Taken from the recipes, so a new sound is checked without being listed here.
        var d = new TheoryData<string>();
        foreach (var (name, _) in SoundBank.Recipes()) d.Add(name);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void every_sound_is_clean_under_full_scale_and_not_silent(string name)
    {
        var c = SoundBank.Get(name);
        Assert.Equal(name, c.name);
        Assert.Equal(AudioSystem.SampleRate, c.frequency);
        var d = c.data;
        float peak = 0f;
        foreach (float x in d)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.True(peak <= 0.71f, $"peak {peak} above -3 dBFS"); // well clear of clipping; the bank aims at -6
        Assert.True(peak > 0.05f, $"peak {peak}: nearly silent");
        for (int ch = 0; ch < c.channels; ch++)
        {
            // A channel's mean should be near zero; a constant offset wastes headroom and can
            // click when the sound starts or stops. c.samples counts frames, so it is the divisor
            // for one channel.
            double mean = 0;
            for (int i = ch; i < d.Length; i += c.channels) mean += d[i];
            mean /= c.samples;
            Assert.True(Math.Abs(mean) < 0.002, $"offset {mean} on channel {ch}");
        }
        if (!Loops.Contains(name))
        {
            // One-shots start and end at rest: no click at either edge.
            Assert.True(MathF.Abs(d[0]) < 0.01f);
            Assert.True(MathF.Abs(d[^1]) < 0.001f);
            Assert.InRange(c.length, 0.04f, 4f);
        }
    }

    [Theory]
    [InlineData("airplane")]
    [InlineData("rain")]
    [InlineData("wind")]
    [InlineData("fire")]
    [InlineData("ambience_day")]
    [InlineData("ambience_night")]
    [InlineData("music_day_0")]
    [InlineData("music_day_1")]
    [InlineData("music_night_0")]
    [InlineData("music_night_1")]
    public void loops_are_stereo_and_join_without_a_seam(string name)
    {
        var c = SoundBank.Get(name);
        Assert.Equal(2, c.channels);
        var d = c.data;
        for (int ch = 0; ch < 2; ch++)
        {
            var jumps = new List<float>(c.samples);
            // Every 5th neighbour step is plenty to know the usual size of a step.
            for (int i = 1; i < c.samples; i += 5) jumps.Add(MathF.Abs(d[2 * i + ch] - d[2 * (i - 1) + ch]));
            jumps.Sort();
            // The step that about 99.9% of the sampled ones do not exceed: with 10000 jumps, entry
            // 9990 of the sorted list. The step from the last frame back to the first may be no
            // larger, or the loop could click on repeat.
            float p999 = jumps[(int)(jumps.Count * 0.999)];
            float wrap = MathF.Abs(d[ch] - d[2 * (c.samples - 1) + ch]);
            Assert.True(wrap <= p999, $"seam {wrap} vs usual {p999} on channel {ch}");
        }
        if (name.StartsWith("music_", StringComparison.Ordinal)) Assert.InRange(c.length, 30f, 60f);
    }

    [Theory]
    [InlineData("step_grass", 4)]
    [InlineData("step_sand", 4)]
    [InlineData("step_wood", 4)]
    [InlineData("step_stone", 4)]
    [InlineData("swim", 3)]
    [InlineData("bird_chirp", 3)]
    [InlineData("hit_wood", 2)]
    [InlineData("hit_stone", 2)]
    [InlineData("hit_flesh", 2)]
    [InlineData("swing", 2)]
    [InlineData("hurt", 2)]
    [InlineData("splash", 1)]
    [InlineData("music_day", 2)]
    [InlineData("music_night", 2)]
    [InlineData("music", 0)]
    public void variation_groups_hold_their_numbered_sounds(string group, int count)
    {
        // A group is the name plus a number, so "music" finds nothing although music_day_0 exists.
        var v = SoundBank.Variations(group);
        Assert.Equal(count, v.Count);
        if (count > 0)
        {
            var rng = new Rng(3);
            for (int i = 0; i < 20; i++) Assert.Contains(SoundBank.Pick(group, rng), v);
        }
        // Variations are different sounds, not copies.
        Assert.Equal(v.Count, v.Select(c => c.data.Sum(x => x * x)).Distinct().Count());
    }

    [Fact]
    public void the_named_constants_all_exist_and_unknown_names_fail_loudly()
    {
        // Reflection covers constants added later; each public field must hold a string that names
        // a sound or a group.
        foreach (var f in typeof(SoundNames).GetFields())
        {
            string n = (string)f.GetValue(null)!;
            Assert.True(SoundBank.TryGet(n, out _) || SoundBank.Variations(n).Count > 0, $"{f.Name} = '{n}' is not in the bank");
        }
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("no_such_sound"));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Pick("no_such_group", new Rng(1)));
    }

    [Fact]
    public void threads_asking_for_a_clip_while_the_background_load_runs_all_get_the_one_clip()
    {
        SoundBank.BeginLoad();
        var got = new AudioClip[8];
        // Each thread gets its own i from the lambda parameter and writes only to its own slot, so
        // got needs no lock; Join makes the writes visible before they are read.
        var threads = Enumerable.Range(0, got.Length).Select(i => new Thread(() => got[i] = SoundBank.Get("music_day_1"))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)));
        Assert.All(got, c => Assert.Same(got[0], c));
        // A further load must keep the clip already handed out, not replace it.
        SoundBank.Load();
        Assert.True(SoundBank.IsLoaded);
        Assert.Same(got[0], SoundBank.Get("music_day_1"));
    }

    [Fact]
    public void a_recipe_renders_the_same_samples_every_time()
    {
        // Calling a recipe directly goes past the bank, so its samples can be compared with those
        // of the clip the bank holds.
        var recipes = SoundBank.Recipes().ToDictionary(r => r.Name, r => r.Make);
        foreach (string name in new[] { "step_grass_2", "fire", "music_night_1" })
            Assert.Equal(SoundBank.Get(name).data, recipes[name]().data);
    }
}
