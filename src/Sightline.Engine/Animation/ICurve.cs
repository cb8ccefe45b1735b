namespace Sightline.Engine.Animation;

/// <summary>A function of one variable, such as a keyframed easing curve.</summary>
public interface ICurve
{
    float Evaluate(float t);
}
