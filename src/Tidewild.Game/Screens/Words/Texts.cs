using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>The game's texts by id in the current language, with their placeholders filled.</summary>
public static class Texts
{
    public static string Get(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);

    public static string Format(string id, params object[] args) => Format(id, LocalizationManager.CurrentLanguage, args);

    public static string Format(string id, ELang lang, params object[] args) =>
        TextFormat.Format(GameContent.Database.GetString(id, lang), lang, args);

    /// <summary>A number of seconds with the language's own unit ("12 sec", "12秒", "12 วินาที").</summary>
    public static string Seconds(int seconds) => Format("unit.seconds", seconds);
}
