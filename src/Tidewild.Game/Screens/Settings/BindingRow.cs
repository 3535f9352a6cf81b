using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Settings;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>One action of the controls list: its name, its two keyboard-and-mouse controls, its pad button and a reset.</summary>
public sealed class BindingRow
{
    public const float Height = 50f;
    public const float ResetWidth = 90f;
    /// <summary>Widths of the slot buttons 0, 1 and the pad slot.</summary>
    public static readonly float[] Widths = [150, 150, 110];
    private string? _fixedPad;

    /// <summary>The stick direction that moves the same way as a movement action, or null.</summary>
    public static string? StickDirection(string action) => action switch
    {
        "MoveForward" => "LS ↑", "MoveBack" => "LS ↓", "MoveLeft" => "LS ←", "MoveRight" => "LS →", _ => null,
    };

    /// <summary>The column titles over the rows, placed over the slot buttons.</summary>
    public static void Header(RectTransform content, float y)
    {
        var head = SettingRow.Line("Header", content, y, 26, shaded: false);
        string[] ids = ["settings.col_key1", "settings.col_key2", "settings.col_pad"];
        float x = -ResetWidth - 18;
        for (int i = InputMap.PadSlot; i >= 0; i--)
        {
            var t = Translated("Column" + i, head, ids[i], MidRight, new Vector2(x, 0), new Vector2(Widths[i], 24), 15, UiTheme.TextMuted, TextAnchor.MiddleCenter, bold: true);
            t.rectTransform.pivot = MidRight;
            x -= Widths[i] + 8;
        }
    }

    public readonly string action;
    public readonly RectTransform row;
    /// <summary>The buttons of slots 0, 1 and the pad slot.</summary>
    public readonly Button[] slots = new Button[InputMap.PadSlot + 1];
    public readonly Button reset;
    private readonly Text[] _captions = new Text[InputMap.PadSlot + 1];
    private readonly InputMap _map;

    public BindingRow(string action, InputMap map, RectTransform content, float y, Action<string, int> pick, Action<string> resetAction)
    {
        this.action = action;
        _map = map;
        row = SettingRow.Line(action, content, y, Height - 6);
        Translated("Label", row, "settings.action_" + action.ToLowerInvariant(), MidLeft, new Vector2(16, 0), new Vector2(300, 38), 19, UiTheme.SandLight);
        reset = UiFactory.Button("Reset", row, "", MidRight, new Vector2(-10, 0), new Vector2(ResetWidth, 36), () => resetAction(action), new Color32(80, 88, 96));
        reset.rectTransform.pivot = MidRight;
        TranslatedText.Attach(Caption(reset, "", 15), "settings.reset");
        float x = -ResetWidth - 18;
        for (int i = InputMap.PadSlot; i >= 0; i--)
        {
            int slot = i;
            var b = UiFactory.Button("Slot" + i, row, "", MidRight, new Vector2(x, 0), new Vector2(Widths[i], 36), () => pick(action, slot),
                i == InputMap.PadSlot ? new Color32(58, 70, 110) : UiTheme.TealDark);
            b.rectTransform.pivot = MidRight;
            _captions[i] = Caption(b, "", 17);
            _captions[i].bold = true;
            slots[i] = b;
            x -= Widths[i] + 8;
        }
        // Walking is the left stick's, whatever the keys: the pad column says so and takes no binding.
        if (StickDirection(action) is { } stick)
        {
            slots[InputMap.PadSlot].interactable = false;
            _fixedPad = stick;
        }
        Refresh();
    }

    public void Refresh()
    {
        for (int i = 0; i <= InputMap.PadSlot; i++)
        {
            var b = _map.GetBinding(action, i);
            bool fixedPad = i == InputMap.PadSlot && _fixedPad != null;
            _captions[i].text = fixedPad ? _fixedPad! : b.IsNone ? "—" : ControlNames.Display(b);
            _captions[i].color = b.IsNone || fixedPad ? UiTheme.TextMuted : UiTheme.TextLight;
        }
    }

    /// <summary>Marks the slot waiting for a control.</summary>
    public void Waiting(int slot, string text)
    {
        _captions[slot].text = text;
        _captions[slot].color = UiTheme.Gold;
    }
}
