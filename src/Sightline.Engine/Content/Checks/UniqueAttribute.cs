/*
 * Finds the first item of a list that equals an earlier one, using a dictionary from each item to
 * the index where it first stood. Problem and Check share that search and its wording, but Check
 * places the error on the repeated entry instead of the whole list.
 */
using System.Collections;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content.Checks;

/// <summary>A list that names each thing at most once, such as a level's enemies.</summary>
public sealed class UniqueAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value) => FirstRepeat(value) is { } repeat ? Repeated(repeat) : null;

    public override void Check(object? value, ContentCheck check, string member)
    {
        if (FirstRepeat(value) is { } repeat)
            throw check.FailAt(JsonPaths.Index(check.PathOf(member), repeat.Index), Repeated(repeat));
    }

    private static string Repeated((int Index, int First, object Item) repeat) =>
        $"{Describe(repeat.Item)} is listed twice (first at [{repeat.First}])";

    private static (int Index, int First, object Item)? FirstRepeat(object? value)
    {
        if (value is not IEnumerable items)
            return null;
        var seen = new Dictionary<object, int>();
        var i = 0;
        foreach (var item in items)
        {
            // Nulls are never repeats but still advance the index: [a, null, a] gives index 2,
            // first at 0.
            if (item is not null && !seen.TryAdd(item, i))
                return (i, seen[item], item);
            i++;
        }
        return null;
    }

    // A component is named by where its object sits in the template.
    private static string Describe(object item)
    {
        if (item is not Component component)
            return $"'{item}'";
        var names = new List<string>();
        // Climbs from leaf to root, leaving out the root's own name, hence the reversal: Guard
        // under Enemies under the root reads 'Enemies/Guard'.
        for (var t = component.Transform; t.Parent is not null; t = t.Parent)
            names.Add(t.Name);
        names.Reverse();
        return names.Count == 0 ? "the root" : $"'{string.Join('/', names)}'";
    }
}
