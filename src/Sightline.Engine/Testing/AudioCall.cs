namespace Sightline.Engine.Testing;

/// <summary>One call a channel of <see cref="RecordingAudio"/> received, with the clip and volume where the call has them.</summary>
public readonly record struct AudioCall(long Frame, string Channel, AudioCallKind Kind, string? Clip = null, float Volume = 0f);
