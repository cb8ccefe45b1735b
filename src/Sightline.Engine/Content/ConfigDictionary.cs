namespace Sightline.Engine.Content;

/// <summary>
/// A config table keyed by the names of an enum, each name at most once; names may be missing, so
/// readers test for the key. In content files it is an object whose keys are the enum names.
/// </summary>
public class ConfigDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : struct, Enum
{
}
