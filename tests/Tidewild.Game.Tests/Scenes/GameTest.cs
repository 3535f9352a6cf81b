using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.Scenes;

/// <summary>Keys held by a test, fed to the host's input every frame.</summary>
public sealed class HeldKeys : IInputSource
{
    public readonly HashSet<Key> keys = new();
    public readonly HashSet<Key> taps = new();

    public void Poll(InputState state, float realDeltaSeconds)
    {
        foreach (var k in keys) state.HoldKey(k);
        foreach (var k in taps) state.TapKey(k);
        taps.Clear();
    }
}

/// <summary>
/// A host running the game scene on a small plain world (no physics), or on a generated island, with settings in memory and callback errors rethrown.
/// The scene ends with the test so no manager outlives it.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const float Dt = 0.02f;

    protected readonly EngineHost host;
    protected readonly HeldKeys input = new();
    private readonly SettingsStore _previousStore;
    private readonly Device _previousDevice;

    protected GameTest(string systemLanguage = "en_GB.UTF-8", ulong seed = 1, int islandSize = 0)
    {
        _previousStore = Prefs.Store;
        _previousDevice = Device.Current;
        Prefs.Store = SettingsStore.InMemory();
        Device.Current = new Device(name => name == "LANG" ? systemLanguage : null, TimeProvider.System, new XdgLinkOpener());
        host = new EngineHost(new EngineOptions { seed = seed, rethrowCallbackErrors = true });
        host.Input.sources.Add(input);
        GameSetup.Register(host, new GameStartOptions
        {
            worldSize = islandSize > 0 ? islandSize : 64, seed = seed, headless = true, simpleWorld = islandSize <= 0,
        });
        host.Scenes.Register("Empty", () => null);
    }

    protected GameManager game => GameManager.Instance!;
    protected Player player => GameManager.Instance!.player!;
    protected GUIManager gui => GUIManager.Instance!;
    protected Inventory inventory => Inventory.Instance!;
    protected WorldManager world => WorldManager.Instance!;

    /// <summary>Loads the game scene and runs its first frame (the start-up order).</summary>
    protected void StartGame(bool closeTutorial = true, bool offerStarterPack = false, bool offerDailyGift = false)
    {
        // Neither today's gift nor tip cards stop the world in the middle of a test's play unless it asks.
        if (!offerDailyGift) GiftCalendar.Take(0, Device.Current.Today);
        if (!Prefs.HasKey(ProgressionSettings.InterstitialOffKey)) ProgressionSettings.InterstitialCardsOff = true;
        host.Scenes.LoadScene("Game");
        if (!offerStarterPack)
        {
            // As if offered a moment ago in this run, so no offer interrupts the test's play.
            AdsManager.Instance!.wasStrPack = true;
            AdsManager.Instance.lastStarterPack = 0f;
        }
        host.Tick(Dt);
        if (closeTutorial) gui.SkipTutorial();
    }

    protected void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) host.Tick(dt);
    }

    /// <summary>Runs frames of 0.02 s for a span of real seconds.</summary>
    protected void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Puts the player's feet at a point of the small world (over land or sea).</summary>
    protected void PlacePlayer(float x, float z)
    {
        var mover = (TerrainMover)player.characterController!;
        mover.Teleport(new Vector3(x, 200f, z));
        mover.Displace(new Vector3(0, -300f, 0));
    }

    public virtual void Dispose()
    {
        try { host.Scenes.LoadScene("Empty"); }
        finally
        {
            host.Dispose();
            // Settings and the device are process-wide: later tests get them as they were.
            Prefs.Store = _previousStore;
            Device.Current = _previousDevice;
        }
    }
}
