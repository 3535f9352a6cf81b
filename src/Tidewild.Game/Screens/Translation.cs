using System.Collections.Generic;

namespace Tidewild.Game.Screens;

/// <summary>A fixed label's text in each language, indexed by <see cref="ELang"/>.</summary>
public sealed class Translation
{
    public List<string> translations = [];

    /// <summary>The text for <paramref name="eLang"/>; entry 0 when the list has no entry for it.</summary>
    public string Get(ELang eLang)
    {
        int i = (int)eLang;
        if (i >= 0 && translations.Count > i)
            return translations[i];
        return translations.Count > 0 ? translations[0] : "";
    }
}
