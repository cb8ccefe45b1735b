namespace Sightline.Engine.Animation;

/// <summary>The motion a state plays: a name and a length in seconds. States may share one clip.</summary>
public sealed record AnimatorClip(string Name, float Length);
