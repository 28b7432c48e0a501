/*
 * Pins the order in which DataFolder.Resolve picks a folder: an override that is not blank, then
 * an absolute XDG_DATA_HOME, then the folder under HOME. The tests change variables of the whole
 * process, so the constructor points HOME at a fixed path, Dispose puts both variables back, and
 * the named collection keeps xUnit from running its classes side by side.
 */
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

[Collection(EnvironmentCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    // A home folder that does not exist, as for a fresh user in a container: the path must still be the full one.
    const string Home = "/home/tester";
    const string HomeFolder = "/home/tester/.local/share/blastlane";

    /// <summary>
    /// Field initializers run before the constructor body, so savedHome still gets the real HOME. A
    /// null here means unset, and restoring null unsets it again.
    /// </summary>
    readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");

    public DataFolderTests() => Environment.SetEnvironmentVariable("HOME", Home);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        Environment.SetEnvironmentVariable("HOME", savedHome);
    }

    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/blastlane")]
    [InlineData("relative/xdg", HomeFolder)] // a relative XDG_DATA_HOME is invalid and must be ignored
    [InlineData("   ", HomeFolder)]
    [InlineData("", HomeFolder)]
    [InlineData(null, HomeFolder)]
    public void Without_an_override_XDG_DATA_HOME_wins_over_the_home_folder_only_when_absolute(string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);

        Assert.Equal(expected, DataFolder.Resolve());
    }

    /// <summary>
    /// The override is used as it is, with no "blastlane" added. In the second case "old/.." folds
    /// away while the trailing slash stays.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/games/saves")]
    [InlineData("/games/old/../saves/", "/games/saves/")]
    public void An_override_wins_over_XDG_DATA_HOME(string overrideFolder, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");

        Assert.Equal(expected, DataFolder.Resolve(overrideFolder));
    }

    [Fact]
    public void A_relative_override_is_made_full_against_the_current_folder()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_override_counts_as_none(string overrideFolder)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");

        Assert.Equal("/srv/xdg/blastlane", DataFolder.Resolve(overrideFolder));
    }
}
