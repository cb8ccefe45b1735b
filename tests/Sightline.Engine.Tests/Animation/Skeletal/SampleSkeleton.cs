/*
 * Parses the JSON skeleton file on first use and keeps the one result for the tests to share, so
 * pose changes belong on a separate Skeleton from NewSkeleton.
 */
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

/// <summary>The sample enemy skeleton beside these tests, read once.</summary>
internal static class SampleSkeleton
{
    public static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "Animation", "Skeletal", "enemy.skeleton.json");

    private static readonly Lazy<SkeletonData> Loaded = new(() => SkeletonJson.ReadFile(FilePath));

    public static SkeletonData Data => Loaded.Value;

    public static Skeleton NewSkeleton() => new(Data);
}
