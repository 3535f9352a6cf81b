using Tidewild.Engine.Input;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Settings;

/// <summary>
/// Controls by the names players read in their language: mouse buttons and the wheel are words ("Left mouse",
/// "Кнопка мыши 4", "ホイール↑"); keys and the pad's glyphs keep their own names, which are the same everywhere.
/// </summary>
public static class ControlNames
{
    /// <summary>The full name, for the controls list and the settings' messages.</summary>
    public static string Display(InputBinding b, ELang lang) => Name(b, lang, "input.") ?? b.DisplayName;

    public static string Display(InputBinding b) => Display(b, LocalizationManager.CurrentLanguage);

    /// <summary>The shortest name, for the key caps of hints.</summary>
    public static string Short(InputBinding b, ELang lang) => Name(b, lang, "input.short_") ?? b.ShortName;

    /// <summary>What a hint shows for an action: the pad's button while the pad is in use, else the first bound control.</summary>
    public static string Hint(InputSystem input, string action)
    {
        var lang = LocalizationManager.CurrentLanguage;
        return input.HintFor(action, b => Short(b, lang));
    }

    private static string? Name(InputBinding b, ELang lang, string prefix)
    {
        string? id = b.device switch
        {
            BindingDevice.Mouse => (MouseButton)b.code switch
            {
                MouseButton.Left => "mouse_left", MouseButton.Right => "mouse_right", MouseButton.Middle => "mouse_middle", _ => "mouse_n",
            },
            BindingDevice.Wheel => b.code > 0 ? "wheel_up" : "wheel_down",
            _ => null,
        };
        if (id == null) return null;
        string text = GameContent.Database.GetString(prefix + id, lang);
        return id == "mouse_n" ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text, b.code + 1) : text;
    }
}
