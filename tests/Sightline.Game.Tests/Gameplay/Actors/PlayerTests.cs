using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Actors;

public sealed class PlayerTests
{
    public static TheoryData<string, string, bool> Moves => new()
    {
        { nameof(Player.Idle), "idle", true },
        { nameof(Player.ReadyToShoot), "ready", false },
        { nameof(Player.ReloadAmmo), "reload", false },
        { nameof(Player.Win), "win", true },
        { nameof(Player.Fail), "death", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMoveReplacesWhatPlaysOnTrackZero(string move, string animation, bool loop)
    {
        using var content = new ActorContent();
        var player = Make();
        player.Idle();
        content.Host.Advance(10);

        typeof(Player).GetMethod(move)!.Invoke(player, null);

        var entry = player.Animator!.AnimationState.GetCurrent(0)!;
        Assert.Equal((animation, loop), (entry.Animation.Name, entry.Loop));
        Assert.Equal(0f, entry.TrackTime);
        Assert.Empty(content.Host.Log.Errors);
    }

    [Fact]
    public void MissingAnimationIsLoggedNotThrown()
    {
        using var content = new ActorContent();
        var player = Make();
        player.winAnim = "dance";

        player.Win();

        Assert.Contains(content.Host.Log.Errors, e => e.Contains("[Player]") && e.Contains("dance"));
    }

    private static Player Make()
    {
        var root = SceneObject.Create("Player");
        var view = SceneObject.Create("View", root.Transform);
        view.AddComponent<SkeletonAnimation>().Configure(SkeletonLibrary.Current.Load("skeletons/player.json"), animation: "idle");
        var player = root.AddComponent<Player>();
        player.animator = view.GetComponent<SkeletonAnimation>();
        return player;
    }
}
