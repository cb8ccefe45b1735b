using Sightline.Engine.Core;

namespace Sightline.Framework.Utilities;

public static class EnumerableExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> on every element in order. Lists are walked by index against their
    /// current count, so elements the action appends are visited too; lists, arrays and hash sets are
    /// walked without allocating. A <see cref="List{T}"/> variable binds to the list's own ForEach, which
    /// refuses a growing list: pass it as a sequence, or call this class by name.
    /// </summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        switch (source)
        {
            case List<T> list:
                for (var i = 0; i < list.Count; i++)
                    action(list[i]);
                return;
            case T[] array:
                for (var i = 0; i < array.Length; i++)
                    action(array[i]);
                return;
            case HashSet<T> set:
                foreach (var item in set)
                    action(item);
                return;
            default:
                using (var enumerator = source.GetEnumerator())
                {
                    while (enumerator.MoveNext())
                        action(enumerator.Current);
                }
                return;
        }
    }

    /// <summary>One element chosen uniformly with the engine's random source.</summary>
    public static T GetRandomElement<T>(this IEnumerable<T> source)
    {
        var count = source.TryGetNonEnumeratedCount(out var known) ? known : source.Count();
        if (count == 0)
        {
            Runtime.Log.Error("Couldn't get random element. Source IEnumerable is empty.");
            throw new IndexOutOfRangeException("The sequence is empty.");
        }
        var index = Runtime.Random.Range(0, count);
        if (source is IList<T> list)
            return list[index];
        var position = 0;
        foreach (var item in source)
        {
            if (position++ == index)
                return item;
        }
        // The sequence gave fewer elements this time than when it was counted.
        Runtime.Log.Error("Couldn't get random element. Reason = unknown.");
        throw new KeyNotFoundException("The sequence changed while a random element was picked.");
    }
}
