using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Storage;
using Sightline.Framework.Core;

namespace Sightline.Framework.Data;

/// <summary>
/// A manager whose reactive properties are kept in the preference store: a bound property is loaded
/// from its key once and every later value is written back. Writes reach the disk on
/// <see cref="SaveData"/>, which runs when the application is paused, loses focus or quits.
/// </summary>
public abstract class DataManager<T> : Manager<T> where T : DataManager<T>
{
    protected static IPreferenceStore Store => DataStore.Current;

    public int GetIntFromPrefs(string prefKey, int noKeyValue) => Store.GetInt(prefKey, noKeyValue);

    public float GetFloatFromPrefs(string prefKey, float noKeyValue) => Store.GetFloat(prefKey, noKeyValue);

    public double GetDoubleFromPrefs(string prefKey, double noKeyValue) => Store.ReadDouble(prefKey, noKeyValue);

    public bool GetBoolFromPrefs(string prefKey, bool noKeyValue) => Store.ReadBool(prefKey, noKeyValue);

    public string GetStringFromPrefs(string prefKey, string noKeyResult) => Store.GetString(prefKey, noKeyResult);

    public DateTime GetDateTimeFromPrefs(string prefKey, DateTime noKeyValue) => Store.ReadDateTime(prefKey, noKeyValue);

    public TEnum GetEnumFromPrefs<TEnum>(string prefKey, TEnum noKeyValue) where TEnum : struct, Enum => Store.ReadEnum(prefKey, noKeyValue);

    /// <summary>The stored record, or <paramref name="noKeyResult"/> when absent or unreadable (the latter is logged).</summary>
    public TRecord GetSerializedFromPrefs<TRecord>(string prefKey, TRecord noKeyResult)
    {
        var store = Store;
        if (!store.HasKey(prefKey))
            return noKeyResult;
        var json = store.GetString(prefKey);
        if (json.Length > 0 && RecordJson.TryRead<TRecord>(json, out var value))
            return value!;
        Runtime.Log.Error("[DataManager]: couldn't get correct data for serializable from key \"" + prefKey + "\"", SceneObject);
        return noKeyResult;
    }

    public void SetIntToPrefs(string prefKey, int value) => Store.SetInt(prefKey, value);

    public void SetFloatToPrefs(string prefKey, float value) => Store.SetFloat(prefKey, value);

    public void SetDoubleToPrefs(string prefKey, double value) => Store.WriteDouble(prefKey, value);

    public void SetBoolToPrefs(string prefKey, bool value) => Store.WriteBool(prefKey, value);

    public void SetStringToPrefs(string prefKey, string value) => Store.SetString(prefKey, value);

    public void SetDateTimeToPrefs(string prefKey, DateTime value) => Store.WriteDateTime(prefKey, value);

    public void SetEnumToPrefs<TEnum>(string prefKey, TEnum value) where TEnum : struct, Enum => Store.WriteEnum(prefKey, value);

    public void SetSerializableToPrefs<TRecord>(string prefKey, TRecord value) => Store.WriteSerializable(prefKey, value);

    public void BindIntRP(ReactiveProperty<int> property, string prefKey, int noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetIntFromPrefs, SetIntToPrefs);

    public void BindFloatRP(ReactiveProperty<float> property, string prefKey, float noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetFloatFromPrefs, SetFloatToPrefs);

    public void BindDoubleRP(ReactiveProperty<double> property, string prefKey, double noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetDoubleFromPrefs, SetDoubleToPrefs);

    public void BindBoolRP(ReactiveProperty<bool> property, string prefKey, bool noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetBoolFromPrefs, SetBoolToPrefs);

    public void BindStringRP(ReactiveProperty<string> property, string prefKey, string noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetStringFromPrefs, SetStringToPrefs);

    public void BindDateTimeRP(ReactiveProperty<DateTime> property, string prefKey, DateTime noKeyValue, bool saveOnChange) =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetDateTimeFromPrefs, SetDateTimeToPrefs);

    public void BindEnumRP<TEnum>(ReactiveProperty<TEnum> property, string prefKey, TEnum noKeyValue, bool saveOnChange)
        where TEnum : struct, Enum =>
        Bind(property, prefKey, noKeyValue, saveOnChange, GetEnumFromPrefs, SetEnumToPrefs);

    /// <summary>Writes every value to disk.</summary>
    public void SaveData() => Store.Save();

    /// <summary>Deletes every key of the preference store, this manager's and all others.</summary>
    public void ResetData() => Store.DeleteAll();

    protected override void OnPause(bool paused)
    {
        if (paused)
            SaveData();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused)
            SaveData();
    }

    protected override void OnQuit() => SaveData();

    /// <summary>
    /// Loads the property from its key (or the default), then writes it back on subscription and on
    /// every change, so the key exists in the store from the first start on.
    /// </summary>
    private void Bind<TValue>(
        ReactiveProperty<TValue> property,
        string prefKey,
        TValue noKeyValue,
        bool saveOnChange,
        Func<string, TValue, TValue> read,
        Action<string, TValue> write)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(prefKey);
        property.Value = Store.HasKey(prefKey) ? read(prefKey, noKeyValue) : noKeyValue;
        property.Subscribe(value =>
        {
            write(prefKey, value);
            if (saveOnChange)
                SaveData();
        }).AddTo(LifetimeDisposables);
    }
}
