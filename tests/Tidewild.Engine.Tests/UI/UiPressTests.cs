/*
 * Checks the host's UiPress and OpenScreens hooks, which let code outside the UI act on it by
 * name. UiPress takes a path of object names starting at the canvas, with an optional value after
 * an equals sign, and returns null when it worked or a sentence saying why not. OpenScreens
 * returns the names of the canvases that are showing. The tests build small menus with UiFixture
 * and compare these results with the state of the controls.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

using Text = Tidewild.Engine.UI.Text;

public class UiPressTests
{
    [Fact]
    public void Pressing_by_path_clicks_buttons_and_flips_toggles()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas("Menu");
        var panel = UiFixture.Element("Panel", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        UiFixture.Button("Play", panel, Vector2.Zero, new(100, 40), log);
        var tr = UiFixture.Element("Music", panel, new(0.5f, 0.5f), new(0, -60), new(40, 40));
        tr.gameObject.AddComponent<Image>();
        var toggle = tr.gameObject.AddComponent<Toggle>();
        // Null means the press was carried out; the log and toggle.isOn then prove that it reached
        // the control.
        Assert.Null(f.host.UiPress!("Menu/Panel/Play"));
        Assert.Null(f.host.UiPress!("Menu/Panel/Music"));
        Assert.Equal(new[] { "Play" }, log);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void Pressing_by_path_explains_why_it_cannot()
    {
        using var f = new UiFixture();
        var c = f.Canvas("Menu");
        var panel = UiFixture.Element("Panel", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var play = UiFixture.Button("Play", panel, Vector2.Zero, new(100, 40));
        UiFixture.Element("Title", panel, new(0.5f, 1), Vector2.Zero, new(100, 40)).gameObject.AddComponent<Text>();
        // The cases share one menu and run in order, and a setup undoes the one before where
        // needed: Play is made interactable again before its panel is hidden, and the panel is
        // shown again before the canvas is disabled. Moving a case can change which reason is
        // reported.
        var cases = new List<(Action setup, string path, string expected)>
        {
            (() => { }, "Menu/Panel/Nope", "no UI element at 'Menu/Panel/Nope'"),
            (() => { }, "Menu/Panel/Title", "'Menu/Panel/Title' is not a button, toggle, slider or field"),
            (() => play.interactable = false, "Menu/Panel/Play", "'Menu/Panel/Play' is not interactable"),
            (() => { play.interactable = true; panel.gameObject.SetActive(false); }, "Menu/Panel/Play",
                "'Menu/Panel/Play' is hidden: 'Menu/Panel' is inactive"),
            (() => { panel.gameObject.SetActive(true); c.enabled = false; }, "Menu/Panel/Play",
                "'Menu/Panel/Play' is on a closed screen ('Menu' is disabled)"),
        };
        foreach (var (setup, path, expected) in cases)
        {
            setup();
            Assert.Equal(expected, f.host.UiPress!(path));
        }
    }

    [Fact]
    public void Open_screens_list_by_sorting_order_with_nested_screens_under_their_parent()
    {
        using var f = new UiFixture();
        var top = f.Canvas("Pause", order: 10);
        var hud = f.Canvas("Hud", order: 0);
        var inner = new SceneObject("Tutorial", hud.transform);
        inner.AddComponent<RectTransform>();
        var innerCanvas = inner.AddComponent<Canvas>();
        var closed = f.Canvas("Shop", order: 5);
        closed.enabled = false;
        // Hud (0) comes before Pause (10), and Tutorial follows its parent Hud; Shop would sit
        // between them at 5 but is disabled.
        Assert.Equal(new[] { "Hud", "Tutorial", "Pause" }, f.host.OpenScreens!());
        // Two ways to close a screen: disabling the canvas and deactivating its object.
        innerCanvas.enabled = false;
        top.gameObject.SetActive(false);
        Assert.Equal(new[] { "Hud" }, f.host.OpenScreens!());
    }
}

public class UiPressValueTests
{
    [Fact]
    public void A_value_after_the_path_sets_sliders_toggles_and_fields()
    {
        using var f = new UiFixture();
        var c = f.Canvas("Settings");
        var slider = PointerTests.MakeSlider(c);
        var tr = UiFixture.Element("Hints", c, new(0.5f, 0.5f), new(0, 100), new(40, 40));
        tr.gameObject.AddComponent<Image>();
        var toggle = tr.gameObject.AddComponent<Toggle>();
        var fr = UiFixture.Element("Name", c, new(0.5f, 0.5f), new(0, -100), new(200, 40));
        fr.gameObject.AddComponent<Image>();
        var field = fr.gameObject.AddComponent<InputField>();
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);

        Assert.Null(f.host.UiPress!("Settings/Slider=0.25"));
        Assert.Equal(0.25f, slider.value);
        Assert.Null(f.host.UiPress!("Settings/Hints=on"));
        Assert.True(toggle.isOn);
        // The text after the equals sign may contain spaces, and setting it also submits the
        // field.
        Assert.Null(f.host.UiPress!("Settings/Name=Raft one"));
        Assert.Equal(new[] { "Raft one" }, submitted);

        // A slider has no plain press, so a missing value is refused, as is one that cannot be
        // read for the control.
        Assert.Equal("'Settings/Slider' is a slider: give a value, as in 'Settings/Slider=0.5'", f.host.UiPress!("Settings/Slider"));
        Assert.Equal("'abc' is not a number for the slider 'Settings/Slider'", f.host.UiPress!("Settings/Slider=abc"));
        Assert.Equal("'maybe' is not on or off for the toggle 'Settings/Hints'", f.host.UiPress!("Settings/Hints=maybe"));
    }
}
