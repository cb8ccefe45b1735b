using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

/// <summary>
/// The test assembly run as a program, for the crash tests: <c>save-loop PATH</c> saves an ever
/// higher level to the preference file at PATH and prints each level once its save has returned,
/// until it is killed (or a bound of saves is reached). Warnings go to standard error.
/// </summary>
public static class SaveLoop
{
    public const string Command = "save-loop";
    private const int MaximumSaves = 100_000;

    public static int Main(string[] args)
    {
        if (args is not [Command, var path])
        {
            Console.Error.WriteLine($"usage: {Command} PATH");
            return 2;
        }

        var store = new FilePreferenceStore(path, Console.Error.WriteLine);
        var level = store.GetInt("Level");
        for (var i = 0; i < MaximumSaves; i++)
        {
            level++;
            store.SetInt("Level", level);
            // A size that changes with every save, so a torn write cannot pass for a whole file.
            store.SetString("Padding", new string('x', level % 4096));
            store.Save();
            Console.Out.WriteLine(level);
        }

        return 0;
    }
}
