namespace Sightline.Engine.Storage;

/// <summary>One stored value with its type; a struct so int and float writes allocate nothing.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>The text of a string value; null for the other kinds.</summary>
    public string? StringValue { get; }

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue OfString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.String, 0, 0f, value);
    }
}
