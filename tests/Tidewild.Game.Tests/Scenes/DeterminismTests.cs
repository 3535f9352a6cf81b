/*
 * Plays one scripted session twice with the same seed and compares the two state dumps as text.
 * The runs follow one another, each disposed before the next starts, because GameTest swaps
 * process-wide settings.
 */
using System.Numerics;
using Tidewild.Engine.Input;

namespace Tidewild.Game.Tests.Scenes;

public class DeterminismTests
{
    private sealed class Run : GameTest
    {
        public Run(ulong seed) : base(seed: seed) { }

        public string Play()
        {
            StartGame();
            input.keys.Add(Key.W);
            Frames(90);
            host.Input.AddLook(new Vector2(40f, -10f));
            input.keys.Add(Key.D);
            input.taps.Add(Key.Space);
            Frames(120);
            input.keys.Clear();
            host.Console.Execute("give RES_WOOD 3");
            player.ReceiveDamage(12f, Tidewild.Game.Core.DmgType.Mobs);
            Frames(300);
            var dump = host.Dump.Build();
            // Taken out before the dump becomes text, so this section plays no part in the
            // comparison.
            dump.Remove("measured");
            return dump.ToJsonString();
        }
    }

    [Fact]
    public void Two_runs_of_the_same_seed_and_input_give_the_same_state()
    {
        string first, second;
        using (var a = new Run(7)) first = a.Play();
        using (var b = new Run(7)) second = b.Play();
        Assert.Equal(first, second);
        Assert.Contains("\"player\"", first);
        Assert.Contains("\"clock\"", first);
    }
}
