/*
 * Says which channel operation an entry in the audio record stands for.
 */
namespace Sightline.Engine.Testing;

public enum AudioCallKind
{
    OneShot,
    Play,
    Pause,
    Resume,
    Stop,
    Mute,
    Unmute,
}
