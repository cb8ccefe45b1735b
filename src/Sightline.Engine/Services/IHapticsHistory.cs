namespace Sightline.Engine.Services;

/// <summary>Haptics that keep the vibrations they were asked for, so a developer can see what would have been felt.</summary>
public interface IHapticsHistory
{
    /// <summary>Vibrations since start, those no longer kept included.</summary>
    long Count { get; }

    /// <summary>How many of the latest vibrations are kept.</summary>
    int KeptCount { get; }

    /// <summary>A kept vibration: 0 is the latest, <see cref="KeptCount"/> − 1 the oldest kept.</summary>
    HapticEntry Latest(int index);
}
