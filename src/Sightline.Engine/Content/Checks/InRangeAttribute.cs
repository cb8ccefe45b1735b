/*
 * Unpacks a number or vector into up to four doubles and holds each to the same bounds, so scalars
 * and vectors share one comparison. The first component out of range ends the test, and the
 * message joins the wording of the bounds with the whole value as content writes it. Derived rules
 * pick the bounds through the constructor and ExcludeMin.
 */
using System.Globalization;
using System.Numerics;

namespace Sightline.Engine.Content.Checks;

/// <summary>A number, or every component of a vector, from <see cref="Min"/> to <see cref="Max"/> inclusive.</summary>
public class InRangeAttribute(double min, double max) : ContentRuleAttribute
{
    public double Min { get; } = min;

    /// <summary>
    /// Settable so that an attribute can cap an open-ended rule by name: [Positive(Max = 5)]
    /// accepts 5 and refuses 6.
    /// </summary>
    public double Max { get; set; } = max;

    /// <summary>The value must lie above <see cref="Min"/>, not on it.</summary>
    public bool ExcludeMin { get; protected init; }

    public override string? Problem(object? value)
    {
        Span<double> numbers = stackalloc double[4];
        var count = Numbers(value, numbers);
        for (var i = 0; i < count; i++)
        {
            var n = numbers[i];
            if (n > Max || (ExcludeMin ? n <= Min : n < Min))
                return $"must be {Rule()}, found {Text(value!)}";
        }
        return null;
    }

    private string Rule() => (ExcludeMin, double.IsPositiveInfinity(Max)) switch
    {
        (true, true) => $"above {Number(Min)}",
        (false, true) => $"{Number(Min)} or more",
        (true, false) => $"above {Number(Min)} and at most {Number(Max)}",
        (false, false) => $"from {Number(Min)} to {Number(Max)}",
    };

    /// <summary>
    /// Fills the span from the front and returns how many slots are used, so the caller must offer
    /// room for four. Null yields 0 numbers, which makes Problem accept an unset value.
    /// </summary>
    internal static int Numbers(object? value, Span<double> numbers)
    {
        switch (value)
        {
            case int i:
                numbers[0] = i;
                return 1;
            case long l:
                numbers[0] = l;
                return 1;
            case float f:
                numbers[0] = f;
                return 1;
            case double d:
                numbers[0] = d;
                return 1;
            case Vector2 v:
                numbers[0] = v.X;
                numbers[1] = v.Y;
                return 2;
            case Vector3 v:
                numbers[0] = v.X;
                numbers[1] = v.Y;
                numbers[2] = v.Z;
                return 3;
            case Vector4 v:
                numbers[0] = v.X;
                numbers[1] = v.Y;
                numbers[2] = v.Z;
                numbers[3] = v.W;
                return 4;
            case null:
                return 0;
            default:
                throw new InvalidOperationException($"A range rule cannot check a {value.GetType().Name}.");
        }
    }

    /// <summary>A value as content writes it: a number, or a vector as [x, y, z].</summary>
    internal static string Text(object value)
    {
        Span<double> numbers = stackalloc double[4];
        var count = Numbers(value, numbers);
        // Whole numbers skip Number, whose float would turn 16777217 into 16777216.
        if (value is int or long)
            return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        if (value is not (Vector2 or Vector3 or Vector4))
            return Number(numbers[0]);
        var parts = new string[count];
        for (var i = 0; i < count; i++)
            parts[i] = Number(numbers[i]);
        return $"[{string.Join(", ", parts)}]";
    }

    /// <summary>
    /// Narrowing to float drops widening digits: 0.1f held as a double would otherwise print as
    /// 0.10000000149011612.
    /// </summary>
    internal static string Number(double n) => ((float)n).ToString(CultureInfo.InvariantCulture);
}
