using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Menu;

/// <summary>
/// The main menu: the title over the island, the three slots (play, delete with a question, load a damaged
/// slot's backup), the settings panel (volumes, quality, low resolution, language) and the store links, which
/// open nothing on the desktop and say so. Choosing a slot loads the game behind a loading bar.
/// </summary>
public sealed class MainMenu : Component
{
    public const string MoreGamesLink = "market://search?q=pub:Quorvane";
    public const string RateLink = "market://details?id=";

    public static MainMenu? Instance { get; private set; }

    public MenuViews views = null!;
    public float mscVol, sndVol;
    public bool lowRes;
    public int screenWidth, screenHeight;
    /// <summary>The slot whose delete question is open, or -1.</summary>
    public int deleteAsked { get; private set; } = -1;
    /// <summary>The damaged slot whose choice is shown, or -1.</summary>
    public int damagedShown { get; private set; } = -1;
    public SceneLoadOperation? loading { get; private set; }
    /// <summary>Raised when a store button was pressed; true if anything was opened.</summary>
    public bool lastLinkOpened { get; private set; }

    /// <summary>The screen or panel on top: "title", "slots", "settings", "damaged", "delete" or "loading".</summary>
    public string openPanel =>
        loading != null ? "loading"
        : views.settCanvas.enabled ? "settings"
        : damagedShown >= 0 ? "damaged"
        : deleteAsked >= 0 ? "delete"
        : views.canvas1.enabled ? "slots"
        : "title";

    protected override void Awake()
    {
        Instance = this;
        var store = Prefs.Store;
        if (store.GetInt("screenWidth_") == 0)
        {
            var size = Camera.screenSize;
            store.SetInt("screenWidth_", Math.Max(1, (int)size.X));
            store.SetInt("screenHeight_", Math.Max(1, (int)size.Y));
            store.Save();
            SetQuality(1);
        }
        screenWidth = store.GetInt("screenWidth_");
        screenHeight = store.GetInt("screenHeight_");
        EngineHost.Current.Clock.targetFrameRate = 60;
        views = new MenuViews(this);
        GraphicsSettings.Apply(RenderWorld.Current);
        views.QualButtonsRefresh(RenderWorld.Current.qualityLevel);
        ToPromo();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        mscVol = Prefs.GetFloat("musicVol");
        sndVol = Prefs.GetFloat("soundVol");
        var mixer = AudioSystem.Current.mixer;
        mixer.SetFloat("musicVol", mscVol);
        mixer.SetFloat("soundVol", sndVol);
        views.SetSliders(mscVol, sndVol);
        if (Analytics.Instance != null) Analytics.Instance.inGame = false;
        Time.timeScale = 1f;
        // A game that was refused on the way in comes back here with its choice open.
        if (MemoryManager.Instance is { refusedSlot: >= 0 } mm) { ToSlots(); ShowDamaged(mm.refusedSlot); }
    }

    protected override void Update()
    {
        if (loading != null) views.loadingView.Show(loading.progress);
        views.Tick(Time.unscaledDeltaTime);
    }

    public void ButtonSound() => Tidewild.Engine.UI.Button.ClickSound?.Invoke();

    // ---- title and slots ----

    public void ToSlots()
    {
        deleteAsked = -1;
        damagedShown = -1;
        views.ShowSlots(MemoryManager.CurrentSlot);
        SlotsRefresh();
    }

    public void ToPromo()
    {
        deleteAsked = -1;
        damagedShown = -1;
        views.ShowTitle();
    }

    public void SlotsRefresh()
    {
        var mm = Need();
        for (int n = 0; n < SlotKeys.SlotCount; n++) views.ShowSlot(mm.StateOf(n), deleteAsked == n);
    }

    /// <summary>Plays a slot: a damaged one is not entered but offers its backup.</summary>
    public void Play(int slot)
    {
        if (loading != null) return;
        var state = Need().StateOf(slot);
        if (state.state == SlotState.Damaged) { ShowDamaged(slot); return; }
        Prefs.SetInt("slot", slot);
        Prefs.Save();
        views.ShowLoading();
        loading = EngineHost.Current.Scenes.LoadSceneAsync("Game");
        views.loadingView.Show(0f);
    }

