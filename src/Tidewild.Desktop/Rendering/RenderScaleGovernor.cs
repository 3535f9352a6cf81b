namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Holds a frame target by the 3D view's render scale: once a second it looks at the median frame of that
/// second; over the target it steps down at once (the pixels' cost goes with the scale squared), and it climbs
/// back one small step only when the frame would still fit with room to spare, after a steady while, so the
/// picture does not pump up and down.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Step = 0.05f;
    /// <summary>Seconds of steady frames before a climb, and the share of the target a climbed frame must stay under.</summary>
    public const float ClimbAfter = 2f, Room = 0.85f;

    private readonly List<double> _window = new();
    private double _elapsed, _steady;

    public float Scale { get; private set; } = 1f;
    public float Min { get; init; } = 0.5f;

    /// <summary>Adds one frame's work time; returns the scale to use from now on.</summary>
    public float Add(double frameMs, double seconds, double targetMs)
    {
        _window.Add(frameMs);
        _elapsed += seconds;
        if (_elapsed < 1.0) return Scale;
        _window.Sort();
        double median = _window[_window.Count / 2];
        _window.Clear();
        _elapsed = 0;
        if (median > targetMs)
        {
            // About half the frame goes with the pixels: frame(s) = median * (0.5 + 0.5 (s / scale)^2), solved for the target.
            double want = Scale * Math.Sqrt(Math.Max(0.0625, 2.0 * targetMs / median - 1.0));
            Scale = Quantise(Math.Min(Scale - Step, want));
            _steady = 0;
        }
        else
        {
            _steady += 1.0;
            float up = Math.Min(1f, Scale + Step);
            double predicted = median * (0.5 + 0.5 * (up * up) / (Scale * Scale));
            if (up > Scale && _steady >= ClimbAfter && predicted < targetMs * Room)
            {
                Scale = up;
                _steady = 0;
            }
        }
        return Scale;
    }

    /// <summary>Back to full scale (the setting was changed).</summary>
    public void Reset(float scale = 1f)
    {
        Scale = Math.Clamp(scale, Min, 1f);
        _window.Clear();
        _elapsed = _steady = 0;
    }

    private float Quantise(double s) => Math.Clamp(MathF.Round((float)s / Step) * Step, Min, 1f);
}
