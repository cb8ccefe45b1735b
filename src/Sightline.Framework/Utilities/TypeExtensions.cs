namespace Sightline.Framework.Utilities;

public static class TypeExtensions
{
    /// <summary>True when the first class derives from the second, directly or not, or is the same class.</summary>
    public static bool IsSameOrSubclassOf(this Type potentialDescendant, Type potentialBase)
        => potentialDescendant == potentialBase || potentialDescendant.IsSubclassOf(potentialBase);
}
