namespace Sightline.Engine.Animation.Skeletal;

/// <summary>How many seconds a switch from one named animation to another cross-fades.</summary>
public readonly record struct AnimationMix(string From, string To, float Duration);
