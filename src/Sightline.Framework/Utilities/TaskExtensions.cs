namespace Sightline.Framework.Utilities;

public static class TaskExtensions
{
    /// <summary>
    /// Lets <paramref name="task"/> run on without the caller waiting. A failure is left to the
    /// platform's handler of unobserved task failures; the caller never sees it.
    /// </summary>
    public static void RunParallel(this Task task) => _ = Await(task);

    private static async Task Await(Task task) => await task;
}
