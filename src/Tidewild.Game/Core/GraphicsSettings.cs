using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;

namespace Tidewild.Game.Core;

/// <summary>
/// The graphics settings kept between games: quality level, frame target and render scale (0 = automatic).
/// The settings screen and the console change them here; <see cref="Apply"/> hands them to the renderer.
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "GraphicsQuality";
    public const string RenderScaleKey = "RenderScale";
    public const string FrameTargetKey = "FrameTargetFps";
    public const int DefaultQuality = 1;
    public const int DefaultFrameTargetFps = 60;

    /// <summary>A quality given on the command line holds for the run instead of the kept one (not saved).</summary>
    public static int? qualityOverride;

    public static int Quality => qualityOverride ?? Math.Clamp(Prefs.GetInt(QualityKey, DefaultQuality), 0, 2);
    /// <summary>The fixed render scale, or null for the automatic one.</summary>
    public static float? FixedRenderScale
    {
        get
        {
            float s = Prefs.GetFloat(RenderScaleKey, 0f);
            return s > 0f ? Math.Clamp(s, RenderWorld.MinRenderScale, 1f) : null;
        }
    }
    public static int FrameTargetFps => Math.Clamp(Prefs.GetInt(FrameTargetKey, DefaultFrameTargetFps), 20, 240);

    public static void SetQuality(int level)
    {
        if (level is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(level), "quality is 0, 1 or 2");
        qualityOverride = null;
        Prefs.SetInt(QualityKey, level);
        Apply(RenderWorld.Current);
        GameManager.Instance?.SetQuality();
    }

    /// <summary>A fixed scale from 0.5 to 1, or null for the automatic one.</summary>
    public static void SetRenderScale(float? scale)
    {
        if (scale is { } s && (float.IsNaN(s) || s < RenderWorld.MinRenderScale || s > 1f))
            throw new ArgumentOutOfRangeException(nameof(scale), "the render scale is from 0.5 to 1");
        Prefs.SetFloat(RenderScaleKey, scale ?? 0f);
        Apply(RenderWorld.Current);
    }

    public static void SetFrameTarget(int fps)
    {
        if (fps is < 20 or > 240) throw new ArgumentOutOfRangeException(nameof(fps), "the frame target is 20 to 240 frames a second");
        Prefs.SetInt(FrameTargetKey, fps);
        Apply(RenderWorld.Current);
    }

    public static void Apply(RenderWorld world)
    {
        world.qualityLevel = Quality;
        world.frameTargetMs = 1000f / FrameTargetFps;
        var fixedScale = FixedRenderScale;
        world.autoRenderScale = fixedScale == null;
        if (fixedScale is { } s) world.renderScale = world.fixedRenderScale = s;
    }
}
