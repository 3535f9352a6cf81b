using System.Numerics;
using Tidewild.Desktop.Text;
using Tidewild.Desktop.UI;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Storage;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;

namespace Tidewild.Desktop.Tests.UI;

/// <summary>
/// A scene (the game's, unless another is named) on a small plain world, its UI measured with the game's own fonts at 1280x720, so a
/// test can see which texts leave their boxes. Settings live in memory; the scene ends with the host.
/// </summary>
public sealed class GameUiHost : IDisposable
{
    public readonly EngineHost host;
    public readonly UiSystem ui;
    public readonly FontSystem fonts = FontSystem.Load();
    private readonly SettingsStore _previousStore = Prefs.Store;
    private readonly Device _previousDevice = Device.Current;

    public GameUiHost(string scene = "Game")
    {
        Prefs.Store = SettingsStore.InMemory();
        Device.Current = new Device(name => name == "LANG" ? "en_GB.UTF-8" : null, TimeProvider.System, new XdgLinkOpener());
        host = new EngineHost(new EngineOptions { seed = 1, rethrowCallbackErrors = true });
        GameSetup.Register(host, new GameStartOptions { worldSize = 64, seed = 1, headless = true, simpleWorld = true });
        host.Scenes.Register("Empty", () => null);
        ui = host.Service<UiSystem>();
        ui.textBackend = new FontTextBackend(fonts);
        ui.screenSize = new Vector2(1280, 720);
        host.Scenes.LoadScene(scene);
        // As if the starter pack was offered a moment ago, so no offer covers the screens.
        AdsManager.Instance!.wasStrPack = true;
        AdsManager.Instance.lastStarterPack = 0f;
        Frames(1);
    }

    public GUIManager gui => GUIManager.Instance!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Tick(0.02f);
        ui.Layout();
    }

    public void Dispose()
    {
        try { host.Scenes.LoadScene("Empty"); }
        finally
        {
            host.Dispose();
            fonts.Dispose();
            Prefs.Store = _previousStore;
            Device.Current = _previousDevice;
        }
    }

    private readonly TextLayout _layout = new();

    /// <summary>Why <paramref name="t"/>'s text does not fit its box, or null when it fits (hidden boxes too).</summary>
    public string? Overflow(Tidewild.Engine.UI.Text t)
    {
        var canvas = ui.CanvasOf(t.rectTransform);
        Rect box = t.rectTransform.rect;
        var layout = _layout;
        layout.Update(t, ui.textBackend, canvas?.scaleFactor ?? 1f, box, ui.thaiSegmenter);
        const float slack = 0.5f;
        if (layout.width > box.width + slack)
            return $"{layout.width:0} wide in a box of {box.width:0} at size {layout.fontSize}";
        if (layout.lines.Count > 1 && layout.height > box.height + slack)
            return $"{layout.lines.Count} lines, {layout.height:0} tall in a box of {box.height:0} at size {layout.fontSize}";
        if (layout.fontSize > box.height + slack)
            return $"size {layout.fontSize} in a box {box.height:0} tall";
        return null;
    }

    /// <summary>Every shown text of the open canvases that does not fit, as "path: 'text': why".</summary>
    public List<string> OverflowsShown()
    {
        ui.Layout();
        var found = new List<string>();
        foreach (var t in SceneObject.FindObjectsOfType<Tidewild.Engine.UI.Text>())
        {
            if (!t.isActiveAndEnabled || string.IsNullOrEmpty(t.text)) continue;
            if (ui.CanvasOf(t.rectTransform) is not { IsOpen: true }) continue;
            if (Overflow(t) is { } why) found.Add($"{t.gameObject.Path}: '{t.text}': {why}");
        }
        return found;
    }

    /// <summary>After <paramref name="frames"/> frames, adds every overflow shown to <paramref name="failures"/>, marked with where it was seen.</summary>
    public void Sweep(List<string> failures, string where, int frames = 2)
    {
        Frames(frames);
        failures.AddRange(OverflowsShown().Select(f => $"[{where}] {f}"));
    }

    /// <summary>Puts each of <paramref name="texts"/> into one box in turn and reports those that do not fit.</summary>
    public IEnumerable<string> OverflowsIn(Tidewild.Engine.UI.Text box, IEnumerable<string> texts)
    {
        string before = box.text;
        ui.Layout();
        foreach (string s in texts)
        {
            box.text = s;
            if (Overflow(box) is { } why) yield return $"{box.gameObject.Path}: '{s}': {why}";
        }
        box.text = before;
    }
}
