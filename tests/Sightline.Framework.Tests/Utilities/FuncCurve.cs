using Sightline.Engine.Animation;

namespace Sightline.Framework.Tests.Utilities;

/// <summary>A curve given by a plain function.</summary>
public sealed class FuncCurve(Func<float, float> function) : ICurve
{
    public float Evaluate(float t) => function(t);
}