    public void Delete(int slot)
    {
        deleteAsked = slot;
        damagedShown = -1;
        SlotsRefresh();
    }

    public void ConfirmDelete(int slot)
    {
        Need().DeleteSlot(slot);
        TweenSlots(slot);
    }

    public void CancelDelete(int slot) => TweenSlots(slot);

    /// <summary>Closes a slot's delete question or damaged choice and redraws the slots.</summary>
    public void TweenSlots(int slot)
    {
        deleteAsked = -1;
        damagedShown = -1;
        SlotsRefresh();
        views.FocusSlot(slot);
    }

    public void ShowDamaged(int slot)
    {
        damagedShown = slot;
        deleteAsked = -1;
        SlotsRefresh();
        views.ShowDamaged(Need().StateOf(slot));
    }

    /// <summary>The damaged slot's backup takes its place and the game is entered.</summary>
    public void LoadBackup(int slot)
    {
        if (!Need().UseBackup(slot)) { views.ShowDamaged(Need().StateOf(slot), noBackup: true); return; }
        damagedShown = -1;
        Play(slot);
    }

    // ---- settings ----

    public void SettingsPanel()
    {
        if (views.settCanvas.enabled)
        {
            views.settCanvas.enabled = false;
            Prefs.SetFloat("musicVol", mscVol);
            Prefs.SetFloat("soundVol", sndVol);
            Prefs.Save();
        }
        else views.ShowSettings();
    }

    public void MisicVolume(float value)
    {
        mscVol = value;
        AudioSystem.Current.mixer.SetFloat("musicVol", value);
    }

    public void SoundVolume(float value)
    {
        sndVol = value;
        AudioSystem.Current.mixer.SetFloat("soundVol", value);
    }

    /// <summary>The graphics quality, kept with the game's other graphics settings (and under "qual", as saved games always had it).</summary>
    public void SetQuality(int i)
    {
        GraphicsSettings.SetQuality(i);
        Prefs.SetInt("qual", i);
        views?.QualButtonsRefresh(i);
    }

    /// <summary>Low resolution draws the world at three quarters of the window's size each way.</summary>
    public void SetResolution()
    {
        lowRes = !lowRes;
        Prefs.SetInt("lowRes", lowRes ? 1 : 0);
        Prefs.Save();
        // For this run only: the kept graphics settings come back when it is switched off, and at the next start.
        var world = RenderWorld.Current;
        if (lowRes)
        {
            world.autoRenderScale = false;
            world.renderScale = world.fixedRenderScale = 0.75f;
        }
        else GraphicsSettings.Apply(world);
        views.ResRefresh(lowRes);
    }

    /// <summary>The low-resolution size for a native size: three quarters each way, the fraction dropped.</summary>
    public static (int w, int h) LowResolution(int width, int height) => (width * 3 / 4, height * 3 / 4);

    public void ChangeLang(bool dir)
    {
        int count = ContentLanguages.Count;
        int a = Prefs.GetInt(LocalizationManager.LanguageKey);
        a = dir ? (a >= count - 1 ? 0 : a + 1) : (a <= 0 ? count - 1 : a - 1);
        LocalizationManager.Instance?.ChangeLanguage(a);
        views.LangRefresh();
    }

    public void MoreSettings() => SettingsLink.Open?.Invoke();

    // ---- links and the rest ----

    public void MoreGames() => OpenStore(MoreGamesLink);

    public void RateGame() => OpenStore(RateLink + Device.AppIdentifier);

    private void OpenStore(string link)
    {
        lastLinkOpened = Device.Current.OpenUrl(link);
        if (!lastLinkOpened) views.ShowNotice("saves.store_none");
    }

    /// <summary>Deletes every stored setting and every slot; the menu starts over as on the first run.</summary>
    public void ClearPP()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        EngineHost.Current.Scenes.LoadScene("Menu");
    }

    public void Quit() => EngineHost.Current.RequestQuit(0);

    private static MemoryManager Need() =>
        MemoryManager.Instance ?? throw new InvalidOperationException("the menu needs the MemoryManager");
}
