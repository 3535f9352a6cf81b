/*
 * Keeps a string and a caret index and edits them from a frame's input. Text set by code goes
 * through SetText, keystrokes through HandleKeys and Changed; both end in Refresh, which copies
 * the string to the text component and toggles the placeholder. Focus is held by UiSystem: the
 * field asks for it there and reacts in OnFocusChanged.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.UI;

/// <summary>
/// A one-line text field: a click or Submit focuses it; typed characters go in at the caret; Backspace, Delete,
/// arrows, Home and End edit; Enter submits (and keeps focus when <see cref="keepFocusOnSubmit"/>); Esc leaves.
/// While it has focus the game's actions read as idle.
/// </summary>
public sealed class InputField : Selectable
{
    public Text? textComponent;
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Longest text accepted; 0 = no limit.</summary>
    public int characterLimit;
    public bool keepFocusOnSubmit = true;
    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onSubmit = new();
    public readonly UiEvent<string> onEndEdit = new();

    private string _text = "";
    /// <summary>
    /// Index into the text in UTF-16 units, kept within 0.._text.Length; Insert and Remove in
    /// HandleKeys throw if it strays.
    /// </summary>
    private int _caret;
    private float _blinkStart;

    public string text
    {
        get => _text;
        set => SetText(value ?? "", true);
    }

    public int caretPosition
    {
        get => _caret;
        // Restarting the blink shows the caret at once after a move, even one stopped at either
        // end.
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Now; }
    }

    public bool isFocused => EngineHost.HasCurrent && EngineHost.Current.TryService<UiSystem>()?.focusedField == this;

    /// <summary>The caret shows (blinking on real time) while focused.</summary>
    public bool CaretVisible => isFocused && ((Now - _blinkStart) % 1.06f) < 0.53f;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    public void ActivateInputField() => Ui.Focus(this);
    /// <summary>
    /// The check keeps this call from taking focus away from another field.
    /// </summary>
    public void DeactivateInputField() { if (isFocused) Ui.Focus(null); }

    private static float Now => EngineHost.HasCurrent ? (float)EngineHost.Current.Clock.unscaledTime : 0f;

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Equal text raises no event, so a listener that writes the same value back does not loop;
        // the visuals are still refreshed.
        if (value == _text) { Refresh(); return; }
        _text = value;
        // Shorter text may leave the caret past the end.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.supportRichText = false;
            textComponent.text = _text;
        }
        if (placeholder != null && placeholder.gameObject.activeSelf != (_text.Length == 0))
            placeholder.gameObject.SetActive(_text.Length == 0);
    }

    protected internal override void Start() => Refresh();

    internal override void OnSubmit() => Ui.Focus(this);

    internal void OnFocusChanged(bool focused)
    {
        _blinkStart = Now;
        // Focusing puts the caret at the end, wherever it was before. Losing focus raises
        // onEndEdit even if nothing was edited.
        if (focused) _caret = _text.Length;
        else onEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's typing and editing keys.</summary>
    internal void HandleKeys(InputState s, UiSystem ui)
    {
        foreach (char ch in s.typed)
        {
            if (char.IsControl(ch)) continue;
            // Drops the rest of this frame's characters once the limit is reached.
            if (characterLimit > 0 && _text.Length >= characterLimit) break;
            _text = _text.Insert(_caret, ch.ToString());
            // Moves before Changed so that listeners see text and caret in step. Each character
            // raises its own event: "ab" typed in one frame raises two.
            _caret++;
            Changed();
        }
        if (ui.Repeat(Key.Backspace) && _caret > 0)
        {
            // A surrogate pair is one character in two units, so both go together; half a pair
            // would be invalid text.
            int n = char.IsLowSurrogate(_text[_caret - 1]) && _caret > 1 ? 2 : 1;
            _text = _text.Remove(_caret - n, n);
            _caret -= n;
            Changed();
        }
        if (ui.Repeat(Key.Delete) && _caret < _text.Length)
        {
            int n = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
            _text = _text.Remove(_caret, n);
            Changed();
        }
        if (ui.Repeat(Key.Left)) caretPosition = _caret - 1;
        if (ui.Repeat(Key.Right)) caretPosition = _caret + 1;
        if (s.KeyPressed(Key.Home)) caretPosition = 0;
        if (s.KeyPressed(Key.End)) caretPosition = _text.Length;
        if (s.KeyPressed(Key.Enter) || s.KeyPressed(Key.KpEnter))
        {
            // Raised before focus is released, so listeners run while the field is still focused.
            // Enter leaves the text in place and wins over Escape in the same frame.
            onSubmit.Invoke(_text);
            if (!keepFocusOnSubmit) ui.Focus(null);
        }
        else if (s.KeyPressed(Key.Escape)) ui.Focus(null);
    }

    private void Changed()
    {
        _blinkStart = Now;
        Refresh();
        onValueChanged.Invoke(_text);
    }
}
