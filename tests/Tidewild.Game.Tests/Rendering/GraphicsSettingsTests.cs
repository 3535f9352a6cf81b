/*
 * Checks that graphics settings reach the render world from three sources: the defaults, console
 * commands and an override for the run. The constructor brings up a bare EngineHost with the
 * render commands registered, without the game scene. Tests then execute console lines or call
 * GraphicsSettings.Apply and read RenderWorld or the dump. The settings store and the override are
 * static, so Dispose puts them back.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Dev;
using Xunit;

namespace Tidewild.Game.Tests.Rendering;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly SettingsStore _previous = Prefs.Store;
    private readonly EngineHost _host;

    /// <summary>
    /// The empty store and the cleared override come before the host, so nothing read during its
    /// set-up can come from an earlier test.
    /// </summary>
    public GraphicsSettingsTests()
    {
        Prefs.Store = SettingsStore.InMemory();
        GraphicsSettings.qualityOverride = null;
        _host = new EngineHost();
        RenderCommands.Register(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        GraphicsSettings.qualityOverride = null;
        Prefs.Store = _previous;
    }

    [Fact]
    public void The_defaults_are_medium_quality_an_automatic_scale_and_sixty_frames()
    {
        var w = RenderWorld.Current;
        Assert.Equal(1, w.qualityLevel);
        Assert.True(w.autoRenderScale);
        // 1000 ms / 60 frames is about 16.667 ms a frame.
        Assert.Equal(1000f / 60f, w.frameTargetMs, 3);
    }

    /// <summary>
    /// The error rows expect quality 1 and automatic scale, the defaults: a refused line must
    /// change nothing. The last column counts only when the scale is fixed.
    /// </summary>
    [Theory]
    [InlineData("quality 2", "quality 2", 2, true, 1f)]
    [InlineData("render-scale 0.7", "render scale 0.7", 1, false, 0.7f)]
    [InlineData("render-scale auto", "render scale automatic", 1, true, 1f)]
    [InlineData("quality 3", "error:", 1, true, 1f)]
    [InlineData("render-scale 0.3", "error:", 1, true, 1f)]
    [InlineData("render-scale fast", "error:", 1, true, 1f)]
    public void The_console_sets_and_keeps_the_graphics_settings(string line, string answer, int quality, bool auto, float fixedScale)
    {
        Assert.StartsWith(answer, _host.Console.Execute(line));
        var w = RenderWorld.Current;
        Assert.Equal(quality, w.qualityLevel);
        Assert.Equal(auto, w.autoRenderScale);
        if (!auto) Assert.Equal(fixedScale, w.renderScale, 3);
        // Kept as settings: a new run reads the same.
        var fresh = new RenderWorld();
        GraphicsSettings.Apply(fresh);
        Assert.Equal(quality, fresh.qualityLevel);
        Assert.Equal(auto, fresh.autoRenderScale);
    }

    [Fact]
    public void A_quality_given_for_the_run_is_not_kept()
    {
        // Level 0 differs from the default of 1, so the check shows that the override was used,
        // and the missing key shows that it was not stored.
        GraphicsSettings.qualityOverride = 0;
        GraphicsSettings.Apply(RenderWorld.Current);
        Assert.Equal(0, RenderWorld.Current.qualityLevel);
        Assert.False(Prefs.HasKey(GraphicsSettings.QualityKey));
    }

    [Fact]
    public void The_dump_reports_the_render_scale_in_use_and_the_console_the_memory()
    {
        _host.Console.Execute("render-scale 0.6");
        var dump = _host.Dump.Build();
        Assert.Equal(0.6, (double)dump["render"]!["renderScale"]!, 3);
        Assert.Equal("fixed", (string)dump["render"]!["renderScaleMode"]!);
        Assert.Null(dump["memory"]);
        var memory = System.Text.Json.Nodes.JsonNode.Parse(_host.Console.Execute("memory"))!;
        Assert.True((double)memory["residentMB"]! > 0);
    }
}
