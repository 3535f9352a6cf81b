using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Dev;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Scenes;

/// <summary>Registers the game's scenes, console commands and state-dump sections with a host.</summary>
public static class GameSetup
{
    public static GameStartOptions Options { get; private set; } = new();

    public static void Register(EngineHost host, GameStartOptions options)
    {
        Options = options;
        GameContent.CheckAll();
        host.Scenes.Register(MenuScene.Name, MenuScene.Build);
        host.Scenes.Register(GameScene.Name, () => GameScene.Build(Options));
        GameCommands.Register(host);
        PhysicsConsole.Register(host.Console, () => GameManager.Instance?.player?.transform);
        TeleportGuard.Register(host);
        HudCommands.Register(host);
        GameDump.Register(host);
        SaveCommands.Register(host);
        RenderCommands.Register(host);
        WorldCommands.Register(host);
        // Every pressed button squeezes and springs back.
        Tidewild.Engine.UI.Button.Clicked = TweenUI.Squeeze;
        host.AddSystem(new SaveOnExit());
        host.AddSystem(new Notifications.StorageNotice());
        Tools.GatheringCommands.Register(host);
        BuildingCommands.Register(host);
        ToolCommands.Register(host);
        SettingsCommands.Register(host);
        Settings.SettingsSystem.For(host);
        CreatureCommands.Register(host);
        SoundCommands.Register(host);
        // The UI lists its open canvases; in a game the screens are the game's own (the HUD's overlays,
        // such as the pop-ups, are no screens), elsewhere the canvases stand.
        var ui = host.Service<Tidewild.Engine.UI.UiSystem>();
        // Thai has no spaces between words: the UI wraps it at the words the content lists.
        ui.thaiSegmenter ??= new Tidewild.Engine.Text.ThaiSegmenter(GameContent.Database.ThaiWords);
        var canvases = host.OpenScreens;
        host.OpenScreens = () => GUIManager.Instance is { } gui && !gui.IsDestroyed
            ? gui.OpenScreens.Select(s => s.name)
            : canvases?.Invoke() ?? Enumerable.Empty<string>();
        ProgressionCommands.Register(host);
    }
}
