using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>
/// A fixed label in the current language: the texts of each language (by id from strings.json, or set
/// directly) shown on the UI text of its own object, optionally wrapped by <see cref="compose"/> (numbers
/// around it), and shown again when the language changes or the label is shown after being hidden.
/// </summary>
public sealed class TranslatedText : Component, ITranslatable
{
    /// <summary>The label's entry in strings.json; used when no texts are set directly.</summary>
    public string id = "";
    public Translation translation = new();
    /// <summary>Builds the shown text from the translated one.</summary>
    public Func<string, string>? compose;
    /// <summary>The values for the text's placeholders ("Day {0}" becomes "Day 3"), read each time it is shown.</summary>
    public Func<object[]>? args;
    public Text? text;

    /// <summary>Puts a label for the text <paramref name="id"/> on a text, showing it at once.</summary>
    public static TranslatedText Attach(Text text, string id, Func<string, string>? compose = null) => Create(text, id, compose, null);

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void Start() => Refresh();

    // Labels on hidden objects miss a language change; they catch up when shown.
    protected override void OnEnable() => Refresh();

    /// <summary>Puts a label for a text with placeholders on a text, filled from <paramref name="args"/>.</summary>
    public static TranslatedText AttachFormatted(Text text, string id, Func<object[]> args) => Create(text, id, null, args);

    private static TranslatedText Create(Text text, string id, Func<string, string>? compose, Func<object[]>? args)
    {
        var t = text.gameObject.AddComponent<TranslatedText>();
        t.text = text;
        t.id = id;
        t.compose = compose;
        t.args = args;
        t.Refresh();
        return t;
    }

    /// <summary>Shows the text for the language (entry 0 when the list has none for it).</summary>
    public void SetTranslation(ELang eLang)
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        string s;
        if (translation.translations.Count > 0) s = translation.Get(eLang);
        else if (id.Length > 0) s = GameContent.Database.GetString(id, eLang);
        else return;
        if (args != null) s = TextFormat.Format(s, eLang, args());
        if (compose != null) s = compose(s);
        if (!string.Equals(text.text, s, StringComparison.Ordinal)) text.text = s;
    }

    /// <summary>Redraws in the current language (after the id or the numbers it shows changed).</summary>
    public void Refresh() => SetTranslation(LocalizationManager.CurrentLanguage);
}
