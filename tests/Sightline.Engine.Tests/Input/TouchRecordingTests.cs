/*
 * Checks that live touches written out as JSON text can be parsed and played back with the same
 * result. Play drives a fixed 16-frame gesture; TouchRecording writes its changes to a TextWriter,
 * and TouchScript reads the text back. TouchLog, a component in the scene, notes what game code
 * sees on each touched frame, so the live run and the replay can be compared as lists. The
 * recording is disposed before its text is read.
 */
using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Input;

public sealed class TouchRecordingTests
{
    /// <summary>A press held still, a drag with positions between pixels, a release, a tap; frames counted from 0.</summary>
    private static void Play(EngineTestHost host)
    {
        // Uses up frames 0, 1 and 2, so the press lands on frame 3. The later calls put the moves
        // on 7 and 8, the release on 10 and the tap on 12 and 13; 16 frames pass in all. The tests
        // below depend on these numbers.
        host.Advance(3);
        host.TouchDown(new Vector2(100f, 200f));
        host.Advance(4);
        host.TouchMove(new Vector2(110.25f, 190.125f));
        host.Advance();
        host.TouchMove(new Vector2(123.4567f, 180.0001f));
        host.Advance(2);
        host.TouchUp();
        host.Advance(2);
        host.TouchDown(new Vector2(539.9f, 0.5f));
        host.Advance();
        host.TouchUp();
        host.Advance(3);
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame_with_the_same_touches_at_the_same_positions()
    {
        var text = new StringWriter();
        List<(long, TouchPhase, Vector2, Vector2)> recorded;
        using (var host = new EngineTestHost())
        {
            var seen = host.Create("Seen").AddComponent<TouchLog>();
            // The using statement also covers the assignment, so the recording is disposed as soon
            // as Play returns and before the text is parsed.
            using (host.Engine.Input.Recording = new TouchRecording(text, new Vector2(540f, 960f)))
                Play(host);
            recorded = seen.Frames;
        }

        // A new host starts at frame 0 again, which the frame numbers in the text are counted
        // from.
        using var replay = new EngineTestHost();
        var replayed = replay.Create("Seen").AddComponent<TouchLog>();
        replay.PlayTouches(TouchScript.Parse(text.ToString(), "recorded.json"));
        // The last touched frame is 13, so 18 frames run. The extra ones would show a touch that
        // went on too long in the replay; 20 is used when nothing was recorded.
        replay.Advance(recorded.Count > 0 ? (int)recorded[^1].Item1 + 5 : 20);

        Assert.Equal(recorded, replayed.Frames);
        // Held frames are not in the text, so the replay has to produce them itself. This makes
        // sure the comparison above included some.
        Assert.Contains(recorded, f => f.Item2 == TouchPhase.Stationary);
    }

    [Fact]
    public void Only_presses_moves_and_releases_are_written_each_with_its_frame()
    {
        var text = new StringWriter();
        using var host = new EngineTestHost();
        var recording = new TouchRecording(text, new Vector2(540f, 960f));
        host.Engine.Input.Recording = recording;

        Play(host);
        recording.Dispose();

        Assert.Null(recording.Fault);
        // Two presses, two moves and two releases. TouchUp takes no position, so the Ended rows
        // repeat the last one.
        Assert.Equal(6, recording.Count);
        // A raw string takes the line endings of the source file, so CRLF is turned into LF before
        // comparing.
        Assert.Equal(
            """
            { "size": [540, 960],
              "touches": [
                { "frame": 3, "phase": "Began", "x": 100, "y": 200 },
                { "frame": 7, "phase": "Moved", "x": 110.25, "y": 190.125 },
                { "frame": 8, "phase": "Moved", "x": 123.4567, "y": 180.0001 },
                { "frame": 10, "phase": "Ended", "x": 123.4567, "y": 180.0001 },
                { "frame": 12, "phase": "Began", "x": 539.9, "y": 0.5 },
                { "frame": 13, "phase": "Ended", "x": 539.9, "y": 0.5 }
              ] }

            """.Replace("\r\n", "\n"), text.ToString());
    }

    [Fact]
    public void A_recording_begun_with_the_finger_down_starts_at_the_next_press_and_still_reads_back()
    {
        var text = new StringWriter();
        using var host = new EngineTestHost();
        host.TouchDown(new Vector2(10f, 10f));
        host.Advance(2);
        var recording = new TouchRecording(text, new Vector2(540f, 960f));
        host.Engine.Input.Recording = recording;

        // This move and release belong to a press made before recording began. Writing them would
        // start the text with a Moved row, which the parser refuses, so the count below is 1: the
        // press at (30, 40).
        host.TouchMove(new Vector2(20f, 10f));
        host.Advance();
        host.TouchUp();
        host.Advance();
        host.TouchDown(new Vector2(30f, 40f));
        host.Advance();
        recording.Dispose();

        var script = TouchScript.Parse(text.ToString(), "late.json");
        Assert.Equal(1, recording.Count);
        // The one parsed row has not been played yet, so the script is not finished; the script
        // without rows in the next test is finished at once.
        Assert.False(script.Finished);
    }

    [Fact]
    public void A_run_without_touches_is_an_empty_touches_file()
    {
        var text = new StringWriter();
        using (new TouchRecording(text, new Vector2(90f, 160f)))
        {
        }

        var script = TouchScript.Parse(text.ToString(), "empty.json");
        Assert.Equal(new Vector2(90f, 160f), script.RecordedSize);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_writer_that_fails_is_reported_once_and_the_game_goes_on()
    {
        using var host = new EngineTestHost();
        // Forty characters are far fewer than Play's full output, so the writer fails during the
        // run.
        var recording = new TouchRecording(new FailingWriter(failAfter: 40), new Vector2(540f, 960f));
        host.Engine.Input.Recording = recording;

        Play(host);
        recording.Dispose();

        Assert.IsType<IOException>(recording.Fault);
        // All 16 frames of Play ran: the exception was kept in Fault instead of stopping the loop,
        // and Dispose did not throw either.
        Assert.Equal(16, host.Time.FrameCount);
    }

    /// <summary>Notes the first touch of every frame that has one: its frame (from 0), phase, position and movement.</summary>
    private sealed class TouchLog : Component
    {
        public List<(long, TouchPhase, Vector2, Vector2)> Frames { get; } = new();

        protected internal override void OnFrame()
        {
            var input = Runtime.Input;
            if (input.TouchCount > 0)
            {
                var touch = input.GetTouch(0);
                // FrameCount already includes the running frame when OnFrame is called, so 1 is
                // taken off to count from 0.
                Frames.Add((Runtime.Time.FrameCount - 1, touch.Phase, touch.Position, touch.DeltaPosition));
            }
        }
    }

    /// <summary>A disk that fills up: writing fails once <paramref name="failAfter"/> characters are in.</summary>
    private sealed class FailingWriter(int failAfter) : TextWriter
    {
        private int _written;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write overloads end up here by default, one character at a time, so
        /// strings are counted too. Once the limit is passed, each further character throws again.
        /// </summary>
        public override void Write(char value)
        {
            if (++_written > failAfter)
                throw new IOException("No space left on device");
        }
    }
}
