/*
 * Boots the game headless with fixed seeds, fills the inventory, then times one open, select and
 * close cycle. Setup needs its order: preferences and device are replaced before the host starts,
 * and the scene is loaded and ticked before the GUI is used.
 */
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Screens;

/// <summary>Opening the inventory with 45 different stacks, a frame with it open, and closing it again.</summary>
public sealed class InventoryScreenBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "screens.inventory-open-45-stacks";
    public double TargetMs => 16;

    public void Setup()
    {
        Prefs.Store = SettingsStore.InMemory();
        // Only LANG is answered, so the machine's own environment can't change the result.
        Device.Current = new Device(name => name == "LANG" ? "en_GB.UTF-8" : null, TimeProvider.System, new XdgLinkOpener());
        _host = new EngineHost(new EngineOptions { seed = 1 });
        GameSetup.Register(_host, new GameStartOptions { worldSize = 64, seed = 1, headless = true });
        _host.Scenes.LoadScene("Game");
        AdsManager.Instance!.wasStrPack = true;
        _host.Tick(0.02f);
        GUIManager.Instance!.SkipTutorial();
        var inv = Inventory.Instance!;
        inv.maxSize = 80;
        foreach (var kind in Enum.GetValues<ItemType>().Where(k => k != ItemType.TOOL_HAND).Take(45)) inv.AddItem(kind, 3);
        for (int i = 0; i < 5; i++) _host.Tick(0.02f);
    }

    /// <summary>
    /// The same call opens and closes the screen, so each run ends closed, as the next expects. The
    /// time covers three ticks, not one.
    /// </summary>
    public void Run()
    {
        var gui = GUIManager.Instance!;
        gui.B_Inventory();
        _host!.Tick(0.02f);
        gui.B_cell(30);
        _host.Tick(0.02f);
        gui.B_Inventory();
        _host.Tick(0.02f);
    }

    public void Cleanup() => _host?.Dispose();
}
