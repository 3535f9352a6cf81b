/*
 * Checks the text scripts that drive a host through its input: how faults are reported, how waits
 * line up with frames, how runs end, and what captures show. A script is parsed against a host and
 * added to its input sources, and its commands then run as the host ticks. The tests read the
 * outcome from the host, such as its quit flag, exit code, key state and console history. One test
 * calls the console directly, without a script.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Scripting;

namespace Tidewild.Engine.Tests.Core;

public class ScriptTests : HostTest
{
    [Theory]
    [InlineData("wait\n", 1, "wait needs seconds")]
    [InlineData("frames 3\nkey W sideways\n", 2, "down or up")]
    [InlineData("# fine\n\nteleport 1 2 3\n", 3, "unknown command")]
    [InlineData("tap NOTAKEY\n", 1, "key name")]
    [InlineData("ui \"Canvas/Unclosed\n", 1, "unclosed quote")]
    [InlineData("frames 1\ntype \"bad \\q escape\"\n", 2, "unknown escape")]
    [InlineData("type \"cut \\u00\"\n", 1, "four hex digits")]
    [InlineData("type \"two\" \"texts\"\n", 1, "one quoted text")]
    [InlineData("pad Z down\n", 1, "gamepad button")]
    [InlineData("pad A held\n", 1, "down or up")]
    [InlineData("axis LeftX 1.5\n", 1, "from -1 to 1")]
    [InlineData("wheel up\n", 1, "wheel needs")]
    public void A_faulty_line_is_named_with_its_number(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(host, text, "s.txt"));
        Assert.Contains($"s.txt:{line}:", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Waits_keys_console_and_quit_run_on_exact_frame_time()
    {
        // At 0.02 s a tick, the wait of 0.1 s covers five frames.
        var script = ScriptRunner.Parse(host, "key W down\nwait 0.1\nkey W up\nconsole help\nframes 2\nquit 0\n");
        host.Input.sources.Add(script);
        int downFrames = 0;
        // The limit of 50 ticks makes a script that never quits fail the check below instead of
        // looping for ever.
        for (int i = 0; i < 50 && !host.QuitRequested; i++)
        {
            host.Tick(0.02f);
            if (host.Input.GetKey(Key.W)) downFrames++;
        }
        Assert.True(host.QuitRequested);
        Assert.Equal(0, host.ExitCode);
        Assert.Equal(6, downFrames); // the frame it went down plus 0.1 s of frames
        Assert.Contains(host.Console.history, l => l == "> help");
    }

    [Fact]
    public void A_console_error_stops_the_run_with_code_2()
    {
        Tidewild.Engine.Core.Log.Echo = false;
        try
        {
            var script = ScriptRunner.Parse(host, "console nosuchcommand\nquit\n");
            host.Input.sources.Add(script);
            host.Tick(0.02f);
            Assert.True(host.QuitRequested);
            // Code 2 marks the failed console line, in contrast to the 0 that a script asks for
            // with "quit 0".
            Assert.Equal(2, host.ExitCode);
        }
        finally { Tidewild.Engine.Core.Log.Echo = true; }
    }

    [Fact]
    public void Console_commands_answer_bad_input_with_a_message()
    {
        host.Console.Register("hp", "hp F", "sets health", a =>
        {
            // Need holds the command to exactly one argument and ParseFloat rejects what is not a
            // number. Either way Execute returns the message as text, with the usage string given
            // at registration when the count is wrong.
            DevConsole.Need(a, 1, 1);
            return $"hp {DevConsole.ParseFloat(a[0], "health")}";
        });
        Assert.StartsWith("error: unknown command", host.Console.Execute("nope"));
        Assert.Contains("usage: hp F", host.Console.Execute("hp"));
        Assert.Contains("must be a number", host.Console.Execute("hp lots"));
        Assert.Equal("hp 0.5", host.Console.Execute("hp 0.5"));
    }

    [Fact]
    public void A_tap_within_one_frame_still_counts_as_a_press()
    {
        var script = ScriptRunner.Parse(host, "tap E\n");
        host.Input.sources.Add(script);
        host.Tick(0.02f);
        // The key goes down and up within one tick, so the press is reported although the button
        // is no longer held when the frame ends.
        Assert.True(host.Input.GetButtonDown("Action"));
        Assert.False(host.Input.GetButton("Action"));
    }

    private sealed class PressCounter : Component
    {
        public int presses;
        /// <summary>
        /// Counted in Update, so a press shows only after the frame's input has been polled and the
        /// component has had its turn.
        /// </summary>
        protected internal override void Update() { if (EngineHost.Current.Input.GetButtonDown("Action")) presses++; }
    }

    // What a shot or dump sees is the number of E presses the game's updates had handled when it was taken;
    // a shot is taken when the frame is drawn, after its updates, a dump when the script reaches it.
    [Theory]
    [InlineData("shot a\ntap E\nshot b\n", "a:0 b:1")]
    [InlineData("tap E\nshot a\nshot b\n", "a:1 b:1")]
    [InlineData("tap E\ndump a\ntap E\ndump b\n", "dump:1 dump:2")]
    [InlineData("console help\ndump a\ntap E\nshot b\n", "dump:0 b:1")]
    public void Shots_and_dumps_show_the_input_given_before_them_and_not_after(string text, string expected)
    {
        var counter = new SceneObject("counter").AddComponent<PressCounter>();
        var seen = new List<string>();
        var pendingShots = new List<string>();
        // Only notes the name; the count is read after Tick returns, when that frame's updates are
        // done, as it would be for a drawn frame.
        host.Screenshot = pendingShots.Add;
        // Called when the script reaches the dump, so in "tap E", "dump a" the script must let the
        // frame with the tap finish its updates first for the count to be 1.
        host.Dump.Add("presses", () => { seen.Add($"dump:{counter.presses}"); return counter.presses; });
        var dir = Directory.CreateTempSubdirectory("tidewild-script");
        try
        {
            // Puts the temporary folder in front of each dump name, so the files land where the
            // finally block removes them.
            var script = ScriptRunner.Parse(host, text.Replace("dump ", $"dump {dir.FullName}/"));
            host.Input.sources.Add(script);
            for (int i = 0; i < 10; i++)
            {
                host.Tick(0.02f);
                foreach (var shot in pendingShots) seen.Add($"{shot}:{counter.presses}");
                // Emptied each tick, so a shot is counted once, in the frame that took it.
                pendingShots.Clear();
            }
            Assert.Equal(expected, string.Join(" ", seen));
        }
        finally { dir.Delete(true); }
    }
}
