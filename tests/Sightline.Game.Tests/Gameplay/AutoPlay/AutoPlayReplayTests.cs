using System.Numerics;
using Sightline.Engine.Input;
using Sightline.Game.Gameplay.AutoPlay;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

public sealed class AutoPlayReplayTests
{
    [Fact]
    public void Three_auto_played_rounds_replayed_from_their_recording_on_the_same_stored_data_end_alike()
    {
        var file = new StringWriter();
        RoundResult[] played;
        (int Money, int Level) kept;
        using (var game = AutoPlayerTests.AutoPlayed())
        {
            var screen = game.Host.Engine.Screen;
            var recording = new TouchRecording(file, new Vector2(screen.Width, screen.Height));
            game.Host.Engine.Input.Recording = recording;
            played = game.PlayRounds(3).ToArray();
            // The last round settles: its reward and the next level are handed on.
            game.Host.AdvanceSeconds(1);
            recording.Dispose();
            kept = (game.Data.Money.Value, game.Data.Level.Value);
        }

        using var replay = new HostedGame();
        replay.Host.PlayTouches(TouchScript.Parse(file.ToString(), "rounds.json"));
        var replayed = replay.PlayRounds(3).ToArray();
        replay.Host.AdvanceSeconds(1);

        // Kills, end frames, shots, game time and results alike, round for round.
        Assert.Equal(played, replayed);
        Assert.Equal(kept, (replay.Data.Money.Value, replay.Data.Level.Value));
        Assert.True(kept.Money > 0);
    }
}
