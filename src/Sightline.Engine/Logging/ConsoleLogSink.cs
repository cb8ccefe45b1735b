namespace Sightline.Engine.Logging;

/// <summary>Writes info to standard output and warnings and errors to standard error.</summary>
/// <param name="allToError">Info goes to standard error too, leaving standard output to what the program prints itself.</param>
public sealed class ConsoleLogSink(bool allToError = false) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info && !allToError ? Console.Out : Console.Error;
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        writer.WriteLine(entry.Context is null ? $"{level}{entry.Message}" : $"{level}{entry.Message} ({entry.Context})");
    }
}
