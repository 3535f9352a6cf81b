using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>The colour-blind choice reaches the map's markers and legend, also while the map is open.</summary>
public sealed class ColourBlindMapTests : GameTest
{
    public ColourBlindMapTests() => StartGame();

    public override void Dispose()
    {
        ColourBlindPalette.Apply(false);
        base.Dispose();
    }

    private static readonly Color32 Crate = new(236, 88, 60), Friend = new(90, 200, 120), Plain = new(90, 190, 230);

    private MapScreen Map => gui.Find<MapScreen>()!;

    private void Track(Color32 color, float east)
    {
        var t = new SceneObject("Tracked").AddComponent<Tracker>();
        t.transform.position = player.transform.position + new System.Numerics.Vector3(east, 0, 0);
        t.color = color;
    }

    private Color32 LegendIcon(string name) => Map.Canvas!.transform.Find("Panel/Legend/" + name)!.owner.GetComponent<Image>()!.color;

    public static TheoryData<Color32, bool, Color32> Markers => new()
    {
        // Off: every colour as the marker asks for it.
        { Crate, false, Crate },
        { Friend, false, Friend },
        // On: red turns orange, green turns blue, the rest stays, and so does the alpha.
        { Crate, true, ColourBlindPalette.SafeBad.WithAlpha(255) },
        { new Color32(236, 88, 60, 90), true, ColourBlindPalette.SafeBad.WithAlpha(90) },
        { Friend, true, new Color32(20, 110, 200) },
        { Plain, true, Plain },
        { Color32.White, true, Color32.White },
        // A muddy brown is no red: red must clearly lead.
        { new Color32(150, 110, 80), true, new Color32(150, 110, 80) },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_colour_is_swapped_only_when_it_leans_red_or_green(Color32 asked, bool safe, Color32 shown)
    {
        ColourBlindPalette.Apply(safe);
        Assert.Equal(shown, ColourBlindPalette.Marker(asked));
    }

    [Fact]
    public void The_open_map_recolours_its_markers_and_legend_the_moment_the_setting_changes_and_back()
    {
        Track(Crate, 30f);
        Track(Friend, -30f);
        Track(Plain, 60f);
        gui.B_Map_Canv();
        Assert.Equal(new[] { Crate, Friend, Plain }, Map._trackers.Select(t => t.color));
        Assert.Equal(Crate, LegendIcon("CrateIcon"));

        SettingsSystem.Current!.settings.Set(SettingsCatalog.ColourBlind, true);
        var shown = Map._trackers.Select(t => t.color).ToArray();
        Assert.Equal(new[] { ColourBlindPalette.MarkerDanger, ColourBlindPalette.MarkerFriend, Plain }, shown);
        Assert.Equal(ColourBlindPalette.MarkerDanger, LegendIcon("CrateIcon"));
        Assert.Equal(Plain, LegendIcon("OtherIcon"));
        // The three kinds stay told apart by lightness as well as hue.
        var light = shown.Select(c => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b).ToArray();
        Assert.True(MathF.Abs(light[0] - light[1]) > 40f && MathF.Abs(light[1] - light[2]) > 40f, string.Join(", ", light));

        // Closed and opened again with the option on: the new markers come in the safe colours too.
        gui.B_Map_Canv();
        gui.B_Map_Canv();
        Assert.Equal(ColourBlindPalette.MarkerDanger, Map._trackers[0].color);

        SettingsSystem.Current.settings.Set(SettingsCatalog.ColourBlind, false);
        Assert.Equal(new[] { Crate, Friend, Plain }, Map._trackers.Select(t => t.color));
        Assert.Equal(Crate, LegendIcon("CrateIcon"));
    }
}
