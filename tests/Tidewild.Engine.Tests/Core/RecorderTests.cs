/*
 * Checks that device input written down as script text gives the same input, frame by frame, when
 * replayed. RoundTrip plays made-up device input into one host with an InputRecorder listening,
 * then parses the recorded script into an input source for a second host. A Probe in each host
 * turns every frame's input state into one line of text. The tests compare the two lists of lines
 * and look at the wording of the script itself.
 */
using System.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Scripting;
using Tidewild.Engine.Tests.UI;

namespace Tidewild.Engine.Tests.Core;

public class RecorderTests
{
    /// <summary>Writes down, frame by frame, the typing, wheel and pad input every source gave.</summary>
    private sealed class Probe : IInputSource
    {
        public readonly List<string> frames = new();
        public readonly StringBuilder typed = new();

        /// <summary>
        /// Only reads the state, so it has to come after the sources that fill it. Typed text is
        /// also gathered in one run, because the frame lines mix it with other values.
        /// </summary>
        public void Poll(InputState s, float dt)
        {
            typed.Append(s.typed.ToArray());
            var sb = new StringBuilder().Append(new string(s.typed.ToArray())).Append('|').Append(s.wheel).Append('|');
            // Steps through the enum by value, so it covers just the buttons numbered from DpadUp
            // to RightStick and needs those numbers to be unbroken.
            for (var b = GamepadButton.DpadUp; b <= GamepadButton.RightStick; b++) if (s.PadDown(b)) sb.Append(b).Append(' ');
            foreach (var a in Enum.GetValues<GamepadAxis>()) sb.Append(s.Axis(a)).Append(' ');
            frames.Add(sb.Append(s.gamepadConnected).ToString());
        }
    }

    // Plays frames of device input with a recorder listening, then replays its script on a fresh host.
    private static (Probe played, Probe replayed, string script) RoundTrip(Action<TestInput, int> device, int frames)
    {
        var input = new TestInput();
        var recorder = new InputRecorder();
        var probe = new Probe();
        using (var host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true }))
        {
            // Order matters: the device fills the state first, then the recorder and the probe see
            // this frame's input.
            host.Input.sources.AddRange([input, recorder, probe]);
            for (int i = 0; i < frames; i++)
            {
                // The input is set before the tick because sources are polled inside it.
                device(input, i);
                host.Tick(0.02f);
            }
        }
        string script = recorder.Text();
        var replayProbe = new Probe();
        using (var host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true }))
        {
            host.Input.sources.AddRange([ScriptRunner.Parse(host, script, "rec.txt"), replayProbe]);
            // The same number of frames at the same length lets the two lists be compared entry by
            // entry.
            for (int i = 0; i < frames; i++) host.Tick(0.02f);
        }
        return (probe, replayProbe, script);
    }

    [Theory]
    [InlineData("line one\nline two\r\n")]
    [InlineData("# not a comment")]
    [InlineData("say \"hi\" and \"bye\"")]
    [InlineData(@"back\slash, \\ two, \n not a break, \u0022 not a quote, and one at the end\")]
    [InlineData("สวัสดีครับ 日本語のテキスト Привет, мир")]
    [InlineData("tab\there, \u2028 separator, \u0007 bell, crab 🦀")]
    public void Typed_text_replays_exactly_on_one_line(string text)
    {
        // Split over two frames, the second beginning with a space, to keep both halves whole.
        int cut = text.Length / 2;
        var (played, replayed, script) = RoundTrip((d, frame) =>
        {
            if (frame == 3) d.typed.AddRange(text[..cut]);
            // A parser that trimmed its text would lose this leading space. For "# not a comment"
            // the cut is at 7, so the frames type "# not a" and then two spaces and "comment".
            if (frame == 4) d.typed.AddRange(" " + text[cut..]);
        }, 8);
        Assert.Equal(played.frames, replayed.frames);
        Assert.Equal(text[..cut] + " " + text[cut..], replayed.typed.ToString());
        var typeLines = script.Split('\n').Where(l => l.StartsWith("type ", StringComparison.Ordinal)).ToList();
        // One line for each frame that typed; a line break within the text must be written as an
        // escape, or it would split the command.
        Assert.Equal(2, typeLines.Count);
        Assert.All(typeLines, l => Assert.DoesNotContain('\r', l));
    }

    [Fact]
    public void Wheel_and_gamepad_replay_frame_by_frame()
    {
        var (played, replayed, script) = RoundTrip((d, frame) =>
        {
            if (frame == 2) d.wheel = 1.5f;
            if (frame == 5) d.wheel = -3f;
            if (frame is >= 3 and < 9) d.pad.Add(GamepadButton.A); else d.pad.Remove(GamepadButton.A);
            // Never taken out again, so this recording ends with a button still held, while A is
            // held from frame 3 to 8 and let go.
            if (frame == 6) d.pad.Add(GamepadButton.DpadLeft);
            // The stick moves at frames 4, 7 and 10 and rests in between, so the replay has to
            // hold a value across frames that bring no change.
            d.leftStick = frame switch { < 4 => default, < 7 => new(0.3f, -1f), < 10 => new(0.123456f, 0f), _ => default };
        }, 14);
        Assert.Equal(played.frames, replayed.frames);
        Assert.Contains("pad A down\n", script);
        // All six decimals must reach the script, or the replayed axis would differ from the one
        // played.
        Assert.Contains("axis LeftX 0.123456\n", script);
        Assert.Contains("wheel -3\n", script);
        // Pad input held by the replay counts as a pad in use, as it did when played.
        Assert.EndsWith("True", replayed.frames[6]);
    }
}
