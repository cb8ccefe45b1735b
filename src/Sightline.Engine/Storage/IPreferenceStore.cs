namespace Sightline.Engine.Storage;

/// <summary>
/// A flat key/value store for the player's progress and settings. Values live in memory and reach
/// the disk only on <see cref="Save"/>, so a change that is never saved is lost with the process.
/// </summary>
/// <remarks>
/// Each key holds one value of one type; setting a key with another type replaces it. Reading a key
/// that is absent or holds another type yields the given default.
/// </remarks>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every value to lasting storage.</summary>
    void Save();
}
