/*
 * Writes events through AnalyticsOutbox into a temporary folder and reads the file back as JSON
 * lines, then checks what happens when the folder can't be made. The log's warnings are caught in
 * a memory sink. xUnit builds a new instance for each test, so each gets its own folder name and
 * log.
 */
using System.Text.Json;
using Sightline.Desktop.Platform;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Tests.Platform;

public sealed class AnalyticsOutboxTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder is not created here, so the outbox has to make it, and
    /// Dispose has to check that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sightline-outbox-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public AnalyticsOutboxTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EachEventIsOneJsonLineAppendedToTheOutbox()
    {
        var outbox = new AnalyticsOutbox(_folder, _log);
        // Building the outbox must not create the file; the first report does.
        Assert.False(File.Exists(outbox.FilePath));

        outbox.Report("level_start", [new("level_number", 1), new("level_name", "Yard \"A\""), new("level_random", false)]);
        outbox.SendBuffered();
        // A parameter's name can itself be data, here the level's name with the result as its
        // value.
        outbox.Report("level_result", [new("Yard", "win"), new("time", 12.5f)]);

        Assert.Equal(Path.Combine(_folder, "analytics-outbox.jsonl"), outbox.FilePath);
        var lines = File.ReadAllLines(outbox.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        Assert.True(first.RootElement.GetProperty("time").TryGetDateTimeOffset(out _));
        var parameters = first.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToArray();
        // JsonElement.ToString writes a JSON false as "False", so the capital comes from the
        // reading side and not from the file.
        Assert.Equal([("level_number", "1"), ("level_name", "Yard \"A\""), ("level_random", "False")], parameters);
        // The 12.5 has to be stored as a JSON number, not as quoted text.
        Assert.Equal(JsonValueKind.Number, JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").GetProperty("time").ValueKind);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void AnOutboxThatCannotBeWrittenIsSaidOnceAndThePlayGoesOn()
    {
        // A file where the folder should be: nothing can be written below it.
        File.WriteAllText(_folder, "not a folder");
        try
        {
            var outbox = new AnalyticsOutbox(_folder, _log);

            outbox.Report("level_start", [new("level_number", 1)]);
            outbox.Report("level_start", [new("level_number", 2)]);

            // Two reports fail but one warning is expected, and neither call may throw.
            Assert.Contains("couldn't write the outbox", Assert.Single(_sink.Warnings));
        }
        finally
        {
            // Dispose only removes a directory, so the file standing in its place is deleted here.
            File.Delete(_folder);
        }
    }
}
