/*
 * Checks how a touches file is parsed and then played into a running host. Valid text goes through
 * TouchScript.Parse to PlayTouches, and the TouchRecorder component notes what arrives on which
 * frame while the host advances. Malformed text must raise a ContentException that gives the file,
 * the JSON path or line, and the problem. The expected messages are compared word for word, so a
 * change of wording in the parser has to be repeated in the table here.
 */
using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Input;

public sealed class TouchScriptTests
{
    /// <summary>
    /// Only changes have rows. Between the move on 41 and the release on 60 the finger stays down
    /// without any row.
    /// </summary>
    private const string Drag = """
        { "size": [540, 960],
          "touches": [ { "frame": 40, "phase": "Began", "x": 270, "y": 300 },
                       { "frame": 41, "phase": "Moved", "x": 290, "y": 300 },
                       { "frame": 60, "phase": "Ended", "x": 290, "y": 300 } ] }
        """;

    [Fact]
    public void EachTouchReachesTheFrameItIsStampedWithCountingFromZero()
    {
        using var host = new EngineTestHost();
        var seen = host.Create("Recorder").AddComponent<TouchRecorder>();
        host.PlayTouches(TouchScript.Parse(Drag, "drag.json"));

        // Runs frames 0 to 69, past the release on 60, so a late or repeated change would also be
        // noted.
        host.Advance(70);

        Assert.Equal([(40, TouchPhase.Began, new Vector2(270, 300)), (41, TouchPhase.Moved, new Vector2(290, 300)), (60, TouchPhase.Ended, new Vector2(290, 300))],
            seen.Changes);
        // Frames 42 to 59 have no row but the finger is down: 59 - 42 + 1 = 18.
        Assert.Equal(18, seen.HeldFrames);
    }

    [Fact]
    public void PositionsAreScaledFromTheRecordedWindowToTheScreen()
    {
        using var host = new EngineTestHost();
        host.Engine.Screen.Resize(1080, 2340);
        var seen = host.Create("Recorder").AddComponent<TouchRecorder>();
        host.PlayTouches(TouchScript.Parse(Drag, "drag.json"));

        // Frames 0 to 44 include the press and the move but not the release, which is enough for
        // the two positions checked.
        host.Advance(45);

        // Each axis has its own factor: x is 270 * 1080 / 540 = 540, and y is 300 * 2340 / 960 =
        // 731.25. The shape of the window is not preserved.
        Assert.Equal(new Vector2(540, 731.25f), seen.Changes[0].Position);
        Assert.Equal(new Vector2(580, 731.25f), seen.Changes[1].Position);
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON text and only double braces insert a
    /// value.
    /// </summary>
    private static string Rows(params string[] rows) => $$"""{ "size": [540, 960], "touches": [ {{string.Join(", ", rows)}} ] }""";

    /// <summary>
    /// A valid press to put before a faulty row. The finger is then down and the fault is expected
    /// at touches[1].
    /// </summary>
    private const string Down = """{ "frame": 1, "phase": "Began", "x": 10, "y": 10 }""";

    /// <summary>
    /// Each entry holds the JSON, the expected path and the expected problem. A missing key is
    /// reported at the object that lacks it, such as "$" for "size", because there is no value to
    /// point to; a wrong value or unknown key is reported at its own path. Each entry has one
    /// fault, so the result does not depend on the order of the parser's checks.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "[1, 2]", "$", "expected an object with \"size\" and \"touches\", found an array" },
        { """{ "touches": [] }""", "$", "missing \"size\"" },
        { """{ "size": [540], "touches": [] }""", "$.size", "expected [width, height] in pixels, both above 0, found an array" },
        { """{ "size": [540, 960], "touches": {} }""", "$.touches", "expected an array of touches, found an object" },
        { """{ "size": [540, 960], "touches": [], "speed": 2 }""", "$.speed", "unknown key 'speed' (a touches file has size, touches)" },
        { Rows("""{ "frame": -1, "phase": "Began", "x": 10, "y": 10 }"""), "$.touches[0].frame", "expected a whole number of 0 or more, found -1" },
        { Rows("""{ "frame": 2.5, "phase": "Began", "x": 10, "y": 10 }"""), "$.touches[0].frame", "expected a whole number of 0 or more, found 2.5" },
        { Rows("""{ "frame": 1, "phase": "Tapped", "x": 10, "y": 10 }"""), "$.touches[0].phase", "expected one of Began, Moved, Stationary, Ended, found 'Tapped'" },
        { Rows("""{ "frame": 1, "phase": "Moved", "x": 10, "y": 10 }"""), "$.touches[0].phase", "Moved while no finger is down; a touch starts with Began" },
        { Rows(Down, """{ "frame": 2, "phase": "Began", "x": 10, "y": 10 }"""), "$.touches[1].phase", "Began while a finger is already down; end the touch first" },
        { Rows(Down, """{ "frame": 1, "phase": "Ended", "x": 10, "y": 10 }"""), "$.touches[1].frame", "frame 1 does not come after frame 1; each touch needs a later frame than the one before" },
        { Rows("""{ "frame": 1, "phase": "Began", "x": 600, "y": 10 }"""), "$.touches[0].x", "600 is outside the recorded window (0 to 540)" },
        { Rows("""{ "frame": 1, "phase": "Began", "x": 10 }"""), "$.touches[0]", "missing \"y\"" },
        { Rows("""{ "frame": 1, "phase": "Began", "x": 10, "y": "top" }"""), "$.touches[0].y", "expected a number of pixels, found 'top'" },
        { Rows("""{ "frame": 1, "phase": "Began", "x": 10, "y": 10, "finger": 2 }"""), "$.touches[0].finger", "unknown key 'finger' (a touch has frame, phase, x, y)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileNamesTheFileThePlaceAndTheProblem(string json, string path, string problem)
    {
        var error = Assert.Throws<ContentException>(() => TouchScript.Parse(json, "touches.json"));

        Assert.Equal(("touches.json", path, problem), (error.File, error.JsonPath, error.Problem));
        // The whole message has to fit on one line, even though the place and problem are separate
        // properties.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void BrokenJsonNamesTheLine()
    {
        var error = Assert.Throws<ContentException>(() => TouchScript.Parse("{ \"size\": [540, 960],\n  \"touches\": [ {", "touches.json"));

        Assert.Equal("touches.json", error.File);
        Assert.Equal(2, error.Line);
    }

    [Fact]
    public void AMissingFileIsReportedAsSuch()
    {
        // The new Guid gives a path at which no file exists.
        var path = Path.Combine(Path.GetTempPath(), $"sightline-no-touches-{Guid.NewGuid():N}.json");

        var error = Assert.Throws<ContentException>(() => TouchScript.Read(path));

        Assert.Equal((path, "$", "file not found"), (error.File, error.JsonPath, error.Problem));
    }

    /// <summary>Notes every change of the first touch, with the frame it was seen on (counted from 0).</summary>
    private sealed class TouchRecorder : Component
    {
        public List<(long Frame, TouchPhase Phase, Vector2 Position)> Changes { get; } = new();

        /// <summary>
        /// Counts frames on which the finger was down without a change; those are left out of
        /// Changes.
        /// </summary>
        public int HeldFrames { get; private set; }

        protected internal override void OnFrame()
        {
            var input = Runtime.Input;
            if (input.TouchCount == 0)
                return;
            var touch = input.GetTouch(0);
            // Of the phases a script may contain, only Stationary falls through to the counter.
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Ended)
                Changes.Add((Runtime.Time.FrameCount - 1, touch.Phase, touch.Position));
            else
                HeldFrames++;
        }
    }
}
