/*
 * Checks how the folder for user data is chosen and when it is created. UserFolder receives its
 * environment lookup, special folder lookup, existence check and platform flag as arguments, so
 * the rules of each platform can be tested on any machine without touching its settings. Locate
 * and At cover the explicit override, which is made absolute and only created on request.
 */
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An absolute XDG_DATA_HOME wins. When it is null, empty or relative, .local/share under HOME
    /// is used, and without HOME the user profile folder takes its place. The "/wrong" answer
    /// exposes a lookup of any other special folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Sightline")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Sightline")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Sightline")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Sightline")]
    [InlineData(null, null, "/profile/.local/share/Sightline")]
    public void LinuxUsesTheXdgDataHomeOrTheHomeFolder(string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = DataFolder.UserFolder(
            name => env.GetValueOrDefault(name),
            special => special == Environment.SpecialFolder.UserProfile ? "/profile" : "/wrong",
            _ => true,
            isLinux: true);

        // The expected path is normalised too, because a rooted path gains a drive letter on
        // Windows.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    /// <summary>
    /// The message has to give the reason, a missing folder or none known, and name the variable
    /// that would solve it.
    /// </summary>
    [Theory]
    [InlineData("/home/gone", "the home folder '/home/gone' does not exist")]
    [InlineData(null, "there is no home folder")]
    public void LinuxWithoutAHomeFolderOrXdgDataHomeAsksForAnExplicitFolder(string? home, string reason)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.UserFolder(
            name => name == "HOME" ? home : null,
            _ => string.Empty,
            path => path != "/home/gone",
            isLinux: true));

        Assert.Contains(reason, error.Message);
        Assert.Contains("XDG_DATA_HOME", error.Message);
    }

    /// <summary>
    /// The existence check answers false for everything, so a set XDG_DATA_HOME must be accepted
    /// without asking about the home folder.
    /// </summary>
    [Fact]
    public void XdgDataHomeNeedsNoHomeFolder()
    {
        var folder = DataFolder.UserFolder(
            name => name == "XDG_DATA_HOME" ? "/data/xdg" : "/home/gone",
            _ => string.Empty,
            _ => false,
            isLinux: true);

        Assert.Equal(Path.GetFullPath("/data/xdg/Sightline"), folder);
    }

    /// <summary>
    /// Each environment variable has a value here, yet off Linux only the application data folder
    /// may decide.
    /// </summary>
    [Fact]
    public void OtherPlatformsUseTheApplicationDataFolder()
    {
        var folder = DataFolder.UserFolder(
            _ => "/data/xdg",
            special => special == Environment.SpecialFolder.ApplicationData ? "/appdata" : "/wrong",
            _ => true,
            isLinux: false);

        Assert.Equal(Path.GetFullPath("/appdata/Sightline"), folder);
    }

    /// <summary>
    /// An empty answer from the special folder lookup must raise an error, not turn into a path
    /// relative to the working directory.
    /// </summary>
    [Fact]
    public void NoKnownFolderAsksForAnExplicitOne()
    {
        Assert.Throws<InvalidOperationException>(() =>
            DataFolder.UserFolder(_ => null, _ => string.Empty, _ => true, isLinux: false));
    }

    [Fact]
    public void OverrideIsUsedAsGivenAndCreatedOnDemand()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "custom", "data");

        var folder = DataFolder.Locate(wanted);

        Assert.Equal(wanted, folder.Path);
        Assert.Equal(Path.Combine(wanted, "prefs.json"), folder.PreferencesFile);
        // Locating a folder has no effect on the disk; Create makes it, missing parents included,
        // and returns the path.
        Assert.False(Directory.Exists(wanted));
        Assert.Equal(wanted, folder.Create());
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void RelativeOverrideBecomesAbsolute()
    {
        var folder = DataFolder.At("some-data");

        Assert.True(Path.IsPathFullyQualified(folder.Path));
        Assert.Equal("some-data", Path.GetFileName(folder.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void BlankOverrideIsRejected(string path)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.At(path));
    }

    /// <summary>
    /// Uses the real environment of the machine, so only the last segment can be checked.
    /// </summary>
    [Fact]
    public void DefaultFolderEndsInTheAppName()
    {
        Assert.Equal("Sightline", Path.GetFileName(DataFolder.Locate().Path));
    }
}
