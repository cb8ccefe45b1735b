using System.Globalization;
using Sightline.Engine.Storage;

namespace Sightline.Framework.Data;

/// <summary>
/// How each kind of value is kept in the preference store. These encodings are the stored format of
/// the player's data: changing one makes existing progress read back differently.
/// </summary>
public static class StoredValues
{
    /// <summary>Stored text of a date that is not there.</summary>
    public const string NoDate = "-1";

    /// <summary>Any non-zero number reads as true.</summary>
    public static bool ReadBool(this IPreferenceStore store, string key, bool noKeyValue) =>
        store.GetInt(key, noKeyValue ? 1 : 0) != 0;

    public static void WriteBool(this IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>Unreadable text counts as absent: stored progress must never stop the game from starting.</summary>
    public static double ReadDouble(this IPreferenceStore store, string key, double noKeyValue) =>
        store.HasKey(key) && double.TryParse(store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : noKeyValue;

    /// <summary>Kept as whole-number text, so fractions are rounded away.</summary>
    public static void WriteDouble(this IPreferenceStore store, string key, double value) =>
        store.SetString(key, value.ToString("F0", CultureInfo.InvariantCulture));

    public static DateTime ReadDateTime(this IPreferenceStore store, string key, DateTime noKeyValue)
    {
        var text = store.GetString(key, NoDate);
        if (text == NoDate)
            return noKeyValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var packed)
               && DatePacking.TryUnpack(packed, out var value)
            ? value
            : noKeyValue;
    }

    public static void WriteDateTime(this IPreferenceStore store, string key, DateTime value) =>
        store.SetString(key, DatePacking.Pack(value).ToString(CultureInfo.InvariantCulture));

    public static TEnum ReadEnum<TEnum>(this IPreferenceStore store, string key, TEnum noKeyValue) where TEnum : struct, Enum =>
        store.HasKey(key) ? (TEnum)Enum.ToObject(typeof(TEnum), store.GetInt(key, Convert.ToInt32(noKeyValue, CultureInfo.InvariantCulture))) : noKeyValue;

    public static void WriteEnum<TEnum>(this IPreferenceStore store, string key, TEnum value) where TEnum : struct, Enum =>
        store.SetInt(key, Convert.ToInt32(value, CultureInfo.InvariantCulture));

    public static void WriteSerializable<T>(this IPreferenceStore store, string key, T value) =>
        store.SetString(key, RecordJson.Write(value));
}
