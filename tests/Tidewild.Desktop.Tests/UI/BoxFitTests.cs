using Tidewild.Engine.Core;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using UiText = Tidewild.Engine.UI.Text;

namespace Tidewild.Desktop.Tests.UI;

/// <summary>
/// Every text of every language in its box, measured with the game's own fonts at 1280x720: every screen
/// the game registers, opened in turn, and the boxes the game fills by code (item, tool and task names,
/// pop-ups, the tutorial's pages) with every text that can land in them.
/// </summary>
public sealed class BoxFitTests : IDisposable
{
    private readonly GameUiHost _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Languages => new() { "en", "ru", "ja", "pt", "th" };

    private GUIManager Gui => _game.gui;

    private static ContentDatabase Db => GameContent.Database;

    private void Use(ELang lang)
    {
        Assert.True(LocalizationManager.Instance!.ChangeLanguage((int)lang));
        _game.Frames(2);
    }

    private static IEnumerable<string> IdsFrom(string prefix) =>
        Db.Strings.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private static UiText TextAt(string path) =>
        SceneObject.FindByPath(path)?.GetComponent<UiText>() ?? throw new InvalidOperationException($"no text at {path}");

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_fits_its_texts(string code)
    {
        var lang = (ELang)ContentLanguages.IndexOfCode(code);
        Use(lang);
        var failures = new List<string>();
        WalkScreens(where => failures.AddRange(_game.OverflowsShown().Select(f => $"[{where}] {f}")));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The first minutes (the tutorial, play with a tool in hand, build mode), then every screen the game
    /// knows one at a time, then the lose screen; <paramref name="sweep"/> looks at each.
    /// </summary>
    private void WalkScreens(Action<string> Sweep)
    {

        Sweep("tutorial");
        Gui.SkipTutorial();
        Inventory.Instance!.AddItem(ItemType.TOOL_AXE_STONE, 1);
        Inventory.Instance.AddItem(ItemType.RES_WOOD, 20);
        Inventory.Instance.AddItem(ItemType.BUILD_WALL_W_WOOD, 5);
        Tidewild.Game.Tools.WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        _game.Frames(3);
        Sweep("play");
        Gui.ToggleBuildMode();
        _game.Frames(3);
        Assert.Equal(GAMEMOD.BUILD, Gui.gameMod);
        // The turn hint and the place button show once a ghost finds ground, which this plain world has none of.
        var play = Gui.Find<HudScreen>()!.play;
        foreach (var shown in new Tidewild.Engine.Core.Component[] { play.rotateHint!, play.b_build_exit!, play.b_toPlace! })
            shown.gameObject.SetActive(true);
        Sweep("build mode");
        Gui.ToggleBuildMode();
        _game.Frames(2);

        foreach (var screen in Gui.AllScreens.Where(s => s != Gui.game_canvas).ToList())
        {
            Gui.OpenScreen(screen);
            _game.Frames(3);
            Sweep(screen.name);
            if (screen.enabled) Gui.CloseScreen(screen);
            _game.Frames(1);
        }
        Gui.LoseCanv();
        _game.Frames(3);
        Sweep("lost");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_state_of_the_cards_and_the_pause_and_sleep_screens_fits(string code)
    {
        var lang = (ELang)ContentLanguages.IndexOfCode(code);
        Use(lang);
        Gui.SkipTutorial();
        var failures = new List<string>();
        void Sweep(string where, int frames = 2) => _game.Sweep(failures, where, frames);

        // Every notice about the data folder, each on a card of its own.
        var notices = new StorageNotice.Message[]
        {
            new("storage.read_only", null, ""),
            new("storage.cannot_keep", "storage.not_writable", "the data folder /home/player/.local/share/tidewild cannot be written (permission denied)"),
            new("storage.restored", null, ""),
            new("storage.reset", null, ""),
            new("storage.save_failed", "storage.disk_full", ""),
            new("storage.save_failed", "storage.not_writable", ""),
            new("storage.save_failed", null, "The process cannot access the file because it is being used"),
        };
        foreach (var m in notices)
        {
            foreach (var c in SceneObject.FindObjectsOfType<Tidewild.Engine.UI.Canvas>().Where(c => c.gameObject.name == StorageNotice.CanvasName))
                c.enabled = false;
            var notice = new StorageNotice();
            notice.Post(m);
            notice.OnFrame();
            Assert.Equal(m, notice.Showing);
            Sweep("notice " + m.titleId + " " + m.detailId);
        }
        foreach (var c in SceneObject.FindObjectsOfType<Tidewild.Engine.UI.Canvas>().Where(c => c.gameObject.name == StorageNotice.CanvasName))
            c.enabled = false;

        // The advert card: every tip, the countdown, and the reward with its longest lines.
        var card = AdsManager.Instance!.card!;
        foreach (string tip in ProgressionContent.Shipped.tips)
        {
            card.ShowTip();
            Sweep("tip " + tip);
            card.Close();
        }
        card.ShowRewarded();
        var longest = Db.Items.OrderByDescending(i => i.GetName((int)lang).Length).Take(AdCard.MaxLines);
        foreach (var item in longest)
            card.Note(null, Texts.Format("shop.at_feet", lang, GoodsText.Line(item.itemType, 99, lang)));
        Sweep("advert countdown");
        Sweep("advert reward", (int)(AdCard.Countdown / 0.02f) + 5);
        card.Close();

        // Pause with the settings button, its save display counting, saved and refused; sleep under way.
        var settingsBefore = SettingsLink.Open;
        SettingsLink.Open = () => { };
        try
        {
            Gui.Pause();
            Sweep("pause");
            var pause = Gui.Find<PauseScreen>()!;
            foreach (bool written in new[] { true, false })
            {
                pause.ShowSave(written);
                Sweep("saving", 20);
                Sweep(written ? "saved" : "save refused", 45);
            }
            Gui.Pause();
        }
        finally { SettingsLink.Open = settingsBefore; }
        Gui.OpenScreen(Gui.sleep_canvas);
        Sweep("sleep", 60);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_name_fits_the_boxes_that_show_it(string code)
    {
        var lang = (ELang)ContentLanguages.IndexOfCode(code);
        Use(lang);
        Gui.SkipTutorial();
        _game.Frames(1);
        var names = Db.Items.Select(i => i.GetName((int)lang)).ToList();
        var tools = Db.Items.Where(i => i.itemCategoty == ItemCategory.TOOL).Select(i => i.GetName((int)lang)).ToList();
        var failures = new List<string>();

        // The HUD's tool label (in build mode it names the structure; the bow adds its arrows), the task banner and the target panel.
        var play = Gui.Find<HudScreen>()!.play;
        play.toolPanel!.gameObject.SetActive(true);
        play.taskBanner!.gameObject.SetActive(true);
        failures.AddRange(_game.OverflowsIn(play.toolNameText!, names.Append(Db.GetItemName(ItemType.RES_ARROW, lang) + "  ×999")));
        var tasks = Db.Tasks.Select(d => { var t = new Tidewild.Game.Progression.Task(); t.Configure(d); return t.Title((int)lang); });
        failures.AddRange(_game.OverflowsIn(play.taskBannerName!, tasks));
        var notes = NotificationManager.Instance!;
        notes.im_desc!.gameObject.SetActive(true);
        failures.AddRange(_game.OverflowsIn(notes.t_desc!, names.Append(Db.GetString("dev.target", lang))));
        notes.b_item_action_bg!.SetActive(true);
        var action = notes.b_item_action_bg.GetComponentInChildren<UiText>()!;
        failures.AddRange(_game.OverflowsIn(action, new[] { "action.take", "action.sleep", "action.exit" }.Select(id => Db.GetString(id, lang))));

        // Pick-up and broken-tool pop-ups, and the experience pop-up.
        var pop = notes.not_template!.Instantiate(notes.rect_first_pos!.transform);
        var popText = pop.GetComponent<Notification>()!.text!;
        failures.AddRange(_game.OverflowsIn(popText, names.Select(n => Texts.Format("notify.pick_up", lang, n, 999))
            .Concat(tools.Select(t => Texts.Format("notify.broken", lang, t)))));
        var xp = notes.xpnot_template!.Instantiate(notes.xp_first_pos!.transform);
        failures.AddRange(_game.OverflowsIn(xp.GetComponentInChildren<UiText>(true)!, [Texts.Format("notify.xp", lang, 9999)]));

        // The inventory's selected item: its name and description.
        Gui.OpenScreen(Gui.inv_canvas);
        _game.Frames(2);
        failures.AddRange(_game.OverflowsIn(TextAt("Inventory/Panel/Side/Name"), names));
        failures.AddRange(_game.OverflowsIn(TextAt("Inventory/Panel/Side/Description"), Db.Items.Select(i => i.description[(int)lang])));
        Gui.CloseScreen(Gui.inv_canvas);

        // Texts the game puts into a box by code, whichever file they come from: the fishing line's states and
        // the craft screen's refusals.
        failures.AddRange(_game.OverflowsIn(TextAt("Fishing/Panel/Status"), IdsFrom("fishing.").Append("hud.fishing").Select(id => Db.GetString(id, lang))));
        Gui.OpenScreen(Gui.crf_canvas);
        _game.Frames(2);
        failures.AddRange(_game.OverflowsIn(TextAt("Craft/Panel/Details/Message"),
            IdsFrom("craft.need_").Append("craft.inventory_full").Select(id => Db.GetString(id, lang))));
        Gui.CloseScreen(Gui.crf_canvas);

        // Every page of the tutorial.
        Gui.OpenScreen(Gui.tutorial_canvas);
        _game.Frames(2);
        var pages = IdsFrom("tutorial.page").Select(k => Db.GetString(k, lang));
        failures.AddRange(_game.OverflowsIn(Gui.tutorialPageText!, pages));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
