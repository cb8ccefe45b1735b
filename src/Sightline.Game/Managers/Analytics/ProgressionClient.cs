using System.Globalization;
using Sightline.Engine.Services;

namespace Sightline.Game.Managers.Analytics;

/// <summary>
/// Level progression for the second analytics service: one event per level number, "level_{number}",
/// whose "status" is "start", "complete" or "fail".
/// </summary>
public sealed class ProgressionClient(IAnalyticsSink sink)
{
    public void Start(int levelNumber) => Report(levelNumber, "start");

    public void Complete(int levelNumber) => Report(levelNumber, "complete");

    public void Fail(int levelNumber) => Report(levelNumber, "fail");

    private void Report(int levelNumber, string status)
        => sink.Report(string.Format(CultureInfo.InvariantCulture, "level_{0}", levelNumber), [new("status", status)]);
}
