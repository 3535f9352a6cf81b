using System.Collections;
using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Core;

/// <summary>
/// The controller of the game scene: brings the managers up in order, resumes the slot's game or starts a
/// new world, saves, and ends the game when the player dies.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    public Player? player;
    /// <summary>The objects of a fresh world; a loaded game makes its own and these go.</summary>
    public SceneObject? env;

    public bool loadedSave { get; private set; }
    /// <summary>The slot's game could not be read; the scene hands over to the menu.</summary>
    public bool refusedLoad { get; private set; }
    public bool started { get; private set; }
    public int loses { get; private set; }

    /// <summary>Raised once the start-up order has run.</summary>
    public event Action? Started;

    protected override void Awake()
    {
        Instance = this;
        player ??= SceneObject.FindObjectOfType<Player>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartGame();

    /// <summary>The start-up order of the game scene.</summary>
    public void StartGame()
    {
        if (started) return;
        started = true;
        player ??= SceneObject.FindObjectOfType<Player>();

        Time.timeScale = 1f;
        Required(ResourceManager.Instance).Init();
        Required(player).Init();
        Required(GUIManager.Instance).Init();
        int slot = MemoryManager.CurrentSlot;
        if (Prefs.GetInt(slot.ToString(CultureInfo.InvariantCulture) + "slot") == 1) Load();
        else NewGame();
        Required(WorldManager.Instance).Init();
        Required(AudioManager.Instance).ChoiceOfMusic();
        SetTerrainQuality();
        Started?.Invoke();
        // A game saved on the lose screen comes back on it, not as a walking dead player.
        if (loadedSave && player != null && player.hp <= 0f) Lose();
    }

    /// <summary>
    /// A manager the start-up order needs: one missing from the scene is a wiring mistake, and skipping it
    /// would only show later as a behaviour that never happens.
    /// </summary>
    private static T Required<T>(T? manager) where T : Component =>
        manager != null && !manager.IsDestroyed ? manager
            : throw new InvalidOperationException($"the game's start-up needs a {typeof(T).Name}, and the scene has none");

    /// <summary>Resumes the saved game of the current slot.</summary>
    public void Load()
    {
        loadedSave = true;
        if (env != null) SceneObject.Destroy(env);
        env = null;
        if (!Required(MemoryManager.Instance).Load())
        {
            // A damaged slot is refused, never half-loaded nor replaced by a new world: the menu says so.
            loadedSave = false;
            refusedLoad = true;
            EngineHost.Current.Scenes.LoadScene("Menu");
            return;
        }
        Required(Analytics.Instance).SendAnalyticsMessage(AEventType.Start_Game);
    }

    /// <summary>Starts a fresh world in the current slot.</summary>
    public void NewGame()
    {
        Required(player).FirstInit();
        Required(MemoryManager.Instance).Forget();
        Required(GUIManager.Instance).StartTutorial();
        Required(WorldManager.Instance).ResetTime();
        Required(ResourceManager.Instance).NewGameInit();
        Prefs.SetInt(MemoryManager.CurrentSlot.ToString(CultureInfo.InvariantCulture) + "sp", 1);
        Required(Analytics.Instance).SendAnalyticsMessage(AEventType.Start_Game);
        var ads = Required(AdsManager.Instance);
        if (!ads.wasStrPack || ads.lastStarterPack > 120f) StartRoutine(ISP());
    }

    /// <summary>Offers the starter pack 5 s of game time after the start (after the tutorial has closed).</summary>
    private IEnumerator ISP()
    {
        yield return new WaitForSeconds(5f);
        StarterPack();
    }

    public void StarterPack()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.lastStarterPack = 0f;
        GUIManager.Instance?.StarterPacksCanvas();
    }

    /// <summary>Writes the game to its slot; false when it was not written (a refused slot, a refusing disk).</summary>
    public bool Save() => MemoryManager.Instance?.Save() ?? false;

    /// <summary>Ends the game: time stops and the lose screen shows the days survived.</summary>
    public void Lose()
    {
        loses++;
        Analytics.Instance?.SendAnalyticsMessage(AEventType.Lose);
        Time.timeScale = 0f;
        GUIManager.Instance?.LoseCanv();
        var ads = AdsManager.Instance;
        if (ads != null && ads.lastAds > 60f) Invoke(ads.ShowAd, 2f);
    }

    /// <summary>The app goes to the background (or the window closes): the game is saved in any state.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        ResetTouchPad();
        Save();
    }

    /// <summary>Lets go of the held controls when play is interrupted.</summary>
    public void ResetTouchPad() => player?.AttackOff();

    public void SetQuality() => SetTerrainQuality();

    /// <summary>Grass distance and density and terrain detail by the quality level.</summary>
    public void SetTerrainQuality()
    {
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return;
        var (distance, density, error) = TerrainQuality(RenderWorld.Current.qualityLevel);
        terrain.detailObjectDistance = distance;
        terrain.detailObjectDensity = density;
        terrain.heightmapPixelError = error;
    }

    public static (float distance, float density, float pixelError) TerrainQuality(int level) => level switch
    {
        0 => (0f, 0f, 200f),
        1 => (25f, 0.3f, 150f),
        2 => (50f, 0.7f, 150f),
        _ => (0f, 0f, 0f),
    };
}
