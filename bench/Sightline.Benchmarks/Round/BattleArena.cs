using System.Globalization;
using System.Text;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Round;

/// <summary>
/// A scratch copy of the game's content whose only level is an open field with a given number of
/// guards: every other one walks a short leg to and fro in front of the player, turning for its next
/// waypoint every 0.6 s, the rest stand and shoot. The walkers start at different points of
/// their first leg, so they do not all turn in the same tick. The routes are long enough to keep them
/// walking for the seconds asked, so the battle stays the same from tick to tick.
/// </summary>
public sealed class BattleArena : IDisposable
{
    /// <summary>Metres between a walker's two waypoints.</summary>
    public const float LegLength = 1f;

    /// <summary>Metres per second: a brisk walk, as the later levels' guards go into battle.</summary>
    public const float WalkSpeed = 1.5f;

    private const int GuardsPerRow = 20;
    private const int StartPoints = 10;

    public BattleArena(string contentDirectory, int guards, double walkSeconds)
    {
        Directory = Path.Combine(Path.GetTempPath(), "sightline-arena-" + Guid.NewGuid().ToString("N"));
        Folders.Copy(contentDirectory, Directory);
        File.WriteAllText(Path.Combine(Directory, "levels", "arena.json"), Level(guards, RouteLegs(walkSeconds)));
        var levels = Path.Combine(Directory, "configs", "LevelsConfig.json");
        var config = File.ReadAllText(levels);
        var start = config.IndexOf("\"Levels\"", StringComparison.Ordinal);
        var end = config.IndexOf(']', start);
        File.WriteAllText(levels, config[..start] + "\"Levels\": [\"levels/arena.json\"" + config[end..]);
    }

    public string Directory { get; }

    public void Dispose()
    {
        if (System.IO.Directory.Exists(Directory))
            System.IO.Directory.Delete(Directory, recursive: true);
    }

    // Twice the legs the walk needs at full length: a leg ends early, as soon as the walker is near its waypoint.
    private static int RouteLegs(double walkSeconds) => (int)Math.Ceiling(2 * walkSeconds * WalkSpeed / LegLength);

    private static string Level(int guards, int routeLegs)
    {
        var enemies = new StringBuilder();
        var markers = new StringBuilder();
        var names = new StringBuilder();
        for (var i = 0; i < guards; i++)
        {
            var x = (i % GuardsPerRow - GuardsPerRow / 2) * 2f;
            var z = 15f + i / GuardsPerRow * 3f;
            var name = "Guard" + i;
            names.Append(i == 0 ? "" : ", ").Append("\"Enemies/").Append(name).Append('"');
            var route = "";
            var start = x;
            if (i % 2 == 0)
            {
                start = x + LegLength * 0.8f * (i / 2 % StartPoints) / StartPoints;
                // To and fro between two points one leg apart, with no stops.
                markers.Append(i == 0 ? "" : ",\n").Append(Invariant($"{{ \"name\": \"{name}A\", \"position\": [{x}, 0, {z}] }}, {{ \"name\": \"{name}B\", \"position\": [{x + LegLength}, 0, {z}] }}"));
                var legs = new StringBuilder();
                for (var leg = 0; leg < routeLegs; leg++)
                    legs.Append(leg == 0 ? "" : ", ").Append("{ \"point\": \"Routes/").Append(name).Append(leg % 2 == 0 ? 'B' : 'A').Append("\", \"delay\": 0 }");
                route = ", \"components\": { \"Enemy\": { \"battleWalkSpeed\": " + Invariant($"{WalkSpeed}") + ", \"waypoints\": [" + legs + "] } }";
            }
            enemies.Append(i == 0 ? "" : ",\n").Append(Invariant($"{{ \"template\": \"templates/enemy.json\", \"name\": \"{name}\", \"position\": [{start}, 0, {z}]{route} }}"));
        }
        return $$"""
            {
              "name": "Arena",
              "components": {
                "CLevelData": {
                  "cameraAngleLimitX": [-60, 60], "cameraAngleLimitY": [-30, 30],
                  "player": "Player",
                  "firstPersonCameraTarget": "Player/FirstPersonCameraTarget",
                  "thirdPersonCameraTarget": "Player/ThirdPersonCameraTarget",
                  "thirdPersonCameraStartLookAtTarget": "LookAtStart",
                  "enemies": [{{names}}]
                }
              },
              "children": [
                { "name": "Ground", "position": [0, -0.1, 40], "box": { "Size": [200, 0.2, 200], "Color": "#8fb36a", "Walkable": true } },
                { "name": "Player", "components": { "Player": { "animator": "Player/View" } }, "children": [
                  { "name": "View", "components": { "SkeletonAnimation": { "skeletonFile": "skeletons/player.json", "initialAnimation": "idle" } } },
                  { "name": "FirstPersonCameraTarget", "position": [0, 1.6, 0.2] },
                  { "name": "ThirdPersonCameraTarget", "position": [0, 1.6, -3] } ] },
                { "name": "LookAtStart", "position": [0, 40, 20] },
                { "name": "Routes", "children": [
            {{markers}}
                ] },
                { "name": "Enemies", "children": [
            {{enemies}}
                ] }
              ]
            }
            """;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
