using System.Numerics;
using R3;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Framework.Utilities;

public static class UiExtensions
{
    /// <summary>The button's clicks as a stream that delivers the first one and then completes.</summary>
    public static Observable<Unit> OnFirstClickAsObservable(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.OnClick.Take(1);
    }

    /// <summary>The box around an interface rectangle, in the local space of another transform.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(this RectTransform source, Transform relativeTo)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(relativeTo);
        Span<Vector3> corners = stackalloc Vector3[4];
        source.GetWorldCorners(corners);
        var toLocal = relativeTo.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector3.Transform(corner, toLocal);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        return Bounds.FromMinMax(min, max);
    }
}
