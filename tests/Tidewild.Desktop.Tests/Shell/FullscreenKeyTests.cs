using Tidewild.Desktop.Platform;
using Tidewild.Engine.Input;

namespace Tidewild.Desktop.Tests.Shell;

public class FullscreenKeyTests
{
    // Alt+Enter toggles full screen; the game must not also take it as Enter (it pressed the lose screen's
    // restart button). Enter alone, and Alt with other keys, still reach the game.
    [Theory]
    [InlineData(Key.Enter, true, false)]
    [InlineData(Key.KpEnter, true, false)]
    [InlineData(Key.Enter, false, true)]
    [InlineData(Key.KpEnter, false, true)]
    [InlineData(Key.E, true, true)]
    [InlineData(Key.LeftAlt, true, true)]
    [InlineData(Key.Escape, true, true)]
    public void Enter_with_Alt_held_is_kept_from_the_game(Key key, bool altDown, bool reaches) =>
        Assert.Equal(reaches, RaylibInput.ReachesGame(key, altDown));
}
