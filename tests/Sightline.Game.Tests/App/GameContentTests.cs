/*
 * Loads content through GameContent.Load and checks the result, from the repository's content
 * folder for the real data and from a ContentCopy for files that a test deletes or overwrites.
 * Tests that bring templates to life create an EngineTestHost first and advance it a frame before
 * looking at what the components set up. Many expected names and numbers are those of the content
 * files, so a change to that content can call for a change here.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Tests.App;

public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a file broken by one row of
    /// a theory is not seen by the next.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_game_content_loads_and_registers_every_config_asset()
    {
        using var host = new EngineTestHost();
        var content = GameContent.Load(RepositoryContent.Directory);

        // After this call FindFirst has to give back the very instances that content holds; an
        // equal copy would fail Assert.Same.
        content.RegisterAssets();

        Assert.Same(content.Curves, ConfigAssets.FindFirst<Framework.Utilities.CurvesConfig>());
        Assert.Same(content.Levels, ConfigAssets.FindFirst<LevelsConfig>());
        Assert.Same(content.Core, ConfigAssets.FindFirst<CoreConfig>());
        Assert.Equal(5, content.Core.PlayerAmmoSize);
        Assert.True(content.Sounds.Sounds.ContainsKey(SoundTypes.PlayerShot));
        Assert.Equal(67, content.Upgrades.Upgrades[UpgradeType.Upgrade1].GetCost(1));
        Assert.Equal(3, content.Curves.CurvePresets.Count);
        Assert.Equal(1f, content.Core.PointerSpeedCurve!.Evaluate(1f));
    }

    [Fact]
    public void The_core_config_names_the_templates_the_round_spawns()
    {
        var core = GameContent.Load(RepositoryContent.Directory).Core;

        Assert.NotNull(core.HatPrefab!.GetComponent<Hat>());
        Assert.All([core.ExplosionFXPrefab, core.EnemyHitFXPrefab, core.EnemyShotFXPrefab], fx => Assert.NotNull(fx!.GetComponent<Engine.Effects.ParticleEffect>()));
        Assert.All([core.BoomTextFXPrefab, core.HeadshotTextFXPrefab, core.DetectTextFXPrefab], text => Assert.NotNull(text!.GetComponent<SpriteFX>()));
        // The names are compared in order, so two prefabs swapped in the config, such as hitFX and
        // muzzleFlash, fail here although both carry the component checked above.
        Assert.Equal(
            ["Hat", "explosionFX", "hitFX", "muzzleFlash", "boomText", "headshotText", "detectMarker"],
            new[] { core.HatPrefab, core.ExplosionFXPrefab, core.EnemyHitFXPrefab, core.EnemyShotFXPrefab, core.BoomTextFXPrefab, core.HeadshotTextFXPrefab, core.DetectTextFXPrefab }
                .Select(t => t!.Name));
    }

    /// <summary>
    /// Time 2 lies beyond the 0 to 1 run and has to hold the end value 1 instead of carrying on
    /// along the slope; 0.5 giving 0.5 is the midpoint of the symmetry.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_ease_in_out_preset_runs_from_zero_to_one_symmetrically(float t, float expected)
    {
        var curve = GameContent.Load(RepositoryContent.Directory).Curves.CurvePresets[Framework.Utilities.CurveType.EaseInOut];

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Every_content_level_loads_and_comes_to_life_with_its_references_inside_the_copy()
    {
        using var host = new EngineTestHost();
        var content = RepositoryContent.LoadIntoEngine();

        Assert.True(content.Levels.Levels.Count >= 3);
        foreach (var template in content.Levels.Levels)
        {
            var level = Component.Instantiate(template);
            // The enemies, the baked mesh and the other things checked below are looked at only
            // after a frame, when the new level's components have had their chance to start.
            host.Advance();

            Assert.NotEmpty(level.Enemies);
            // Instantiating has to point the references at the new copy. One still aimed at the
            // template's own objects would not be a child of this level, which is what the
            // IsChildOf checks here and below catch.
            Assert.All(level.Enemies, e => Assert.True(e.Transform.IsChildOf(level.Transform)));
            Assert.True(level.FirstPersonCameraTarget!.IsChildOf(level.Transform));
            Assert.NotNull(level.ThirdPersonCameraTarget);
            Assert.NotNull(level.ThirdPersonCameraStartLookAtTarget);
            Assert.NotNull(level.Player);
            Assert.NotNull(level.SceneObject.GetComponentInChildren<MeshShape>());
            var sources = new List<NavMeshSource>();
            level.SceneObject.GetComponentsInChildren(sources);
            Assert.Contains(sources, s => s.Kind == NavSourceKind.Walkable);
            // The level's walkable ground is baked for the bots as the level comes to life.
            var navigation = host.Engine.GetService<NavigationScene>();
            Assert.Same(level.GetComponent<NavMeshSurface>()!.Mesh, navigation.Mesh);
            // The player has to stand within 1 unit of the baked mesh, so a level whose start lies
            // off the walkable ground fails.
            Assert.True(navigation.SamplePosition(level.Player!.Transform.Position, 1f, Engine.Navigation.NavArea.AllAreas, out _));
            foreach (var enemy in level.Enemies)
            {
                Assert.True(enemy.Animator!.IsValid);
                Assert.All(enemy.PatrolWaypoints.Concat(enemy.Waypoints), w => Assert.True(w.Point!.IsChildOf(level.Transform)));
            }
            Assert.True(level.Player!.Transform.IsChildOf(level.Transform));
            // The level goes before the next template is tried, and the frame after it lets the
            // destruction run. A null mesh then shows that the level took its navigation with it,
            // so the next level's check cannot pass on a leftover.
            level.SceneObject.Destroy();
            host.Advance();
            Assert.Null(navigation.Mesh);
        }
    }

    [Theory]
    [InlineData("templates/hitFX.json")]
    [InlineData("templates/muzzleFlash.json")]
    [InlineData("templates/explosionFX.json")]
    public void Effect_templates_burst_particles_and_go_back_to_the_pool_once_played(string file)
    {
        using var host = new EngineTestHost();
        // Called for what it sets up in the engine, so its result is dropped; the template under
        // test is read separately by the reader below, which gets the game's component types to
        // resolve the names in the JSON.
        RepositoryContent.LoadIntoEngine();
        var template = new ContentReader(RepositoryContent.Directory, GameComponentTypes.Create()).ReadTemplate(file);
        var effect = Component.Instantiate(template);

        var particles = effect.GetComponent<Engine.Effects.ParticleEffect>()!;
        host.Advance();
        Assert.True(particles.ParticleCount > 0);
        Assert.NotNull(effect.GetComponent<Sightline.Game.Gameplay.Pooling.PoolParticleReturner>());
        // A range rather than one value, since the three effects need not share a delay.
        Assert.InRange(effect.GetComponent<Sightline.Game.Gameplay.Pooling.PoolParticleReturner>()!.ReturnDelay, 0.1f, 2f);
    }

    [Fact]
    public void The_first_level_has_three_enemies_one_in_a_hat_and_an_explosive()
    {
        using var host = new EngineTestHost();
        var level = Component.Instantiate(RepositoryContent.LoadIntoEngine().Levels.Levels[0]);
        host.Advance();

        var enemies = level.Enemies;
        Assert.True(enemies.Count >= 3);
        // Exactly one enemy may wear a hat, while the count above accepts more than three enemies.
        Assert.Single(enemies, e => e.HasHat);
        Assert.NotNull(level.SceneObject.GetComponentInChildren<Explosive>());
    }

    /// <summary>
    /// Each row gives the file to spoil, its new text or null to delete it, the JSON path to be
    /// reported and a fragment of the problem. A missing or cut-off file is reported at the root
    /// "$", a wrong member at its own path and a list entry with its index, as in enemies[0]. The
    /// row with only an Interval is still reported at $.Levels, so leaving the list out counts as
    /// leaving it empty.
    /// </summary>
    [Theory]
    [InlineData("configs/CoreConfig.json", null, "$", "file not found")]
    [InlineData("configs/CoreConfig.json", """{ "playerHealth": 100, """, "$", "Expected")]
    [InlineData("configs/CoreConfig.json", """{ "playerHelth": 100 }""", "$.playerHelth", "playerHelth")]
    [InlineData("configs/CoreConfig.json", """{ "playerAmmoSize": 5.5 }""", "$.playerAmmoSize", "Int32")]
    [InlineData("configs/SoundsConfig.json", """{ "Sounds": { "Gunshot": { "Volume": 1 } } }""", "$.Sounds.Gunshot", "SoundTypes")]
    [InlineData("configs/UpgradesConfig.json", """{ "Upgrades": { "Upgrade4": {} } }""", "$.Upgrades.Upgrade4", "UpgradeType")]
    [InlineData("configs/LevelsConfig.json", """{ "Levels": [] }""", "$.Levels", "empty")]
    [InlineData("configs/LevelsConfig.json", """{ "Interval": [1, 2] }""", "$.Levels", "empty")]
    [InlineData("configs/LevelsConfig.json", """{ "Levels": ["levels/level01.json"], "WhenAllLevelsCompletedChoose": "Shuffle" }""", "$.WhenAllLevelsCompletedChoose", "OnAllCompletedChoose")]
    [InlineData("configs/CurvesConfig.json", """{ "CurvePresets": { "EaseInOut": [] } }""", "$.CurvePresets.EaseInOut", "at least one key")]
    [InlineData("configs/CurvesConfig.json", """{ "CurvePresets": { "Bounce": [ { "Time": 0, "Value": 0 } ] } }""", "$.CurvePresets.Bounce", "CurveType")]
    [InlineData("levels/level02.json", """{ "name": "L", "components": { "CLevelData": { "enemies": ["Nobody"] } } }""", "$.components.CLevelData.enemies[0]", "Nobody")]
    public void A_bad_content_file_stops_loading_with_an_error_naming_file_and_path(string file, string? text, string path, string problem)
    {
        if (text is null)
            _content.Delete(file);
        else
            _content.Write(file, text);

        // Assert.Throws accepts only this exact type, so an error that escaped wrapped in an
        // AggregateException would fail the case.
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content.Directory));

        Assert.Equal(file, error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_level_file_named_by_the_levels_config_but_missing_is_reported_where_it_is_named()
    {
        // The second entry, index 1, names a file that does not exist. The error has to point at
        // that entry in the config, whereas a missing config file is reported under its own name
        // at "$".
        _content.Write("configs/LevelsConfig.json", """{ "Levels": ["levels/level01.json", "levels/none.json"] }""");

        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content.Directory));

        Assert.Equal("configs/LevelsConfig.json", error.File);
        Assert.Equal("$.Levels[1]", error.JsonPath);
        Assert.Equal("'levels/none.json': file not found", error.Problem);
    }

    [Fact]
    public void The_level_interval_is_clamped_to_the_level_list_when_loaded()
    {
        // Two levels have the indices 0 and 1, so both ends of [5, 9] are pulled down to 1.
        _content.Write("configs/LevelsConfig.json", """
            { "Levels": ["levels/level01.json", "levels/level02.json"], "Interval": [5, 9] }
            """);

        var content = GameContent.Load(_content.Directory);

        Assert.Equal(new Framework.Utilities.Int2(1, 1), content.Levels.Interval);
    }

    [Fact]
    public void The_difficulty_config_is_mended_when_loaded()
    {
        // The fractions are dropped toward zero: -1.7 becomes -1, where rounding down would give
        // -2, and 4.9 becomes 4. The negative start count is raised to 0, and the two streak
        // lengths, 0 and -3, are raised to 1.
        _content.Write("configs/DynamicDifficultyConfig.json", """
            { "MinMaxDifficulties": [-1.7, 4.9], "MatchesCoundStartAfter": -2, "WinsInARowToIncreaseDifficulty": 0, "LosesInARowToDecreaseDifficulty": -3 }
            """);

        var config = GameContent.Load(_content.Directory).DynamicDifficulty;

        Assert.Equal(new System.Numerics.Vector2(-1, 4), config.MinMaxDifficulties);
        Assert.Equal(0, config.MatchesCoundStartAfter);
        Assert.Equal(1, config.WinsInARowToIncreaseDifficulty);
        Assert.Equal(1, config.LosesInARowToDecreaseDifficulty);
    }

    [Theory]
    [InlineData("configs/DevConfig.json", "configs/CurvesConfig.json")]
    [InlineData("configs/CoreConfig.json", "configs/NotificationsConfig.json")]
    [InlineData("configs/LevelsConfig.json", "configs/SoundsConfig.json")]
    public void Of_two_bad_files_read_side_by_side_the_first_in_load_order_is_told_on_every_run(string first, string later)
    {
        // Both files hold an unknown member, so both reads fail, and whichever finishes first must
        // not decide which error is told.
        _content.Write(first, "{ \"NoSuchMember\": 1 }").Write(later, "{ \"NoSuchMember\": 1 }");

        // Loaded five times because a dependence on timing could slip through a single run.
        for (var run = 0; run < 5; run++)
        {
            var error = Assert.Throws<ContentException>(() => GameContent.Load(_content.Directory));
            Assert.Equal(first, error.File);
        }
    }

    [Fact]
    public void The_assets_keep_their_load_order_when_read_side_by_side()
    {
        var content = GameContent.Load(RepositoryContent.Directory);

        // The list is compared element by element, so a config added to the assets needs its place
        // here too. The pairs in the test above follow this same order, for instance Dev ahead of
        // Curves.
        Assert.Equal(
            [content.Dev, content.Core, content.Camera, content.Levels, content.Upgrades, content.WeaponPreset, content.DynamicDifficulty,
                content.Sounds, content.Clips, content.Vibrations, content.Notifications, content.Curves, content.Analytics, content.Store, content.UI, content.UIHierarchy],
            content.Assets);
    }
}
