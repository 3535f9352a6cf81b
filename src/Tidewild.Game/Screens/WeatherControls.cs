using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The HUD's weather controls under the clock: sunny, fog and dust (they call the manager's
/// <c>SetSunny</c>, <c>SetFog</c>, <c>SetDust</c>), the chosen one lit, and a switch that lets the weather
/// change by itself. A blend refuses presses until it ends, so the buttons dim meanwhile.
/// </summary>
public sealed class WeatherControls : Component
{
    public GUIManager? gui;
    public Button? sunny, fog, dust, auto;
    private Image? _sunnyRim, _fogRim, _dustRim;
    private Text? _autoLabel;
    private EWeather _shownType = (EWeather)(-1);
    private bool _shownBlend, _shownAuto;

    /// <summary>Builds the controls on the HUD's canvas, under the clock.</summary>
    public static WeatherControls Build(GUIManager gui, Canvas hud)
    {
        var panel = GlassPanel("Weather", hud, TopRight, new Vector2(-18, -162), new Vector2(190, 50));
        var c = panel.gameObject.AddComponent<WeatherControls>();
        c.gui = gui;
        c.sunny = c.Choice("Sunny", panel, 8, WorldIcons.Sun, gui.SetSunny, out c._sunnyRim);
        c.fog = c.Choice("Fog", panel, 50, WorldIcons.Fog, gui.SetFog, out c._fogRim);
        c.dust = c.Choice("Dust", panel, 92, WorldIcons.Dust, gui.SetDust, out c._dustRim);
        c.auto = UiFactory.Button("Auto", panel, "", MidLeft, new Vector2(136, 0), new Vector2(46, 34), c.ToggleAuto, new Color32(96, 108, 116));
        c._autoLabel = Caption(c.auto, "", 12);
        c._autoLabel.bold = true;
        TranslatedText.Attach(c._autoLabel, "weather.auto");
        return c;
    }

    private Button Choice(string name, Component parent, float x, Sprite icon, Action press, out Image rim)
    {
        var b = UiFactory.Button(name, parent, "", MidLeft, new Vector2(x, 0), new Vector2(38, 34), press, new Color32(255, 255, 255, 26));
        Icon("Icon", b, icon, Mid, Vector2.Zero, 28, Mid);
        rim = Image(Filler("Chosen", b, -1), UiTheme.Gold, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        rim.borderScale = 0.6f;
        rim.enabled = false;
        return b;
    }

    private void ToggleAuto() => WeatherCycle.Enabled = !WeatherCycle.Enabled;

    protected override void Update()
    {
        var w = WorldManager.Instance?.weather;
        if (w == null) return;
        bool autoOn = WeatherCycle.Enabled;
        if (w.weatherType == _shownType && w.blending == _shownBlend && autoOn == _shownAuto) return;
        _shownType = w.weatherType;
        _shownBlend = w.blending;
        _shownAuto = autoOn;
        _sunnyRim!.enabled = w.weatherType == EWeather.Sunny;
        _fogRim!.enabled = w.weatherType == EWeather.Fog;
        _dustRim!.enabled = w.weatherType == EWeather.Dust;
        sunny!.interactable = fog!.interactable = dust!.interactable = !w.blending;
        ((Image)auto!.targetGraphic!).color = autoOn ? UiTheme.Teal : new Color32(96, 108, 116);
    }
}
