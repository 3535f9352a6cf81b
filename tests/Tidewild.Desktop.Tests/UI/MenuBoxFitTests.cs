using Tidewild.Game.Content;
using Tidewild.Game.Menu;
using Tidewild.Game.Persistence;
using Tidewild.Game.Screens;

namespace Tidewild.Desktop.Tests.UI;

/// <summary>
/// The main menu's texts in their boxes in every language, measured with the game's own fonts at 1280x720:
/// the title with its store notice, the slot cards in each of their states, the settings panel with its
/// reset question and low resolution on, and the loading card.
/// </summary>
public sealed class MenuBoxFitTests : IDisposable
{
    private readonly GameUiHost _menu = new("Menu");
    private readonly Action? _settingsBefore = SettingsLink.Open;

    public void Dispose()
    {
        SettingsLink.Open = _settingsBefore;
        _menu.Dispose();
    }

    [Theory]
    [MemberData(nameof(BoxFitTests.Languages), MemberType = typeof(BoxFitTests))]
    public void Every_menu_panel_fits_its_texts(string code)
    {
        Assert.True(LocalizationManager.Instance!.ChangeLanguage(ContentLanguages.IndexOfCode(code)));
        // The desktop's settings screen shows the panel's "more settings" button.
        SettingsLink.Open = () => { };
        var menu = MainMenu.Instance!;
        var views = menu.views;
        var failures = new List<string>();
        void Sweep(string where) => _menu.Sweep(failures, where);

        Sweep("title");
        views.ShowNotice("saves.store_none");
        Sweep("store notice");

        menu.ToSlots();
        Sweep("empty slots");
        // Each card with the widest summary a long game reaches, then damaged with and without a backup.
        var cases = new (string where, SlotSummary s, bool asking, bool damagedOpen, bool noBackup)[]
        {
            ("saved", new SlotSummary(0, SlotState.Saved, 9999, 99, 23, 59, true, ""), false, false, false),
            ("damaged", new SlotSummary(0, SlotState.Damaged, 0, 0, 0, 0, true, "bad"), false, false, false),
            ("damaged, its choice", new SlotSummary(0, SlotState.Damaged, 0, 0, 0, 0, true, "bad"), false, true, false),
            ("damaged, no backup", new SlotSummary(0, SlotState.Damaged, 0, 0, 0, 0, false, "bad"), false, true, true),
            ("delete question", new SlotSummary(0, SlotState.Saved, 9999, 99, 23, 59, true, ""), true, false, false),
        };
        foreach (var (where, s, asking, damagedOpen, noBackup) in cases)
        {
            foreach (var card in views.slots)
            {
                card.Show(s with { index = card.index }, asking, damagedOpen);
                if (damagedOpen) card.ShowDamaged(s, noBackup);
            }
            views.t_chose_slot.gameObject.SetActive(!asking);
            views.t_delete_slot.gameObject.SetActive(asking);
            Sweep("slot " + where);
        }
        menu.ToPromo();

        menu.SettingsPanel();
        Sweep("settings");
        views.panel.reset.onClick.Invoke();
        menu.SetResolution();
        Sweep("settings, reset asked, low resolution on");
        menu.SetResolution();
        menu.SettingsPanel();

        views.ShowLoading();
        views.loadingView.Show(0.5f);
        Sweep("loading");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
