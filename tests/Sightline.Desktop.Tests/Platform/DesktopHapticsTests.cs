using Sightline.Desktop.Platform;
using Sightline.Engine.Services;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Platform;

public sealed class DesktopHapticsTests
{
    [Fact]
    public void EachVibrationIsKeptWithItsTypeAndFrameAndOnlyTheLatestStay()
    {
        using var host = new EngineTestHost();
        var haptics = new DesktopHaptics(host.Time);
        host.Advance();
        haptics.PlayPreset(HapticPreset.Selection);
        host.Advance();
        haptics.Vibrate(25, 100);

        Assert.Equal([new HapticEntry(1, HapticPreset.Selection), new HapticEntry(2, null, 25, 100)], haptics.Recent);

        for (var i = 0; i < DesktopHaptics.KeptEntries; i++)
            haptics.PlayPreset(HapticPreset.LightImpact);

        Assert.Equal(DesktopHaptics.KeptEntries, haptics.Recent.Count);
        Assert.All(haptics.Recent, entry => Assert.Equal(HapticPreset.LightImpact, entry.Preset));
        Assert.Equal(DesktopHaptics.KeptEntries + 2, haptics.Count);
    }
}
