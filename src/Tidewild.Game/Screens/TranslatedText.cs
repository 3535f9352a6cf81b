using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>
/// A fixed label in the current language: the texts of each language (by id from strings.json, or set
/// directly) shown on the UI text of its own object, and shown again when the language changes.
/// </summary>
public sealed class TranslatedText : Component, ITranslatable
{
    /// <summary>The label's entry in strings.json; used when no texts are set directly.</summary>
    public string id = "";
    public Translation translation = new();
    public Text? text;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        if (translation.translations.Count == 0 && id.Length > 0 && GameContent.Database.GetTranslation(id) is { } t)
            translation = t;
        SetTranslation(LocalizationManager.CurrentLanguage);
    }

    /// <summary>Shows the text for the language, entry 0 when the list has none for it.</summary>
    public void SetTranslation(ELang eLang)
    {
        if (text != null) text.text = translation.Get(eLang);
    }
}
