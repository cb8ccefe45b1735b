using System.Numerics;
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Tests.Gameplay.Actors;

public sealed class EnemyTests
{
    private static RegionAttachment ShownHat(Enemy enemy) =>
        (RegionAttachment)enemy.Animator!.Skeleton.FindSlot("hat")!.Attachment!;

    [Fact]
    public void InitHatWithoutAHatChangesNothing()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy(hasHat: false);
        enemy.HatCollider!.Enabled = false;
        var skinBefore = enemy.Animator!.Skeleton.Skin;

        enemy.InitHat();

        Assert.Null(enemy.SkinWithHat);
        Assert.Same(skinBefore, enemy.Animator.Skeleton.Skin);
        Assert.False(enemy.HatCollider.Enabled);
        Assert.Equal("empty", ShownHat(enemy).RegionId);
    }

    [Fact]
    public void EnemyTemplateKeepsTheHatColliderOffUntilAHatIsPutOn()
    {
        using var content = new ActorContent();
        var bare = content.Enemy(hasHat: false);
        var capped = content.Enemy();
        Assert.False(bare.HatCollider!.Enabled);
        Assert.False(capped.HatCollider!.Enabled);

        bare.InitHat();
        capped.InitHat();

        Assert.False(bare.HatCollider.Enabled);
        Assert.True(capped.HatCollider.Enabled);
    }

    [Fact]
    public void InitHatPutsTheSpriteOnTheHatSlotAndEnablesTheHatCollider()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.HatCollider!.Enabled = false;

        enemy.InitHat();

        var hat = ShownHat(enemy);
        Assert.Equal(enemy.HatSprite!.RegionName, hat.RegionId);
        Assert.Equal(enemy.HatSprite.Size, new Vector2(hat.Width, hat.Height));
        Assert.Equal(Enemy.HatSkinName, enemy.Animator!.Skeleton.Skin!.Name);
        Assert.True(enemy.HatCollider.Enabled);
        var template = (RegionAttachment)enemy.Animator.FindSkin("base")!.GetAttachment(enemy.Animator.FindSlotIndex("hat"), "hat")!;
        Assert.Equal("empty", template.RegionId);
        Assert.Equal((template.X, template.Y, template.Rotation), (hat.X, hat.Y, hat.Rotation));
    }

    [Fact]
    public void HatSkinIsBuiltOnceAndReused()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.InitHat();
        var first = enemy.SkinWithHat;
        var firstHat = ShownHat(enemy);

        enemy.RemoveHat();
        Assert.Equal("base", enemy.Animator!.Skeleton.Skin!.Name);
        Assert.Equal("empty", ShownHat(enemy).RegionId);
        enemy.InitHat();

        Assert.Same(first, enemy.SkinWithHat);
        Assert.Same(firstHat, ShownHat(enemy));
    }

    [Fact]
    public void PatrolWithOneWaypointStaysAtIndexZero()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.PatrolWaypoints.Add(new Waypoint(enemy.Transform, 1f));
        enemy.InitPatrol();
        enemy.WaypointTimer = 0.7f;

        enemy.GoToNextPatrolTarget();

        Assert.Equal(0, enemy.WaypointId);
        Assert.Equal(0f, enemy.WaypointTimer);
    }

    [Fact]
    public void PatrolWrapsAfterTheLastWaypoint()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.PatrolWaypoints.AddRange([new Waypoint(enemy.Transform, 0f), new Waypoint(enemy.Transform, 0f)]);
        enemy.InitPatrol();

        enemy.GoToNextPatrolTarget();
        Assert.Equal(1, enemy.WaypointId);
        enemy.GoToNextPatrolTarget();
        Assert.Equal(0, enemy.WaypointId);
    }

    [Fact]
    public void DeadEnemyIgnoresGoToNextTargets()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.PatrolWaypoints.AddRange([new Waypoint(enemy.Transform, 0f), new Waypoint(enemy.Transform, 0f)]);
        enemy.WaypointTimer = 0.4f;

        enemy.Kill();
        enemy.GoToNextTarget();
        enemy.GoToNextPatrolTarget();

        Assert.Equal(0, enemy.WaypointId);
        Assert.Equal(0.4f, enemy.WaypointTimer);
    }

    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(2f, -1f)]
    public void SetDirectionFacesAgainstTheWalk(float x, float expectedScaleX)
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.View!.LocalScale = new Vector3(1f, 1.2f, 0.8f);

        enemy.SetDirection(new Vector3(x, 5f, 3f));

        Assert.Equal(new Vector3(expectedScaleX, 1.2f, 0.8f), enemy.View.LocalScale);
    }

    [Fact]
    public void KillPlaysDeathOnceTintsTheSkeletonAndStopsTheDetectMarker()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        var marker = content.Spawn<SpriteFX>("templates/detectMarker.json");
        marker.Init(5f);
        content.Host.Advance(20);
        enemy.SetDetectFX(marker);

        enemy.Kill();
        content.Host.AdvanceSeconds(0.5);

        Assert.False(enemy.IsAlive);
        Assert.True(enemy.Exists);
        var entry = enemy.Animator!.AnimationState.GetCurrent(0)!;
        Assert.Equal(("death", false), (entry.Animation.Name, entry.Loop));
        Assert.Equal(enemy.killTintColor, enemy.Animator.Color);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
    }

    [Fact]
    public void BattleWithoutWaypointsIsCompletedAtOnceAndIdles()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();

        enemy.InitBattle();

        Assert.True(enemy.MovementCompleted);
        Assert.False(enemy.IsWalking);
        Assert.Equal(enemy.BattleWalkSpeed, enemy.Speed);
        var idle = enemy.Animator!.AnimationState.GetCurrent(0)!;
        Assert.Equal("idle", idle.Animation.Name);
        Assert.InRange(idle.TrackTime, 0f, 1f);
    }

    [Fact]
    public void BattleWithWaypointsWalksTowardTheFirst()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        enemy.Waypoints.Add(new Waypoint(enemy.Transform, 0f));

        enemy.InitBattle();

        Assert.False(enemy.MovementCompleted);
        Assert.True(enemy.IsWalking);
        Assert.Equal("walk", enemy.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
    }
}
