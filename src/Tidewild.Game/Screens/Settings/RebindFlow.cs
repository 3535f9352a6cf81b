/*
 * Takes a control slot from the player's click to a saved binding. Pick starts the capture, Tick
 * polls it once a frame and passes what was pressed to Offer, and Offer tries it on the settings'
 * map. A free control is saved at once, a refused one only reported, and a conflict is kept in
 * _pending while the dialog asks; Resolve then swaps or drops it. Messages and repainting go
 * through the callbacks given to the constructor.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Settings;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// Rebinding on the settings screen: waiting for the next control for a slot, binding it by the conflict
/// rules, and the question when another action has it ("swap" or "cancel", Enter and Esc answering).
/// </summary>
public sealed class RebindFlow
{
    private readonly PlayerSettings _model;
    /// <summary>
    /// Takes a text id and an optional function that puts values, such as the control's name, into
    /// the text; null means the text needs none.
    /// </summary>
    private readonly Action<string, Func<string, string>?> _say;
    private readonly Action _refresh;
    private readonly Action<string, int> _markWaiting;
    private readonly RebindCapture _capture = new();
    private readonly Canvas _dialog;
    private readonly Text _dialogText;
    private readonly Button _swap;
    /// <summary>
    /// The request that met a conflict, held from Offer until Resolve takes it.
    /// </summary>
    private (string action, int slot, InputBinding binding)? _pending;

    public RebindFlow(PlayerSettings model, Action<string, Func<string, string>?> say, Action refresh, Action<string, int> markWaiting)
    {
        _model = model;
        _say = say;
        _refresh = refresh;
        _markWaiting = markWaiting;
        _dialog = Screen("SettingsConflict", 61, modal: true);
        Image(Filler("Dim", _dialog), new Color32(0, 0, 0, 140), null, ImageType.Simple, raycast: true);
        var card = Panel("Card", _dialog, Mid, Vector2.Zero, new Vector2(560, 220));
        _dialogText = Label("Text", card, "", TopMid, new Vector2(0, -26), new Vector2(500, 96), 20, UiTheme.SandLight, TextAnchor.MiddleCenter);
        _dialogText.longText = true;
        _swap = UiFactory.Button("Swap", card, "", BottomMid, new Vector2(-120, 24), new Vector2(210, 50), () => Resolve(true), UiTheme.Teal);
        TranslatedText.Attach(Caption(_swap, "", 19), "settings.swap").text!.bold = true;
        var cancel = UiFactory.Button("Cancel", card, "", BottomMid, new Vector2(120, 24), new Vector2(210, 50), () => Resolve(false), new Color32(96, 84, 70));
        TranslatedText.Attach(Caption(cancel, "", 19), "settings.cancel").text!.bold = true;
        _dialog.firstSelected = _swap;
        // Going back counts as "cancel", so leaving the dialog this way also clears the pending
        // request.
        _dialog.onBack.AddListener(() => Resolve(false));
        // The dialog's enabled flag is also the state behind ConflictShown, so it has to start off
        // or Pick would ignore the first click.
        _dialog.enabled = false;
    }

    public bool ConflictShown => _dialog.enabled;
    public bool Waiting => _capture.IsWaiting;

    private static string Tr(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);

    /// <summary>
    /// Ignored while a question is open, so no new capture can start and replace the pending
    /// request. The current frame number goes to the capture, which accepts presses only from later
    /// frames.
    /// </summary>
    public void Pick(string action, int slot)
    {
        if (ConflictShown) return;
        _capture.Begin(action, slot, EngineHost.Current.Clock.frameCount);
        _markWaiting(action, slot);
        _say(slot == InputMap.PadSlot ? "settings.press_pad" : "settings.press_key", null);
    }

    /// <summary>
    /// Ask makes the map report a control that another action holds, leaving the choice to the
    /// player. Any outcome other than Conflict or Refused counts as bound and is saved.
    /// </summary>
    public RebindResult Offer(string action, int slot, InputBinding binding)
    {
        var r = _model.map.TryRebind(action, slot, binding, ConflictChoice.Ask);
        switch (r.outcome)
        {
            case RebindOutcome.Conflict:
                _pending = (action, slot, binding);
                // A Conflict result must name the other action; its label uses the same
                // "settings.action_" id as the rows of the controls list.
                string other = Tr("settings.action_" + r.otherAction!.ToLowerInvariant());
                _dialogText.text = string.Format(Tr("settings.conflict"), ControlNames.Display(binding), other);
                _dialog.enabled = true;
                _say("settings.conflict_hint", null);
                break;
            case RebindOutcome.Refused:
                _say(r.reason == RefusalReason.Reserved ? "settings.reserved" : "settings.wrong_device", s => string.Format(s, ControlNames.Display(binding)));
                break;
            default:
                _model.SaveBindings();
                _say("settings.bound", s => string.Format(s, ControlNames.Display(binding)));
                break;
        }
        // Runs for a conflict or refusal too, so the slot's waiting caption gives way to the
        // binding the map holds.
        _refresh();
        return r;
    }

    /// <summary>
    /// Closes the dialog first, then takes the request and clears it before any callback runs, so a
    /// second call finds nothing pending and returns.
    /// </summary>
    public void Resolve(bool swap)
    {
        _dialog.enabled = false;
        if (_pending is not { } p) return;
        _pending = null;
        if (swap)
        {
            // Repeats the same request, this time with Swap as the answer to the conflict, and
            // then saves the bindings.
            _model.map.TryRebind(p.action, p.slot, p.binding, ConflictChoice.Swap);
            _model.SaveBindings();
            _say("settings.swapped", s => string.Format(s, ControlNames.Display(p.binding)));
        }
        else _say("settings.cancelled", null);
        _refresh();
    }

    /// <summary>Stops waiting and answers an open question with "cancel".</summary>
    public void Cancel()
    {
        // Ends a wait without a message or repaint; the callbacks run only if an open question is
        // resolved as well.
        _capture.Cancel();
        if (ConflictShown) Resolve(false);
    }

    /// <summary>Each frame while the screen is open: the control the player pressed, if it waits for one.</summary>
    public void Tick()
    {
        if (!_capture.IsWaiting) return;
        var host = EngineHost.Current;
        // Action and slot are read before Poll, because Poll clears both as soon as it sees a
        // control or a cancel.
        string action = _capture.action!;
        int slot = _capture.slot;
        var seen = _capture.Poll(host.Input.state, host.Clock.frameCount, out bool cancelled);
        // When neither branch applies, nothing was pressed and the wait goes on into the next
        // frame.
        if (cancelled) { _say("settings.cancelled", null); _refresh(); }
        else if (seen is { } b) Offer(action, slot, b);
    }
}
