/*
 * Pins the order in which DataFolder.Resolve picks a folder, with the environment passed in as a
 * lookup function so that the process's real variables play no part.
 */
using Tidewild.Engine.Storage;

namespace Tidewild.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty override or XDG value counts as unset, and a relative XDG path is skipped in favour
    /// of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/my saves", "/xdg", "/home/p", "/tmp/my saves")]
    [InlineData(null, "/xdg/data", "/home/p", "/xdg/data/tidewild")]
    [InlineData("", "/xdg/data", "/home/p", "/xdg/data/tidewild")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/tidewild")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/tidewild")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/tidewild")]
    public void the_data_folder_is_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void a_relative_override_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("saves", _ => null);
        // The absolute path depends on the working directory, so just its root and its ending are
        // checked.
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith("saves", resolved);
    }
}
