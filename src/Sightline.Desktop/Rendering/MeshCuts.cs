namespace Sightline.Desktop.Rendering;

/// <summary>
/// How many cells a solid's faces are cut into along each way their edges run: the solid's x, y and
/// z, and a ramp's slope. A cylinder's sides are cut <see cref="X"/> times across each side and
/// <see cref="Y"/> times up; its caps stay whole.
/// </summary>
internal readonly record struct MeshCuts(int X, int Y, int Z, int Slope)
{
    public static MeshCuts Uniform(int cuts) => new(cuts, cuts, cuts, cuts);
}
