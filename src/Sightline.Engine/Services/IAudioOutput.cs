namespace Sightline.Engine.Services;

/// <summary>The device's sound output. Without a sound device it runs silent: channels accept every call and play nothing.</summary>
public interface IAudioOutput
{
    /// <summary>False once it is known that no sound can be played.</summary>
    bool IsAvailable { get; }

    /// <summary>A new channel (music, effects...) with its own main sound and mute switch.</summary>
    IAudioChannel OpenChannel(string name);
}
