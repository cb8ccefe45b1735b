using Sightline.Engine.Core;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Platform;

/// <summary>
/// A desktop has nothing to vibrate: this keeps what would have played, the latest vibrations with
/// their frames, so the developer panel and a look in the debugger can tell.
/// </summary>
internal sealed class DesktopHaptics(GameClock clock) : IHaptics, IHapticsHistory
{
    /// <summary>How many of the latest vibrations are kept; older ones are let go, so a long session does not grow.</summary>
    public const int KeptEntries = 64;

    // A ring: the next entry goes at _next, over the oldest once it is full.
    private readonly HapticEntry[] _recent = new HapticEntry[KeptEntries];
    private int _next;

    public bool SupportsRichHaptics => true;

    public long Count { get; private set; }

    public int KeptCount { get; private set; }

    public HapticEntry Latest(int index)
    {
        if ((uint)index >= (uint)KeptCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{KeptCount} vibrations are kept.");
        return _recent[(_next - 1 - index + KeptEntries) % KeptEntries];
    }

    public void PlayPreset(HapticPreset preset) => Keep(new HapticEntry(clock.FrameCount, preset));

    public void Vibrate(int durationMilliseconds, int amplitude) => Keep(new HapticEntry(clock.FrameCount, null, durationMilliseconds, amplitude));

    private void Keep(HapticEntry entry)
    {
        _recent[_next] = entry;
        _next = (_next + 1) % KeptEntries;
        KeptCount = Math.Min(KeptCount + 1, KeptEntries);
        Count++;
    }
}
