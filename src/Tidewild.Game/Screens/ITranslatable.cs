namespace Tidewild.Game.Screens;

/// <summary>A fixed label that shows its text in the current language; retranslated when the language changes.</summary>
public interface ITranslatable
{
    void SetTranslation(ELang eLang);
}
