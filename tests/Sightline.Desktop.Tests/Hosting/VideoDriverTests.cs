/*
 * Checks VideoDriver.Choose against a table of environments: "offscreen" is expected on a Unix
 * desktop when all three variables are missing or empty, and null when one is set or the system is
 * not a Unix desktop.
 */
using Sightline.Desktop.Hosting;

namespace Sightline.Desktop.Tests.Hosting;

public sealed class VideoDriverTests
{
    [Theory]
    [InlineData(null, null, null, true, "offscreen")]
    [InlineData("", "", "", true, "offscreen")]
    [InlineData(":0", null, null, true, null)]
    [InlineData(null, "wayland-0", null, true, null)]
    [InlineData(null, null, "dummy", true, null)]
    [InlineData(null, null, null, false, null)]
    public void Off_screen_drawing_is_chosen_only_without_a_display_or_a_chosen_driver(
        string? display, string? wayland, string? driver, bool unixDesktop, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };

        // Variables are looked up through a delegate, so no row has to change the environment of
        // the test process.
        Assert.Equal(expected, VideoDriver.Choose(name => environment.GetValueOrDefault(name), unixDesktop));
    }
}
