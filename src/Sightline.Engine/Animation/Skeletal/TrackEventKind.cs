namespace Sightline.Engine.Animation.Skeletal;

/// <summary>What happened to a <see cref="TrackEntry"/>.</summary>
public enum TrackEventKind
{
    Start,
    Complete,
    End,
}
