using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Screens;

/// <summary>
/// The in-game screens and the HUD, as state: which screens are open (while any is, game time stands still
/// and the cursor is free), the bars, clock, counters and flashes the HUD shows, and the game mode.
/// Drawing binds to this state; other managers only call these operations.
/// </summary>
public sealed partial class GUIManager : Component
{
    public static GUIManager? Instance { get; private set; }

    public readonly ScreenState game_canvas = new("HUD", pausesGame: false, hidesHud: false);
    public readonly ScreenState inv_canvas = new("Inventory", true, true);
    public readonly ScreenState chest_canvas = new("Chest", true, false);
    public readonly ScreenState crf_canvas = new("Craft", true, true);
    public readonly ScreenState map_canvas = new("Map", true, true);
    public readonly ScreenState pause_canvas = new("Pause", true, true);
    public readonly ScreenState lose_canvas = new("Lose", true, true, closesWithBack: false);
    public readonly ScreenState sleep_canvas = new("Sleep", true, true, closesWithBack: false);
    public readonly ScreenState shop_canvas = new("Shop", true, true);
    public readonly ScreenState starterPack_canvas = new("StarterPack", true, true);
    public readonly ScreenState load_canvas = new("SupplyCrate", true, true);
    public readonly ScreenState petShop_canvas = new("PetShop", true, false);
    public readonly ScreenState adsCanvas = new("AdsInfo", true, false);
    public readonly ScreenState task_canvas = new("Tasks", true, false);
    public readonly ScreenState tutorial_canvas = new("Tutorial", true, false);
    public readonly ScreenState loading_canvas = new("Loading", false, false, closesWithBack: false);

    public GAMEMOD gameMod = GAMEMOD.GAME;
    public ItemType prev_tool = ItemType.TOOL_HAND;
    public Player? player;

    /// <summary>Screens open now, in the order they opened; the last is the top one.</summary>
    public IReadOnlyList<ScreenState> OpenScreens => _open;

    /// <summary>Every screen the manager knows, the HUD first.</summary>
    public IEnumerable<ScreenState> AllScreens
    {
        get
        {
            yield return game_canvas;
            foreach (var s in Screens()) yield return s;
        }
    }

    /// <summary>The mode as the dump and the HUD name it.</summary>
    public GAMEMOD gameMode => gameMod;

    /// <summary>Raised when a screen opens or closes.</summary>
    public event Action<ScreenState>? ScreenChanged;
    /// <summary>Raised when the game mode changes.</summary>
    public event Action<GAMEMOD>? GameModeChanged;

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private readonly List<ScreenState> _open = new();
    private readonly List<GameScreen> _screens = new();

    /// <summary>The screens drawn by classes of their own.</summary>
    public IReadOnlyList<GameScreen> ScreenClasses => _screens;

    /// <summary>Adds a screen class: its canvas is built now and follows its state from then on.</summary>
    public T Register<T>(T screen) where T : GameScreen
    {
        _screens.Add(screen);
        screen.Attach(this);
        return screen;
    }

    /// <summary>The registered screen of a type, or null.</summary>
    public T? Find<T>() where T : GameScreen => _screens.OfType<T>().FirstOrDefault();

    private static InvalidOperationException MissingScreen(string name) =>
        new($"the {name} is not registered: its line in ScreenRegistry.RegisterAll is missing");

    /// <summary>The registered screen class that draws a state, or null.</summary>
    private GameScreen? ScreenFor(ScreenState s)
    {
        foreach (var screen in _screens)
            if (screen.State == s) return screen;
        return null;
    }

    /// <summary>Runs each open screen class's frame on real time.</summary>
    internal void TickScreens(float realDeltaTime)
    {
        for (int i = 0; i < _screens.Count; i++)
            if (_screens[i].IsOpen) _screens[i].Tick(realDeltaTime);
    }

    protected override void Awake()
    {
        Instance = this;
        crf_rew_count = 2;
        crf_rew_timer = 0f;
        BuildViews();
        ScreenRegistry.RegisterAll(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Puts the screens into their starting state for this player.</summary>
    public void Init()
    {
        CloseScreen(lose_canvas);
        CloseScreen(pause_canvas);
        GameCanvas(true);
        CloseScreen(map_canvas);
        gameMod = GAMEMOD.GAME;
        player = GameManager.Instance?.player;
        BarsRefresh();
        attack_image = ItemType.TOOL_HAND;
        if (player != null)
        {
            prev_upd_lvl = player.Level;
            prev_upd_xp = player.Exp;
        }
        BarsRefresh();
        InitDrawing();
    }

    /// <summary>Where the screens' drawing sets itself up for this player (in the drawing's own partial file).</summary>
    partial void InitDrawing();

    // ---- the screen stack ----

    public bool IsOpen(ScreenState s) => s.enabled;

    public bool AnyScreenOpen => _open.Count > 0 || AdsManager.CardShowing;

    /// <summary>Opens a screen on top; game time stops while a screen that pauses is open.</summary>
    public void OpenScreen(ScreenState s)
    {
        if (s == game_canvas) { GameCanvas(true); return; }
        if (!s.enabled)
        {
            s.enabled = true;
            _open.Add(s);
            if (s.hidesHud) GameCanvas(false);
            ScreenChanged?.Invoke(s);
        }
        ApplyPause();
    }

    /// <summary>Closes a screen; game time runs again once no pausing screen is left.</summary>
    public void CloseScreen(ScreenState s)
    {
        if (s == game_canvas) { GameCanvas(false); return; }
        if (s.enabled)
        {
            s.enabled = false;
            _open.Remove(s);
            if (s.hidesHud && !_open.Any(o => o.hidesHud)) GameCanvas(true);
            ScreenChanged?.Invoke(s);
        }
        ApplyPause();
    }

    private void ToggleScreen(ScreenState s)
    {
        if (s.enabled) CloseScreen(s);
        else OpenScreen(s);
    }

    /// <summary>Esc: closes the top screen that may be closed so; false when there was none.</summary>
    public bool CloseTopScreen()
    {
        if (_open.Count == 0) return false;
        var s = _open[^1];
        if (!s.closesWithBack) return false;
        if (ScreenFor(s) is { } screen) { screen.Back(); return true; }
        CloseScreen(s);
        return true;
    }

    private void ApplyPause()
    {
        // The advert card keeps the world still over any screen below it.
        bool pause = _open.Any(s => s.pausesGame) || AdsManager.CardShowing;
        Time.timeScale = pause ? 0f : 1f;
        var input = EngineHost.Current.Input;
        input.cursorLocked = _open.Count == 0 && !AdsManager.CardShowing;
    }

    private IEnumerable<ScreenState> Screens()
    {
        yield return inv_canvas;
        yield return chest_canvas;
        yield return crf_canvas;
        yield return map_canvas;
        yield return pause_canvas;
        yield return lose_canvas;
        yield return sleep_canvas;
        yield return shop_canvas;
        yield return starterPack_canvas;
        yield return load_canvas;
        yield return petShop_canvas;
        yield return adsCanvas;
        yield return task_canvas;
        yield return tutorial_canvas;
        yield return loading_canvas;
    }

    /// <summary>Shows or hides the HUD; showing it also decides the map button by whether a map is held.</summary>
    public void GameCanvas(bool b)
    {
        if (b)
        {
            game_canvas.enabled = true;
            mapButtonShown = (Inventory.Instance?.ItemCount(ItemType.OTHER_MAP) ?? 0) >= 1;
            HudDirty();
        }
        else
        {
            game_canvas.enabled = false;
        }
    }
}
