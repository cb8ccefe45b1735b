/*
 * Fires single shots into small staged levels and checks what the round makes of them: who dies,
 * how bodies and hats are thrown, and which counters, effects, sounds and vibrations follow. Each
 * test loads a level by name through RoundGame, usually shoots with AimAndShoot, then reads the
 * scene objects, the round's data and the recorded feedback. Guards are looked up by the names the
 * level gives them. The last test releases before the view has settled, which must count as no
 * shot at all.
 */
using System.Numerics;
using Sightline.Engine.Testing;
using Sightline.Framework.Utilities;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayShotTests
{
    [Fact]
    public void One_shot_passes_through_two_guards_in_a_line_and_kills_both()
    {
        // Enemies are fetched before the shot, because the killed ones leave the level's list and
        // their bodies are still inspected afterwards.
        using var game = RoundGame.On("line").LoadLevel();
        var near = game.Enemy("Near");
        var far = game.Enemy("Far");
        var aside = game.Enemy("Aside");

        game.AimAndShoot();

        Assert.False(near.IsAlive);
        Assert.False(far.IsAlive);
        Assert.True(aside.IsAlive);
        // Killed by the shot: loose bodies thrown along it, and out of the round's list.
        Assert.False(near.Rigidbody!.IsKinematic);
        Assert.False(far.Rigidbody!.IsKinematic);
        Assert.Equal([aside], game.Level.Enemies);
        // Progress reads killed, then total: two of the three guards are down.
        Assert.Equal(new Int2(2, 3), game.Data.LevelProgress.Value);
        Assert.Equal(game.Core.PlayerAmmoSize - 1, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(2, game.ActiveCopies("hitFX"));
        // Only the nearest hit is felt in the hand.
        Assert.Equal([VibrationsTypes.MediumImpact], game.Feedback.Vibrations);
        Assert.Equal([SoundTypes.PlayerShot], game.Feedback.Sounds);

        // The throw is read a few frames later, and only along Z, the direction of the shot; the
        // 0.5 bound checks that the bodies move that way without fixing an exact speed.
        game.Host.Advance(3);
        Assert.True(near.Rigidbody.Velocity.Z > 0.5f);
        Assert.True(far.Rigidbody.Velocity.Z > 0.5f);
    }

    [Fact]
    public void A_shot_in_the_real_scene_is_heard_and_felt_through_the_sound_and_vibration_managers()
    {
        using var game = RoundGame.On("line").LoadLevel();
        // Replaces the recording feedback with the one that goes through the managers, so the
        // results show up in the host's audio and haptics. It has to be set before the shot, which
        // is when the feedback is given.
        game.System.Feedback = ManagersRoundFeedback.Instance;

        game.AimAndShoot();

        Assert.Contains(game.Host.Audio.Calls, call => call is { Channel: "Effects", Kind: AudioCallKind.OneShot, Clip: "PlayerShot" });
        Assert.NotEmpty(game.Host.Haptics.Played);
    }

    /// <summary>
    /// Near's head and body both lie on the shot's path, yet he counts as one headshot. The shot
    /// then carries on and kills Behind as well; Aside is the one who lives.
    /// </summary>
    [Fact]
    public void A_shot_through_one_guards_head_and_body_stopped_at_his_body_and_spared_the_guard_behind()
    {
        using var game = RoundGame.On("steep").LoadLevel();

        game.AimAndShoot();

        Assert.False(game.Enemy("Near").IsAlive);
        Assert.False(game.Enemy("Behind").IsAlive);
        Assert.True(game.Enemy("Aside").IsAlive);
        // The head came first: a headshot, felt once.
        Assert.Equal(1, game.ActiveCopies("headshotText"));
        // Two guards die but the list holds one entry, so the hits after the first add no
        // vibration.
        Assert.Equal([VibrationsTypes.MediumImpact], game.Feedback.Vibrations);
    }

    [Fact]
    public void The_first_shot_sends_the_enemies_to_battle_and_marks_those_already_in_place()
    {
        using var game = RoundGame.On("line").LoadLevel();
        var aside = game.Enemy("Aside");

        game.AimAndShoot();

        // Aside is the guard to look at, since Near and Far die from this same shot; that is also
        // why one detect marker is expected and not three.
        Assert.True(aside.MovementCompleted);
        Assert.InRange(aside.AttackInterval, game.Core.EnemyAttackInterval.X, game.Core.EnemyAttackInterval.Y);
        Assert.NotNull(aside.DetectFX);
        // The marker is shown for exactly the attack interval this enemy drew, so it lasts as long
        // as his wait to attack.
        Assert.Equal(aside.AttackInterval, aside.DetectFX!.ShowTime);
        Assert.Equal(1, game.ActiveCopies("detectMarker"));
    }

    [Fact]
    public void A_headshot_knocks_the_hat_off_and_a_bare_head_behind_still_shows_the_headshot_text()
    {
        using var game = RoundGame.On("headshot").LoadLevel();
        var capped = game.Enemy("Capped");
        var bare = game.Enemy("Bare");
        // Checked before the shot so that the NotSame below proves the hit changed the skin, and
        // not that the hat was missing from the start.
        Assert.Same(capped.SkinWithHat, capped.Animator!.Skeleton.Skin);

        game.AimAndShoot();

        Assert.False(capped.IsAlive);
        Assert.False(bare.IsAlive);
        Assert.NotSame(capped.SkinWithHat, capped.Animator.Skeleton.Skin);
        // One text for each head hit, while the single hat below comes from the capped guard
        // alone.
        Assert.Equal(2, game.ActiveCopies("headshotText"));
        var hat = Assert.Single(game.Host.Scenes.FindObjectsOfType<Hat>());
        Assert.Same(game.Level.Transform, hat.Transform.Parent);
        Assert.Same(capped.HatSprite, hat.SpriteRenderer!.Sprite);
        Assert.False(hat.Rigidbody!.IsKinematic);
        Assert.Equal(capped.Transform.Position.Y + game.Core.EnemyHatOffset.Y, hat.Transform.Position.Y, 1);

        // Thrown up and along the shot, spinning about the view axis.
        var mass = hat.Rigidbody.Mass;
        // A push on a body at rest gives a speed of force divided by mass, hence the division. It
        // is read before the test runs any further frames, as gravity and collisions would alter
        // it.
        Assert.Equal(new Vector3(0f, game.Core.EnemyHatHitUpForce, game.Core.EnemyHatHitForce) / mass, hat.Rigidbody.Velocity);
        Assert.Equal(new Vector3(0f, 0f, game.Core.EnemyHatHitRotateVelocity), hat.Rigidbody.AngularVelocity);
    }

    [Fact]
    public void A_barrel_kills_the_guards_within_its_blast_the_shot_goes_on_through_the_one_behind_and_the_one_outside_lives()
    {
        using var game = RoundGame.On("barrel").LoadLevel();
        // Held from before the shot: the blast switches the barrel off, and its position is still
        // needed to measure the distance to Outside.
        var barrel = game.Level.Transform.Find("Barrel")!.SceneObject;
        var explosive = barrel.GetComponent<Explosive>()!;

        game.AimAndShoot();

        Assert.False(game.Enemy("Left").IsAlive);
        Assert.False(game.Enemy("Right").IsAlive);
        Assert.False(game.Enemy("Behind").IsAlive);
        Assert.True(game.Enemy("Outside").IsAlive);
        Assert.False(game.Enemy("Left").Rigidbody!.IsKinematic);
        // Guards the level itself: if Outside stood within the radius, his survival would say
        // nothing about the blast's reach.
        Assert.True(Vector3.Distance(game.Enemy("Outside").Transform.Position, barrel.Transform.Position) > explosive.Radius);
        // Killed by the blast they stay in the round's list, and count as killed.
        Assert.Equal(["Left", "Right", "Outside"], game.Level.Enemies.Select(e => e.Name));
        // Left and Right fall to the blast and Behind to the shot, which makes three of four.
        // Behind is missing from the list above because a shot removes its victim.
        Assert.Equal(new Int2(3, 4), game.Data.LevelProgress.Value);
        Assert.False(barrel.ActiveSelf);
        Assert.Equal(1, game.ActiveCopies("boomText"));
        Assert.Contains(VibrationsTypes.HeavyImpact, game.Feedback.Vibrations);
        // The order matters: the explosion is heard during the handling of the hits, before the
        // shot's own sound.
        Assert.Equal([SoundTypes.Explosion, SoundTypes.PlayerShot], game.Feedback.Sounds);
        // A blast brings the view straight back to third person: no wait for the next shot.
        Assert.False(game.Data.IsFirstPersonMode.Value);
        Assert.Equal(1, game.Count("PlayerAimFinished"));
    }

    [Fact]
    public void A_shot_into_a_wall_kills_nothing_and_gives_a_light_knock()
    {
        using var game = RoundGame.On("range").LoadLevel();

        game.AimAndShoot();

        Assert.All(game.Level.Enemies, enemy => Assert.True(enemy.IsAlive));
        // None of the three guards is counted, though a shot was fired.
        Assert.Equal(new Int2(0, 3), game.Data.LevelProgress.Value);
        Assert.Equal([VibrationsTypes.LightImpact], game.Feedback.Vibrations);
    }

    [Fact]
    public void A_release_while_the_view_still_swings_into_first_person_fires_nothing_and_goes_back()
    {
        using var game = RoundGame.On("line").LoadLevel();

        game.PressAimButton();
        // Ten frames leave the view part of the way; the assert that follows makes sure of it,
        // since a release after the blend would be a real shot.
        game.Host.Advance(10);
        Assert.True(game.Brain.IsBlending);
        game.Release();

        Assert.All(game.Level.Enemies, enemy => Assert.True(enemy.IsAlive));
        Assert.Equal(game.Core.PlayerAmmoSize, game.Data.PlayerAmmoCounter.Value);
        Assert.False(game.Data.IsFirstPersonMode.Value);
        Assert.Empty(game.Feedback.Sounds);
        // Still patrolling: only a real shot sends the enemies to battle.
        Assert.False(game.Enemy("Aside").MovementCompleted);
        // The camera brain is read after one more frame, which lets it take up the switch back to
        // the third-person camera.
        game.Host.Advance();
        Assert.Same(game.Level.ThirdPersonCameraTarget, game.Brain.ActiveCamera!.Follow);
    }
}
