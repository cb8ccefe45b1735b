using System.Diagnostics;
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

/// <summary>A save cut short at any point, by a fault at each step or by killing the process, never loses the last good data.</summary>
public sealed class FilePreferenceStoreCrashTests : IDisposable
{
    private const int KillRounds = 40;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly PreferenceFileFixture _files = new();

    public void Dispose() => _files.Dispose();

    public static TheoryData<string, int> SaveSteps
    {
        get
        {
            var cases = new TheoryData<string, int>();
            foreach (var step in new[] { nameof(StoreStep.CreateTemp), nameof(StoreStep.FlushTemp), nameof(StoreStep.Replace), nameof(StoreStep.SyncFolder) })
            {
                // No file yet, a file without backup, and a file with its backup.
                for (var goodSaves = 0; goodSaves <= 2; goodSaves++)
                {
                    cases.Add(step, goodSaves);
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void CrashAtAnyStepOfASaveLeavesTheLastGoodData(string stepName, int goodSaves)
    {
        var step = Enum.Parse<StoreStep>(stepName);
        var store = _files.Open();
        for (var level = 1; level <= goodSaves; level++)
        {
            store.SetInt("Level", level);
            store.Save();
        }

        store.SetInt("Level", goodSaves + 1);
        _files.Fault = (at, _) =>
        {
            if (at == step)
            {
                throw new SimulatedCrash();
            }
        };
        Assert.Throws<SimulatedCrash>(store.Save);
        _files.Fault = null;

        var reopened = _files.Open();
        // Once the new file is in place the save counts, whether or not the folder was flushed.
        var expected = step == StoreStep.SyncFolder ? goodSaves + 1 : goodSaves;
        Assert.Equal(expected, reopened.GetInt("Level"));
        Assert.Empty(_files.Warnings);
        Assert.False(File.Exists(_files.TempPath));
        reopened.SetInt("Level", 10);
        reopened.Save();
        Assert.Equal(10, _files.Open().GetInt("Level"));
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public async Task KillingTheProcessDuringSavesAlwaysLeavesTheLastSavedLevel()
    {
        var random = new Random(20250102);
        var saved = 0;
        for (var round = 0; round < KillRounds; round++)
        {
            var (lastSaved, errors) = await RunSaveLoopUntilKilled(savesBeforeKill: random.Next(1, 40));
            Assert.True(lastSaved >= saved, $"round {round}: the loop went back from {saved} to {lastSaved}");
            saved = lastSaved;

            var level = _files.Open().GetInt("Level");

            // The save that was cut short may or may not have landed; every save that returned has.
            Assert.InRange(level, saved, saved + 1);
            Assert.Equal("", errors);
            Assert.Empty(_files.Warnings);
        }
    }

    /// <summary>
    /// Runs the save loop of this assembly on the fixture's file and kills it once it has reported
    /// <paramref name="savesBeforeKill"/> saves; returns the last level it reported saved.
    /// </summary>
    private async Task<(int LastSaved, string Errors)> RunSaveLoopUntilKilled(int savesBeforeKill)
    {
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveLoop).Assembly.Location);
        start.ArgumentList.Add(SaveLoop.Command);
        start.ArgumentList.Add(_files.PrefsPath);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var last = 0;
        try
        {
            for (var seen = 0; seen < savesBeforeKill; seen++)
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(Patience)
                    ?? throw new InvalidOperationException("The save loop stopped: " + await errors.WaitAsync(Patience));
                last = int.Parse(line);
            }
        }
        finally
        {
            child.Kill();
        }

        await child.WaitForExitAsync().WaitAsync(Patience);
        // Everything it printed before it died counts, but not a line cut off half-way.
        var output = await child.StandardOutput.ReadToEndAsync().WaitAsync(Patience);
        var whole = output[..(output.LastIndexOf('\n') + 1)];
        foreach (var line in whole.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            last = int.Parse(line);
        }

        return (last, await errors.WaitAsync(Patience));
    }

    private sealed class SimulatedCrash : Exception;
}
