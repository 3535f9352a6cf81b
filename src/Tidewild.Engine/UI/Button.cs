namespace Tidewild.Engine.UI;

/// <summary>A pressable element: a click (pointer release over it, Submit while selected, or a scripted press) calls <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();

    /// <summary>Played on every button click (the game hooks its click sound here).</summary>
    public static Action? ClickSound;

    /// <summary>Told of every button clicked, before its listeners run (the game squeezes the button here).</summary>
    public static Action<Button>? Clicked;

    /// <summary>Clicks it when it is interactable; returns whether it did.</summary>
    public bool Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return false;
        OnSubmit();
        return true;
    }

    internal override void OnSubmit()
    {
        try { ClickSound?.Invoke(); Clicked?.Invoke(this); }
        catch (Exception e) { UiEvents.Report(e); }
        onClick.Invoke();
    }
}
