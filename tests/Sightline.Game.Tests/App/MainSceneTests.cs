/*
 * Boots the main scene with the real content on a test host and checks the managers, camera,
 * layers, physics and per-frame allocations of the first level. A test calls Boot, which loads the
 * scene and advances frames until a level is current, then steps further frames by hand before it
 * measures. The preference store is replaced in the constructor, ahead of any boot, so progress
 * saved elsewhere cannot change which level starts.
 */
using System.Numerics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Input;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Difficulty;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Tests.App;

public sealed class MainSceneTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the store is
    /// replaced.
    /// </summary>
    public MainSceneTests() => DataStore.Current = new MemoryPreferenceStore();

    public void Dispose() => _host.Dispose();

    private MWorld Boot()
    {
        var content = GameContent.Load(RepositoryContent.Directory);
        var load = MainScene.Load(content);
        // Asked of the scene, not the registry: asking before the scene is built makes an empty registry
        // of its own, and the managers would then start one by one instead of in their two phases.
        _host.AdvanceUntil(() => _host.Scenes.FindFirstObjectOfType<MWorld>()?.CurrentLevel.Value is not null, maxFrames: 120);
        // A current level alone does not prove that loading ended well; a load still running or
        // failed is caught here.
        Assert.True(load.IsCompletedSuccessfully);
        return MWorld.Get()!;
    }

    [Fact]
    public void The_main_scene_boots_with_the_real_content_and_starts_a_round_on_the_first_level()
    {
        var world = Boot();

        Assert.Equal("Level01_Yard", world.CurrentLevel.Value!.SceneObject.Name);
        // The round has started on the level: it took the loaded flag and filled the magazine.
        Assert.False(world.LevelLoaded.Value);
        Assert.Equal(5, MData.Get()!.PlayerAmmoCounter.Value);
        Assert.NotNull(MGame.Get());
        Assert.NotNull(MData.Get());
        Assert.NotNull(MInput.Get());
        Assert.NotNull(MDynamicDifficulty.Get());
        Assert.NotNull(MPool.Get()!.MainPool);
        Assert.Same(Camera.Main, MCamera.Get()!.MainCamera);
        Assert.Equal(5, MConfig.Get()!.Core.PlayerAmmoSize);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Start_up_switches_always_false_because_the_main_scene_lacked_them()
    {
        // Cleared first, so values left by an earlier scene cannot pass for the main scene's.
        var cleared = SceneObject.CreateTemplate("Cleared switches");
        cleared.AddComponent<AppParameters>().Configure(loadLevelInMenu: false, disableMultitouch: false);
        Component.Instantiate(cleared);

        Boot();

        // Both switches have to come out true, the opposite of what was set above, and
        // DisableMultitouch also has to reach the engine, whose own flag has the reverse sense.
        Assert.True(AppParameters.LoadLevelInMenu);
        Assert.True(AppParameters.DisableMultitouch);
        Assert.False(_host.Engine.Input.MultiTouchEnabled);
    }

    [Fact]
    public void A_frame_of_the_first_level_with_patrolling_guards_allocates_nothing()
    {
        Boot();
        // Two seconds of play let the start-up allocations pass before measuring, and the warm-up
        // runs take care of what is first needed later. Code run each frame on this level that
        // creates a list, closure or string will break this test.
        _host.Advance(120);

        Assert.Equal(0, Allocations.Measure(() => _host.Advance(), warmUpRuns: 30, repeats: 60));
    }

    [Fact]
    public void The_main_camera_sits_on_the_levels_third_person_target_looking_at_its_start_target()
    {
        var level = Boot().CurrentLevel.Value!;
        _host.Advance();

        var main = Camera.Main!;
        Assert.Equal(MainScene.MainCameraTag, main.SceneObject.Tag);
        var brain = main.GetComponent<CameraBrain>()!;
        Assert.Same(level.ThirdPersonCameraTarget, brain.ActiveCamera!.Follow);
        Assert.True(Vector3.Distance(level.ThirdPersonCameraTarget!.Position, main.Transform.Position) < 1e-3f);
        var toTarget = Vector3.Normalize(level.ThirdPersonCameraStartLookAtTarget!.Position - main.Transform.Position);
        // For unit vectors a dot product of 0.999 is an angle of about 2.6 degrees, the most the
        // view may miss the target by.
        Assert.True(Vector3.Dot(toTarget, main.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void The_game_layers_are_known_by_name_so_the_shot_can_mask_them()
    {
        Boot();

        // The bits add up to 256 + 512 + 1024 + 2048 = 3840. This shows that the four names
        // together fill layers 8 to 11, not which name has which layer.
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 10) | (1 << 11), Physics.GetMask("Enemy", "Hat", "Walls", "Ground"));
    }

    [Fact]
    public void On_the_first_level_living_guards_pair_with_nothing_and_a_killed_one_falls_onto_the_ground()
    {
        var level = Boot().CurrentLevel.Value!;
        _host.Advance(60);
        var world = PhysicsScene.Current.World;
        // Guards that are alive must cost the physics world no pairs, even while they stand on the
        // ground.
        Assert.Equal(0, world.PairTable.Pairs);

        var guard = level.Enemies.Single(e => e.Name == "Guard3");
        // Forces do not move a kinematic body, so this has to be cleared before the impulse.
        guard.Rigidbody!.IsKinematic = false;
        guard.Rigidbody.AddForce(new Vector3(0f, 100f, 150f), ForceMode.Impulse);
        _host.Advance(10);
        Assert.True(world.PairTable.Pairs > 0);
        _host.AdvanceSeconds(3);

        // The lower bound allows a slight sinking into the ground but catches a guard that fell
        // through it.
        Assert.InRange(guard.Transform.Position.Y, -0.05f, 1f);
        Assert.True(guard.Transform.Position.Z > 19.5f);
    }

    [Fact]
    public void A_hat_knocked_off_a_killed_guard_flies_free_of_its_owners_head()
    {
        var level = Boot().CurrentLevel.Value!;
        _host.Advance(60);
        var core = MConfig.Get()!.Core;
        var guard = level.Enemies.Single(e => e.HasHat);
        Assert.True(guard.HatCollider!.Enabled);

        // The knock-off as the round plays it: the owner goes limp, its hat is thrown from its head.
        guard.Rigidbody!.IsKinematic = false;
        var template = GameContent.Load(RepositoryContent.Directory).Reader.ReadTemplate("templates/hat.json");
        // The hat appears at its owner's head, where the guard's own enabled hat collider is, so a
        // contact between the two would spoil the throw at once.
        var hat = Component.Instantiate(template, guard.Rigidbody.Position + core.EnemyHatOffset, Quaternion.Identity, level.Transform)
            .GetComponent<Hat>()!;
        hat.Rigidbody!.IsKinematic = false;
        var impulse = Vector3.UnitZ * core.EnemyHatHitForce + Vector3.UnitY * core.EnemyHatHitUpForce;
        hat.Rigidbody.AddForce(impulse, ForceMode.Impulse);
        // Six frames at 60 a second are the 0.1 seconds used for gravity below; change both
        // together.
        _host.Advance(6);

        // Nothing but gravity has acted on it.
        var expected = impulse / hat.Rigidbody.Mass + PhysicsWorld.DefaultGravity * (6f / 60f);
        // An impulse divided by mass is the change in velocity. The 0.2 leaves room for small
        // losses in the simulation, while a knock against the head would throw the hat further
        // off.
        Assert.True(Vector3.Distance(expected, hat.Rigidbody.Velocity) < 0.2f, $"hat velocity {hat.Rigidbody.Velocity}, thrown alone it would be {expected}");
    }
}
