using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>
/// The language of the game's texts, kept for the whole run. The player's choice is stored; until there is
/// one, a Russian system gets Russian and every other system English.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string ChosenKey = "sl";
    public const string LanguageKey = "Language";

    public static LocalizationManager? Instance { get; private set; }

    /// <summary>How many languages, from 0 up, the language selector offers.</summary>
    public int lang_count = ContentLanguages.Count;
    public ELang language;

    /// <summary>Raised after the language changed and the labels were retranslated.</summary>
    public event Action<ELang>? LanguageChanged;

    /// <summary>The running manager's language; English before there is one.</summary>
    public static ELang CurrentLanguage => Instance is { } m && RunWide.IsLive(m) ? m.language : ELang.English;

    protected override void Awake()
    {
        if (!RunWide.Claim(Instance, this)) return;
        Instance = this;
        language = StartingLanguage();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The stored choice when there is one (and it names a language), else by the system language.</summary>
    public static ELang StartingLanguage()
    {
        if (Prefs.GetInt(ChosenKey) == 1)
        {
            int stored = Prefs.GetInt(LanguageKey);
            if (stored >= 0 && stored < ContentLanguages.Count) return (ELang)stored;
        }
        return Tidewild.Engine.Device.Device.Current.Language == "ru" ? ELang.Russian : ELang.English;
    }

    /// <summary>Switches the language, stores the choice and retranslates the labels of the scene.</summary>
    public bool ChangeLanguage(int l)
    {
        if (l < 0 || l >= ContentLanguages.Count) return false;
        Prefs.SetInt(ChosenKey, 1);
        Prefs.SetInt(LanguageKey, l);
        language = (ELang)l;
        foreach (var label in SceneObject.FindObjectsOfType<ITranslatable>()) label.SetTranslation(language);
        LanguageChanged?.Invoke(language);
        return true;
    }
}
