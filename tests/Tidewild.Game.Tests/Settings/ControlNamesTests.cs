/*
 * Checks the player-facing names of bindings at two levels: ControlNames is asked directly with an
 * explicit language, and then the HUD hints and the settings screen are read as text after the
 * running game changes its language. The second test depends on order, since it first rebinds
 * Action to the wheel so that both a mouse button and the wheel appear in the hints.
 */
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>Mouse buttons and the wheel are named in the player's language, in the controls list and the HUD's hints.</summary>
public sealed class ControlNamesTests : GameTest
{
    public ControlNamesTests() => StartGame();

    private static readonly InputBinding Side = InputBinding.Of(MouseButton.Side), Left = InputBinding.Of(MouseButton.Left);

    public static TheoryData<ELang, string, string, string, string> Names => new()
    {
        // language, left button, fourth button, wheel up, the fourth button's key cap
        { ELang.English, "Left mouse", "Mouse 4", "Wheel ↑", "M4" },
        { ELang.Russian, "Левая кнопка", "Кнопка мыши 4", "Колесо ↑", "М4" },
        { ELang.Japan, "左クリック", "マウスボタン4", "ホイール↑", "M4" },
        { ELang.Portugal, "Botão esquerdo", "Botão 4 do mouse", "Roda ↑", "M4" },
        { ELang.Thailand, "คลิกซ้าย", "เมาส์ปุ่ม 4", "ล้อเมาส์ ↑", "เมาส์4" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Mouse_buttons_and_the_wheel_have_names_in_each_language_and_keys_keep_theirs(ELang lang, string left, string fourth, string up, string cap)
    {
        // The language is passed in, so these calls need no change of the game's own language.
        Assert.Equal(left, ControlNames.Display(Left, lang));
        Assert.Equal(fourth, ControlNames.Display(Side, lang));
        Assert.Equal(up, ControlNames.Display(InputBinding.WheelUp, lang));
        Assert.Equal(cap, ControlNames.Short(Side, lang));
        // Only rules out a leftover "input." text key; the wording itself is not pinned.
        Assert.DoesNotContain("input.", ControlNames.Short(InputBinding.WheelDown, lang));
        Assert.Equal("Space", ControlNames.Display(InputBinding.Of(Key.Space), lang));
    }

    private string HintKey(string action) =>
        gui.Find<HudScreen>()!.Canvas!.transform.Find("Hints/" + action + "/Key/Text")!.owner.GetComponent<Text>()!.text;

    [Fact]
    public void The_hints_and_the_controls_list_follow_a_change_of_language_at_once()
    {
        var settings = SettingsSystem.Current!.settings;
        Assert.Equal(RebindOutcome.Bound, settings.map.TryRebind("Action", 0, InputBinding.WheelUp, ConflictChoice.Swap).outcome);
        settings.SaveBindings();
        Frames(1);
        // Hints use the short form: "LMB" here, where Display gives "Left mouse".
        Assert.Equal("LMB", HintKey("Attack"));
        Assert.Equal("Wh↑", HintKey("Action"));

        LocalizationManager.Instance!.ChangeLanguage((int)ELang.Russian);
        Frames(1);
        Assert.Equal("ЛКМ", HintKey("Attack"));
        Assert.Equal("Кол↑", HintKey("Action"));

        gui.SettingsCanvas();
        Frames(1);
        // Gathers the texts under the canvas, so the checks do not depend on where a row sits; the
        // controls list uses the long names.
        var texts = gui.Find<SettingsScreen>()!.Canvas!.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("Колесо ↑", texts);
        Assert.Contains("Левая кнопка", texts);
        Assert.DoesNotContain("Wheel ↑", texts);
    }
}
