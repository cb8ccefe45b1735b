namespace Sightline.Framework.Data;

/// <summary>
/// A date and time packed into one signed 64-bit number for the preference store: the kind in the
/// top two bits (0 unspecified, 1 universal, 2 local) and 100-nanosecond ticks in the other 62.
/// A local date keeps the ticks of the same instant in universal time, so it survives a change of
/// time zone as the same moment.
/// </summary>
public static class DatePacking
{
    public static long Pack(DateTime value) => value.ToBinary();

    /// <summary>Turns a packed number back into a date; false when the number holds no valid date.</summary>
    public static bool TryUnpack(long packed, out DateTime value)
    {
        try
        {
            value = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            value = default;
            return false;
        }
    }
}
