namespace Sightline.Engine.Navigation;

/// <summary>Area indices (0..31) and the masks that select them.</summary>
public static class NavArea
{
    public const int Count = 32;

    /// <summary>A mask that lets every area through.</summary>
    public const int AllAreas = -1;

    public static int Mask(int area) => 1 << Check(area);

    public static bool Includes(int mask, int area) => (mask & (1 << area)) != 0;

    internal static int Check(int area)
    {
        if ((uint)area >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "Area must be 0..31.");
        }

        return area;
    }
}
