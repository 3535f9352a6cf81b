using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>The first-game tutorial's operations, kept by their names; <see cref="TutorialScreen"/> draws and runs it.</summary>
public sealed partial class GUIManager
{
    private TutorialScreen? _tutorial;
    private TutorialScreen Tutorial => _tutorial ??= Find<TutorialScreen>() ?? throw MissingScreen(nameof(TutorialScreen));

    public Canvas? tutorialCanvas => Tutorial.Canvas;
    public Text? tutorialPageText => Tutorial.pageText;
    public Button? tutorialNext => Tutorial.next;
    public Button? tutorialSkip => Tutorial.skip;

    /// <summary>Pages of the first-game tutorial.</summary>
    public int tutorialPages { get => Tutorial.pages; set => Tutorial.pages = value; }
    public int current_tutorial { get => Tutorial.page; set => Tutorial.page = value; }

    public void StartTutorial() => Tutorial.Begin();

    public void NextTutorial() => Tutorial.Next();

    public void SkipTutorial() => Tutorial.Skip();
}
