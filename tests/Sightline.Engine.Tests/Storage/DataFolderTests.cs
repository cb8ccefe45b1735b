using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

public sealed class DataFolderTests
{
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
            isLinux: true);

        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void OtherPlatformsUseTheApplicationDataFolder()
    {
        var folder = DataFolder.UserFolder(
            _ => "/data/xdg",
            special => special == Environment.SpecialFolder.ApplicationData ? "/appdata" : "/wrong",
            isLinux: false);

        Assert.Equal(Path.GetFullPath("/appdata/Sightline"), folder);
    }

    [Fact]
    public void NoKnownFolderAsksForAnExplicitOne()
    {
        Assert.Throws<InvalidOperationException>(() =>
            DataFolder.UserFolder(_ => null, _ => string.Empty, isLinux: true));
    }

    [Fact]
    public void OverrideIsUsedAsGivenAndCreatedOnDemand()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "custom", "data");

        var folder = DataFolder.Locate(wanted);

        Assert.Equal(wanted, folder.Path);
        Assert.Equal(Path.Combine(wanted, "prefs.json"), folder.PreferencesFile);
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

    [Fact]
    public void DefaultFolderEndsInTheAppName()
    {
        Assert.Equal("Sightline", Path.GetFileName(DataFolder.Locate().Path));
    }
}
