/*
 * Plays vibrations on known frames and checks the history DesktopHaptics keeps: each entry's frame
 * and type, latest first, and a fixed limit past which the oldest entries drop out.
 */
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

        Assert.Equal(2, haptics.KeptCount);
        // Index 0 is the latest. Two advances came before this vibration, so its frame is 2, and a
        // raw vibration has no preset.
        Assert.Equal(new HapticEntry(2, null, 25, 100), haptics.Latest(0));
        Assert.Equal(new HapticEntry(1, HapticPreset.Selection), haptics.Latest(1));

        // Starts from frame 2, so with 64 kept entries these land on frames 3 to 66 and push out
        // both earlier ones.
        for (var i = 0; i < DesktopHaptics.KeptEntries; i++)
        {
            host.Advance();
            haptics.PlayPreset(HapticPreset.LightImpact);
        }

        Assert.Equal(DesktopHaptics.KeptEntries, haptics.KeptCount);
        var kept = Enumerable.Range(0, haptics.KeptCount).Select(haptics.Latest).ToArray();
        Assert.All(kept, entry => Assert.Equal(HapticPreset.LightImpact, entry.Preset));
        // Latest first, one frame apart, and the oldest kept is the first of the last 64.
        Assert.Equal(Enumerable.Range(0, DesktopHaptics.KeptEntries).Select(i => 2L + DesktopHaptics.KeptEntries - i), kept.Select(e => e.Frame));
        // Count goes on counting dropped entries, 66 in all, while KeptCount stops at the limit.
        Assert.Equal(DesktopHaptics.KeptEntries + 2, haptics.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Latest(DesktopHaptics.KeptEntries));
    }
}
