using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>The toolkit's warm palette and sizes, used by <see cref="UiFactory"/> so every screen looks of a piece.</summary>
public static class UiTheme
{
    public static Color32 Panel = new(24, 32, 40, 222);
    public static Color32 PanelInner = new(255, 255, 255, 14);
    public static Color32 Sand = new(233, 214, 172);
    public static Color32 SandLight = new(248, 238, 214);
    public static Color32 Teal = new(42, 157, 143);
    public static Color32 TealDark = new(30, 112, 104);
    public static Color32 Coral = new(231, 111, 81);
    public static Color32 Orange = new(244, 162, 97);
    public static Color32 Gold = new(233, 196, 106);
    public static Color32 TextLight = new(246, 238, 224);
    public static Color32 TextMuted = new(170, 182, 188);
    public static Color32 TextDark = new(40, 36, 30);
    public static Color32 Track = new(0, 0, 0, 110);
    public static Color32 Shadow = new(0, 0, 0, 175);

    public static int TitleSize = 30;
    public static int BodySize = 20;
    public static int SmallSize = 16;

    /// <summary>Button tints: a warm lift on hover, a press that darkens, a grey wash when disabled.</summary>
    public static ColorBlock ButtonColors => new()
    {
        normal = new Color32(226, 226, 226),
        highlighted = Color32.White,
        pressed = new Color32(176, 176, 176),
        selected = Color32.White,
        disabled = new Color32(130, 130, 130, 140),
        fadeDuration = 0.08f,
    };
}
