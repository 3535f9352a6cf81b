using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>
/// A fixed label of a screen: shows the text <see cref="id"/> of the game's strings in the current language,
/// optionally wrapped by <see cref="compose"/> (numbers around it), and follows every language change.
/// </summary>
public sealed class TranslatedText : Component, ITranslatable
{
    public string id = "";
    /// <summary>Builds the shown text from the translated one ("Day" becomes "Day 3").</summary>
    public Func<string, string>? compose;
    public Text? text;

    /// <summary>Puts a translated label on a text.</summary>
    public static TranslatedText Attach(Text text, string id, Func<string, string>? compose = null)
    {
        var t = text.gameObject.AddComponent<TranslatedText>();
        t.text = text;
        t.id = id;
        t.compose = compose;
        t.Refresh();
        return t;
    }

    protected override void Awake() => text ??= GetComponent<Text>();

    // Labels on hidden pages miss a language change; they catch up when shown.
    protected override void OnEnable() => Refresh();

    public void SetTranslation(ELang eLang)
    {
        if (text == null || id.Length == 0) return;
        string s = GameContent.Database.GetString(id, eLang);
        if (compose != null) s = compose(s);
        if (!string.Equals(text.text, s, StringComparison.Ordinal)) text.text = s;
    }

    /// <summary>Redraws in the current language (after the numbers it shows changed).</summary>
    public void Refresh() => SetTranslation(LocalizationManager.CurrentLanguage);
}
