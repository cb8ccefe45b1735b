namespace Sightline.Engine.Scenes;

/// <summary>Execution order between components: lower class order first, then the older component.</summary>
internal static class ComponentOrder
{
    public static readonly Comparison<Component> Comparison = Compare;

    public static int Compare(Component a, Component b)
    {
        var byClass = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return byClass != 0 ? byClass : a.Sequence.CompareTo(b.Sequence);
    }
}
