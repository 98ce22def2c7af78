/*
 * Checks how the default data folder and the preferences path are worked out. The folder test
 * changes an environment variable of the whole process, so it saves the old value and restores it.
 */
namespace BandSplat.Engine.Tests.Storage;

public class DataPathsTests
{
    private static readonly string Fallback =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "bandsplat");

    /// <summary>
    /// An expected null stands for Fallback: a relative, empty or missing value is ignored and the
    /// folder under the user's profile is used.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", "/srv/data/bandsplat")]
    [InlineData("relative/data", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheDataFolderFollowsAnAbsoluteXdgDataHome(string? xdg, string? expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Assert.Equal(expected ?? Fallback, DataPaths.DefaultDataFolder());
        }
        finally
        {
            // In a finally block so that a failed assert does not leave the changed value to later
            // tests.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void ThePrefsFileLivesInTheDataFolder() =>
        Assert.Equal("/d/bandsplat/prefs.json", DataPaths.PrefsFile("/d/bandsplat"));
}
