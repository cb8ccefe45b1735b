/*
 * Checks how GameOptions.Parse reads the --data-dir switch, with the folder as the next argument
 * or after an equals sign, and that a switch without a usable folder throws.
 */
using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

public sealed class GameOptionsTests
{
    /// <summary>
    /// The last switch wins when repeated, and shell characters stay plain text.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "saves" }, "saves")]
    [InlineData(new[] { "--data-dir=/tmp/my saves" }, "/tmp/my saves")]
    [InlineData(new[] { "--screenshot", "a.png", "--data-dir", "x; rm -rf ~" }, "x; rm -rf ~")]
    [InlineData(new[] { "--data-dir", "first", "--data-dir", "second" }, "second")]
    public void DataDirectoryIsReadFromCommandLine(string[] args, string? expected) =>
        Assert.Equal(expected, GameOptions.Parse(args).DataDirectory);

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--fullscreen")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir", " ")]
    public void DataDirSwitchWithoutFolderIsRefused(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => GameOptions.Parse(args));
        Assert.Contains("--data-dir needs a folder", error.Message);
    }
}
