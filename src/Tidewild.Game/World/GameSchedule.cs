using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>
/// Waits of game time that keep to a schedule from their start: a routine waking a frame late does not carry
/// the lateness into its next wait, so twenty steps of 0.3 s end at 6 s and not a few frames after.
/// </summary>
internal static class GameSchedule
{
    /// <summary>Game time now, to start a schedule from.</summary>
    public static double Now => EngineHost.Current.Clock.time;

    /// <summary>Moves <paramref name="due"/> one step on and waits until then (at once when already past).</summary>
    public static WaitForSeconds Next(ref double due, float step)
    {
        due += step;
        // A hair early: frame times that add up to the step exactly must not cost one more frame to rounding.
        return new WaitForSeconds(MathF.Max(0f, (float)(due - Now) - 1e-4f));
    }
}
