/*
 * Draws one save slot as a card and sends its button presses to MainMenu with the slot's index.
 * The constructor creates the widgets for all states at once, some on the same spot, and Show
 * picks which are visible from the slot's summary and the menu's open questions. ShowDamaged then
 * adjusts a damaged card and has to follow Show, which would otherwise overwrite its wording. The
 * card never reads or changes a save itself.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Persistence;
using Tidewild.Game.Screens;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Menu;

/// <summary>One slot on the slot screen: what it holds, play, delete with its question, and a damaged slot's backup.</summary>
public sealed class MenuSlotCard
{
    public static readonly Color32 SavedLook = new(30, 62, 70, 235), EmptyLook = new(40, 46, 54, 215), DamagedLook = new(78, 34, 30, 235);

    /// <summary>
    /// Counts from 0, as MenuViews.slots does; the label adds 1, so index 0 reads as slot 1.
    /// </summary>
    public readonly int index;
    public readonly Image card;
    public readonly Text label, summary, problem;
    public readonly Button play, delete, yes, no, backup;
    private readonly TranslatedText _summary, _play, _problem;
    /// <summary>
    /// The last shown numbers, kept in fields because Fill runs when the summary text is composed
    /// and gets only the translated string.
    /// </summary>
    private int _day, _level, _hour, _minute;

    public MenuSlotCard(MainMenu menu, Canvas parent, int n, Vector2 position)
    {
        index = n;
        card = Panel("Slot" + n.ToString(CultureInfo.InvariantCulture), parent, Mid, position, new Vector2(330, 330), EmptyLook);
        label = Translated("Label", card, "saves.slot_label", TopMid, new Vector2(0, -18), new Vector2(300, 40), 28, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true,
            compose: s => s.Replace("{0}", (n + 1).ToString(CultureInfo.InvariantCulture)));
        Image(Element("Rule", card, TopMid, new Vector2(0, -66), new Vector2(260, 2)), new Color32(233, 214, 172, 60));
        summary = Translated("Summary", card, "saves.slot_free", TopMid, new Vector2(0, -80), new Vector2(300, 60), 19, UiTheme.TextLight, TextAnchor.MiddleCenter);
        summary.wrap = true;
        _summary = summary.GetComponent<TranslatedText>()!;
        problem = Translated("Problem", card, "saves.damaged_hint", TopMid, new Vector2(0, -140), new Vector2(300, 60), 15, UiTheme.TextMuted, TextAnchor.UpperCenter);
        problem.wrap = true;
        _problem = problem.GetComponent<TranslatedText>()!;

        play = LabeledButton.Make("Play", card, "menu.slot_empty", BottomMid, new Vector2(0, 86), new Vector2(260, 52), () => { menu.ButtonSound(); menu.Play(n); }, UiTheme.Teal, 21);
        _play = LabeledButton.CaptionOf(play);
        // Sits exactly where play does. Show never turns both on: play needs damagedOpen false,
        // backup needs it true. Delete shares its row with yes and no in the same way, split by
        // asking.
        backup = LabeledButton.Make("Backup", card, "saves.load_backup", BottomMid, new Vector2(0, 86), new Vector2(300, 52), () => { menu.ButtonSound(); menu.LoadBackup(n); }, UiTheme.Orange, 17);
        delete = LabeledButton.Make("Delete", card, "saves.delete", BottomMid, new Vector2(0, 24), new Vector2(160, 42), () => { menu.ButtonSound(); menu.Delete(n); }, new Color32(150, 70, 60), 17);
        yes = LabeledButton.Make("Yes", card, "menu.yes", BottomMid, new Vector2(-70, 24), new Vector2(120, 46), () => { menu.ButtonSound(); menu.ConfirmDelete(n); }, UiTheme.Coral, 19);
        no = LabeledButton.Make("No", card, "menu.no", BottomMid, new Vector2(70, 24), new Vector2(120, 46), () => { menu.ButtonSound(); menu.CancelDelete(n); }, new Color32(96, 108, 116), 19);
    }

    /// <summary>
    /// Sets every changing part on each call, so nothing from the slot's earlier state survives.
    /// asking means this card's delete question is open; damagedOpen means its damaged choice is.
    /// </summary>
    public void Show(SlotSummary s, bool asking, bool damagedOpen)
    {
        bool saved = s.state == SlotState.Saved, damaged = s.state == SlotState.Damaged;
        card.color = saved ? SavedLook : damaged ? DamagedLook : EmptyLook;
        // Must come before the Refresh below, since Fill reads these fields.
        _day = s.day; _level = s.level; _hour = s.hour; _minute = s.minute;
        _summary.id = saved ? "saves.slot_summary" : damaged ? "saves.damaged" : "saves.slot_free";
        // Cleared for free and damaged slots, whose lines take no numbers; otherwise Fill from an
        // earlier save would stay attached.
        _summary.compose = saved ? Fill : null;
        _summary.Refresh();
        summary.color = damaged ? UiTheme.Coral : UiTheme.TextLight;
        _play.id = saved ? "menu.slot_saved" : "menu.slot_empty";
        _play.Refresh();
        // The delete question wins: a damaged slot being deleted shows the delete hint, not the
        // damage hint.
        _problem.id = asking ? "saves.delete_hint" : "saves.damaged_hint";
        _problem.Refresh();
        problem.gameObject.SetActive(asking || damaged);
        play.gameObject.SetActive(!asking && !damagedOpen);
        backup.gameObject.SetActive(damagedOpen && s.hasBackup);
        delete.gameObject.SetActive(!asking && s.used);
        yes.gameObject.SetActive(asking);
        no.gameObject.SetActive(asking);
    }

    /// <summary>The damaged slot's choice: its backup (when one is readable) or deleting it.</summary>
    public void ShowDamaged(SlotSummary s, bool noBackup)
    {
        // Touches only play, backup and the problem line; colour, summary and the delete buttons
        // stay as Show left them. noBackup overrules the summary: with hasBackup true and noBackup
        // true, the button hides and the line says there is no backup.
        play.gameObject.SetActive(false);
        backup.gameObject.SetActive(s.hasBackup && !noBackup);
        _problem.id = s.hasBackup && !noBackup ? "saves.damaged_hint" : "saves.no_backup";
        _problem.Refresh();
        problem.gameObject.SetActive(true);
    }

    /// <summary>
    /// Plain replacement lets a translation reorder or omit a placeholder without an exception. Day
    /// 3, level 5, 7:05 fills {0} with 3, {1} with 5 and {2} with 07:05.
    /// </summary>
    private string Fill(string s) => s
        .Replace("{0}", _day.ToString(CultureInfo.InvariantCulture))
        .Replace("{1}", _level.ToString(CultureInfo.InvariantCulture))
        .Replace("{2}", MenuViews.Clock(_hour, _minute));
}
