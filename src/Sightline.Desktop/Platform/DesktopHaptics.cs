using Sightline.Engine.Core;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Platform;

/// <summary>
/// A desktop has nothing to vibrate: this keeps what would have played, the latest vibrations with
/// their frames, so the developer panel and a look in the debugger can tell.
/// </summary>
internal sealed class DesktopHaptics(GameClock clock, bool supportsRichHaptics = true) : IHaptics
{
    /// <summary>How many of the latest vibrations are kept; older ones are let go, so a long session does not grow.</summary>
    public const int KeptEntries = 64;

    private readonly Queue<HapticEntry> _recent = new(KeptEntries);

    public bool SupportsRichHaptics => supportsRichHaptics;

    /// <summary>The latest vibrations, oldest first.</summary>
    public IReadOnlyCollection<HapticEntry> Recent => _recent;

    /// <summary>Vibrations since start, the ones let go included.</summary>
    public long Count { get; private set; }

    public void PlayPreset(HapticPreset preset) => Keep(new HapticEntry(clock.FrameCount, preset));

    public void Vibrate(int durationMilliseconds, int amplitude) => Keep(new HapticEntry(clock.FrameCount, null, durationMilliseconds, amplitude));

    private void Keep(HapticEntry entry)
    {
        if (_recent.Count == KeptEntries)
            _recent.Dequeue();
        _recent.Enqueue(entry);
        Count++;
    }
}
