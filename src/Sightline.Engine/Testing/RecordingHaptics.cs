using Sightline.Engine.Core;
using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>Haptics for tests: records every vibration with its frame; the test chooses whether the device has rich haptics.</summary>
public sealed class RecordingHaptics(GameClock clock) : IHaptics, IHapticsHistory
{
    private readonly List<HapticEntry> _played = new();

    public bool SupportsRichHaptics { get; set; } = true;

    public IReadOnlyList<HapticEntry> Played => _played;

    public long Count => _played.Count;

    public int KeptCount => _played.Count;

    public HapticEntry Latest(int index) => _played[_played.Count - 1 - index];

    public void PlayPreset(HapticPreset preset) => _played.Add(new HapticEntry(clock.FrameCount, preset));

    public void Vibrate(int durationMilliseconds, int amplitude)
        => _played.Add(new HapticEntry(clock.FrameCount, null, durationMilliseconds, amplitude));
}
