/*
 * Covers the typed reads and writes layered over a preference store that holds ints and strings:
 * bools and enums travel as ints, doubles and dates as text. Tests often write through the typed
 * call and read the raw entry, or the reverse, so the stored form is fixed as well as the round
 * trip. The typed reads take a fallback, returned for an absent key and, for doubles and dates,
 * for unreadable text too.
 */
using Sightline.Engine.Storage;
using Sightline.Framework.Data;

namespace Sightline.Framework.Tests.Data;

public class StoredValuesTests
{
    private enum Colour
    {
        Red,
        Green,
        Blue,
    }

    private readonly MemoryPreferenceStore _store = new();

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void StoredIntReadsAsBool(int stored, bool expected)
    {
        _store.SetInt("Flag", stored);

        // The default is the opposite of the expected result, so a read that ignored the stored
        // int would fail.
        Assert.Equal(expected, _store.ReadBool("Flag", noKeyValue: !expected));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AbsentBoolReadsAsGivenDefault(bool noKeyValue) =>
        Assert.Equal(noKeyValue, _store.ReadBool("Flag", noKeyValue));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void BoolIsStoredAsOneOrZero(bool value, int stored)
    {
        _store.WriteBool("Flag", value);

        // The default -5 is neither 0 nor 1, so a key that was not written cannot pass as a stored
        // bool.
        Assert.Equal(stored, _store.GetInt("Flag", -5));
    }

    /// <summary>
    /// Writing drops the fraction by rounding to the nearest whole number, so -2.7 becomes "-3" and
    /// not the truncated "-2". No case lies on a midpoint such as 2.5.
    /// </summary>
    [Theory]
    [InlineData(2.7, "3")]
    [InlineData(2.2, "2")]
    [InlineData(-2.7, "-3")]
    [InlineData(1234567.4, "1234567")]
    [InlineData(0.0, "0")]
    public void DoubleIsStoredAsRoundedWholeNumberText(double value, string stored)
    {
        _store.WriteDouble("Score", value);

        Assert.Equal(stored, _store.GetString("Score"));
        Assert.Equal(double.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), _store.ReadDouble("Score", -1));
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("1e3", 1000.0)]
    [InlineData("not a number", -1.0)]
    [InlineData("", -1.0)]
    public void StoredDoubleTextIsReadCultureIndependently_UnreadableTextCountsAsAbsent(string stored, double expected)
    {
        _store.SetString("Score", stored);

        Assert.Equal(expected, _store.ReadDouble("Score", noKeyValue: -1));
    }

    /// <summary>
    /// The extra 6789 ticks and 1 tick would be lost in a format that stops at milliseconds.
    /// </summary>
    public static TheoryData<DateTime> Dates => new()
    {
        new DateTime(2024, 3, 5, 17, 45, 12, 345, DateTimeKind.Utc).AddTicks(6789),
        new DateTime(2024, 7, 9, 8, 15, 0, DateTimeKind.Local).AddTicks(1),
        new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void DateRoundTripKeepsKindAndInstant(DateTime date)
    {
        _store.WriteDateTime("When", date);
        var back = _store.ReadDateTime("When", DateTime.MinValue);

        Assert.Equal(date.Kind, back.Kind);
        Assert.Equal(date.Ticks, back.Ticks);
    }

    [Fact]
    public void DatePackingPutsKindInTopBitsAndUniversalTicksBelow()
    {
        // The low 62 bits hold the ticks and the two above them the kind: 0 for unspecified, 1 for
        // UTC, 2 for local.
        const long ticksMask = (1L << 62) - 1;
        var utc = new DateTime(2024, 3, 5, 17, 45, 12, DateTimeKind.Utc);
        var local = new DateTime(2024, 3, 5, 17, 45, 12, DateTimeKind.Local);
        var unspecified = new DateTime(2024, 3, 5, 17, 45, 12, DateTimeKind.Unspecified);

        Assert.Equal(unspecified.Ticks, DatePacking.Pack(unspecified));
        Assert.Equal((1L << 62) | utc.Ticks, DatePacking.Pack(utc));
        var packedLocal = DatePacking.Pack(local);
        // Kind 2 sets the sign bit, so the shift is done on a ulong to fill with zeros; a signed
        // shift would give -2.
        Assert.Equal(2L, (long)((ulong)packedLocal >> 62));
        Assert.Equal(local.ToUniversalTime().Ticks, packedLocal & ticksMask);
    }

    [Fact]
    public void DateIsStoredAsDecimalTextOfPackedNumber()
    {
        var date = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        _store.WriteDateTime("When", date);

        Assert.Equal(DatePacking.Pack(date).ToString(System.Globalization.CultureInfo.InvariantCulture), _store.GetString("When"));
    }

    /// <summary>
    /// "-1" is a valid number but counts as absent. The last value parses too, yet its low 62 bits
    /// are all set, which is more ticks than a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("-1")]
    [InlineData("soon")]
    [InlineData("9223372036854775807")]
    public void AbsentMinusOneOrUnreadableDateReadsAsGivenDefault(string? stored)
    {
        if (stored is not null)
            _store.SetString("When", stored);
        var fallback = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(fallback, _store.ReadDateTime("When", fallback));
    }

    [Fact]
    public void EnumIsStoredAsItsNumberAndReadBack()
    {
        _store.WriteEnum("Colour", Colour.Blue);

        // Blue is the third member, hence 2; reordering an enum changes what its stored numbers
        // mean.
        Assert.Equal(2, _store.GetInt("Colour"));
        Assert.Equal(Colour.Blue, _store.ReadEnum("Colour", Colour.Red));
        Assert.Equal(Colour.Green, _store.ReadEnum("Missing", Colour.Green));
    }
}
