/*
 * Damages or alters a copy of the game content, runs GameStartup.LoadContent on it and checks the
 * outcome. Refusal tests go through RefusedLine, which demands a null result and a single error
 * line, and then compare the file, path and problem in that line. Tests of harmless changes demand
 * loaded content and an empty error writer. xUnit makes a new instance for each test case, so
 * every case has its own copy and its own writer, and edits do not leak between rows.
 */
using System.Text;
using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

/// <summary>
/// Mistakes a level author makes, each made in a copy of the real content: start-up refuses every one
/// with exactly one line, "file: $.path: problem (line N)", naming where the bad value sits, and the host
/// exits with code 2 (<see cref="GameStartup.ContentErrorExitCode"/>) on that null result. Harmless changes still load, silently.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// These paths are relative to the content folder and use forward slashes. The same text serves
    /// to find the file to edit and to match the file name at the start of the error line, so the
    /// spelling must agree with what the loader prints.
    /// </summary>
    private const string Level = "levels/level01.json";
    private const string Enemy = "templates/enemy.json";
    private const string EnemySkeleton = "skeletons/enemy.json";
    private const string Core = "configs/CoreConfig.json";
    private const string Levels = "configs/LevelsConfig.json";
    private const string Sounds = "configs/SoundsConfig.json";
    private const string Ui = "configs/UIConfig.json";
    private const string Groups = "configs/UIHierarchyContainer.json";
    private const string Window = "ui/windows/gameplay.json";
    private const string Cartridge = "ui/gameplay/cartridge.json";
    private const string Upgrades = "ui/panels/upgrades.json";

    private readonly ContentCopy _content = new();
    /// <summary>
    /// Collects what the loader would print. It is not emptied between loads, so a test should load
    /// once: a second refusal would add a second line and break the single-line check.
    /// </summary>
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The columns are the file to edit, the text to find, its replacement, the file blamed, the
    /// path, part of the problem, and optionally the text whose line is reported. For example,
    /// turning the enemy's mass of 70 into 0 must give a line that starts "templates/enemy.json:
    /// $.components.Rigidbody.mass: ", contains "must be above 0, found 0" and ends with the line
    /// of the new value. The blamed file may differ from the edited one: renaming a skin in the
    /// skeleton is reported where the enemy template names that skin.
    /// </summary>
    [Theory]
    // Passed the loader once and failed while the scene was built.
    [InlineData(Levels, "\"levels/level01.json\"", "null", Levels, "$.Levels[0]", "an entry cannot be null")]
    [InlineData(Enemy, "\"mass\": 70", "\"mass\": 0", Enemy, "$.components.Rigidbody.mass", "must be above 0, found 0")]
    [InlineData(Enemy, "\"mass\": 70", "\"mass\": -70", Enemy, "$.components.Rigidbody.mass", "must be above 0, found -70")]
    [InlineData(Enemy, "\"initialSkin\": \"base\"", "\"initialSkin\": \"nope\"", Enemy, "$.children[0].components.SkeletonAnimation.initialSkin", "has no skin 'nope'")]
    [InlineData(EnemySkeleton, "\"name\": \"base\"", "\"name\": \"bare\"", Enemy, "$.components.Enemy.templateAttachmentsSkin", "has no skin 'base'")]
    [InlineData(Enemy, "\"idleAnim\": \"idle\"", "\"idleAnim\": \"rest\"", Enemy, "$.components.Enemy.idleAnim", "has no animation 'rest'")]
    [InlineData(Level, "[1.2, 1.2, 1.2]", "[1e30, 1.2, 1.2]", Level, "$.children[4].box.Size", "at most 1000")]
    [InlineData(Enemy, "\"center\": [0, 0.75, 0]", "\"center\": [0, 1e308, 0]", Enemy, "$.children[1].components.CapsuleShape.center[1]", "too large")]
    [InlineData(Level, "{ \"point\": \"Waypoints/Beat2\", \"delay\": 1 }", "null", Level, "$.children[10].children[0].components.Enemy.patrolWaypoints[1]", "an entry cannot be null")]
    // Where the bad value sits.
    [InlineData(Levels, "levels/level01.json", "../../etc/passwd", Levels, "$.Levels[0]", "'../../etc/passwd': the path leaves the content folder")]
    [InlineData(Level, "\"delay\": 0", "\"delay\": \"soon\"", Level, "$.children[10].children[0].components.Enemy.waypoints[0].delay", "Single")]
    [InlineData(Core, "{ \"Time\": 0, \"Value\": 0 }", "{ \"Time\": 0, \"Value\": \"low\" }", Core, "$.pointerSpeedCurve[0].Value", "expected a number")]
    [InlineData(Core, "{ \"Time\": 0, \"Value\": 0 }", "{ \"Time\": 0, \"Valeu\": 0 }", Core, "$.pointerSpeedCurve[0].Valeu", "unknown field")]
    [InlineData(Level, "\"name\": \"Crate\",", "\"name\": \"Crate\" \"x\",", Level, "$.children[4]", "invalid after a value")]
    // Enums are their names exactly.
    [InlineData(Levels, "\"LoopInterval\"", "\"loopinterval\"", Levels, "$.WhenAllLevelsCompletedChoose", "'loopinterval' is not a OnAllCompletedChoose")]
    [InlineData("configs/UpgradesConfig.json", "\"Addition\"", "\"ADDITION\"", "configs/UpgradesConfig.json", "$.Upgrades.Upgrade3.CostIncreaseBy", "'ADDITION'")]
    [InlineData("configs/VibrationsConfig.json", "\"Selection\"", "\" Selection\"", "configs/VibrationsConfig.json", "$.Vibrations.UIButtonClick.HapticType", "' Selection'")]
    [InlineData(Level, "\"Kind\": \"Waypoint\"", "\"Kind\": \"Waypoint, CameraTarget\"", Level, "$.children[9].children[0].components.LevelMarker.Kind", "'Waypoint, CameraTarget'")]
    [InlineData(Sounds, "\"PlayerShot\"", "\"playershot\"", Sounds, "$.Sounds.playershot", "'playershot' is not a SoundTypes")]
    // Required references.
    [InlineData(Level, "\"player\": \"Player\",", "", Level, "$.components.CLevelData.player", "is required")]
    [InlineData(Level, "\"firstPersonCameraTarget\": \"Player/FirstPersonCameraTarget\",", "", Level, "$.components.CLevelData.firstPersonCameraTarget", "is required")]
    [InlineData(Level, "\"Enemies/Guard3\"", "null", Level, "$.components.CLevelData.enemies[2]", "an entry cannot be null")]
    [InlineData(Level, "\"Enemies/Guard3\"", "\"Enemies/Guard1\"", Level, "$.components.CLevelData.enemies[2]", "'Enemies/Guard1' is listed twice")]
    [InlineData(Level, "[\"Enemies/Guard1\", \"Enemies/Guard2\", \"Enemies/Guard3\"]", "null", Level, "$.components.CLevelData.enemies", "must be a list of enemies, [] for none")]
    [InlineData(Enemy, "\"view\": \"View\",", "", Enemy, "$.components.Enemy.view", "is required")]
    [InlineData(Enemy, "\"rigidbody\": \".\",", "", Enemy, "$.components.Enemy.rigidbody", "is required")]
    [InlineData(Sounds, "\"Explosion\": { \"Clip\": null, \"Volume\": 1 }", "\"Explosion\": null", Sounds, "$.Sounds.Explosion", "an entry cannot be null")]
    [InlineData(Enemy, "\"skeletonFile\": \"skeletons/enemy.json\", ", "", Enemy, "$.children[0].components.SkeletonAnimation.skeletonFile", "is required")]
    [InlineData(Level, "\"name\": \"Guard3\",", "\"name\": \"Guard3\", \"active\": false,", Level, "$.components.CLevelData.enemies[2]", "'Guard3' is switched off", "\"Enemies/Guard3\"")]
    [InlineData("templates/hat.json", "\"Hat\": { \"spriteRenderer\": \"Sprite\", \"rigidbody\": \".\" }", "\"DespawnInTime\": {}", Core, "$.hatPrefab", "the root of template 'templates/hat.json' carries no Hat")]
    // Ranges.
    [InlineData(Core, "\"playerAmmoSize\": 5", "\"playerAmmoSize\": -5", Core, "$.playerAmmoSize", "found -5")]
    [InlineData(Core, "\"playerAmmoSize\": 5", "\"playerAmmoSize\": 2147483647", Core, "$.playerAmmoSize", "from 1 to 100")]
    [InlineData(Core, "\"playerHealth\": 100", "\"playerHealth\": -100", Core, "$.playerHealth", "must be above 0")]
    [InlineData(Core, "\"playerReloadTime\": 1", "\"playerReloadTime\": -1", Core, "$.playerReloadTime", "must be 0 or more")]
    [InlineData(Core, "\"roundWinDelay\": 0.3", "\"roundWinDelay\": -0.3", Core, "$.roundWinDelay", "must be 0 or more")]
    [InlineData(Core, "\"enemyLastKillTimeSlowCurve\": [ { \"Time\": 0, \"Value\": 1 }, { \"Time\": 0.12, \"Value\": 0.2 }, { \"Time\": 0.6, \"Value\": 0.25 }, { \"Time\": 1, \"Value\": 1 } ]", "\"enemyLastKillTimeSlowCurve\": null", Core, "$.enemyLastKillTimeSlowCurve", "is required while lastKillSlowMotion is on")]
    [InlineData(Core, "\"difficultyHitChanceFactorLimits\": [0.5, 2]", "\"difficultyHitChanceFactorLimits\": [1.5, 2]", Core, "$.difficultyHitChanceFactorLimits", "must hold 1 (the plain value at difficulty 0), found [1.5, 2]")]
    [InlineData(Core, "\"scopeZoomFieldOfView\": 35", "\"scopeZoomFieldOfView\": 180", Core, "$.scopeZoomFieldOfView", "from 1 to 179")]
    [InlineData(Core, "[0.002, 0.05]", "[0.002, 150]", Core, "$.pointerMovePercentLimits", "from 0 to 100")]
    [InlineData(Core, "[0.002, 0.05]", "[0.05, 0.05]", Core, "$.pointerMovePercentLimits", "min must be below max")]
    [InlineData("configs/WeaponPreset.json", "\"FireInterval\": 0.6", "\"FireInterval\": -0.6", "configs/WeaponPreset.json", "$.FireInterval", "must be 0 or more")]
    [InlineData("configs/WeaponPreset.json", "\"AdditionalBulletsCount\": 0", "\"AdditionalBulletsCount\": -1", "configs/WeaponPreset.json", "$.AdditionalBulletsCount", "found -1")]
    [InlineData("configs/WeaponPreset.json", "\"AdditionalBulletsCount\": 0", "\"AdditionalBulletsCount\": 2147483647", "configs/WeaponPreset.json", "$.AdditionalBulletsCount", "found 2147483647")]
    [InlineData("configs/UpgradesConfig.json", "\"InitialCost\": 50", "\"InitialCost\": -50", "configs/UpgradesConfig.json", "$.Upgrades.Upgrade1.InitialCost", "must be 0 or more")]
    [InlineData("configs/VibrationsConfig.json", "\"Duration\": 15", "\"Duration\": -15", "configs/VibrationsConfig.json", "$.Vibrations.UIButtonClick.Duration", "must be 0 or more")]
    [InlineData("configs/NotificationsConfig.json", "\"DelayInMinutes\": 1440", "\"DelayInMinutes\": -1", "configs/NotificationsConfig.json", "$.DefaultLaunchNotifications[0].DelayInMinutes", "must be 0 or more")]
    [InlineData(Levels, "\"DefaultRoundReward\": 50", "\"DefaultRoundReward\": -50", Levels, "$.DefaultRoundReward", "must be 0 or more")]
    [InlineData(Sounds, "\"Volume\": 0.7", "\"Volume\": 1.7", Sounds, "$.Sounds.EnemyShot.Volume", "from 0 to 1")]
    [InlineData(Level, "{ \"point\": \"Waypoints/Beat1\", \"delay\": 1 }", "{ \"point\": \"Waypoints/Beat1\", \"delay\": -1 }", Level, "$.children[10].children[0].components.Enemy.patrolWaypoints[0].delay", "must be 0 or more")]
    [InlineData(Level, "[1.2, 1.2, 1.2]", "[1.2, 0, 1.2]", Level, "$.children[4].box.Size", "must be above 0")]
    [InlineData(Level, "[1.2, 1.2, 1.2]", "[1.2, -1.2, 1.2]", Level, "$.children[4].box.Size", "must be above 0")]
    [InlineData(Level, "\"rotation\": [0, 20, 0],", "\"rotation\": [0, 20, 0], \"scale\": 0,", Level, "$.children[4].scale", "must be above 0")]
    [InlineData(Enemy, "\"radius\": 0.3", "\"radius\": -0.3", Enemy, "$.children[1].components.CapsuleShape.radius", "found -0.3")]
    [InlineData(EnemySkeleton, "\"length\": 0.55", "\"length\": -0.55", EnemySkeleton, "$.bones[2].length", "not negative")]
    [InlineData(Enemy, "\"layer\": 9", "\"layer\": 32", Enemy, "$.children[3].layer", "from 0 to 31")]
    [InlineData(Level, "[-35, 35]", "[35, -35]", Level, "$.components.CLevelData.cameraAngleLimitX", "min must be at most max")]
    [InlineData("configs/DynamicDifficultyConfig.json", "[0, 5]", "[5, 0]", "configs/DynamicDifficultyConfig.json", "$.MinMaxDifficulties", "min must be at most max")]
    [InlineData(Level, "\"FogStart\": 6", "\"FogStart\": 60", Level, "$.components.LevelLook.FogStart", "must start before it ends")]
    [InlineData(Level, "\"FogEnd\": 40", "\"FogEnd\": 40, \"LightDirection\": [0, 0, 0]", Level, "$.components.LevelLook.LightDirection", "must not be [0, 0, 0]")]
    // Paths stay inside the content folder.
    [InlineData(Sounds, "\"Explosion\": { \"Clip\": null", "\"Explosion\": { \"Clip\": \"../../etc/passwd\"", Sounds, "$.Sounds.Explosion.Clip", "leaves the content folder")]
    [InlineData(Sounds, "\"Explosion\": { \"Clip\": null", "\"Explosion\": { \"Clip\": \"sounds/boom.wav\"", Sounds, "$.Sounds.Explosion.Clip", "'sounds/boom.wav': file not found")]
    // The effect templates the configs name are read and checked too.
    [InlineData("templates/hitFX.json", "\"BurstCount\": 8", "\"BurstCount\": -8", "templates/hitFX.json", "$.components.ParticleEffect.BurstCount", "must be 0 or more")]
    [InlineData("templates/muzzleFlash.json", "\"StartLifetimeMin\": 0.05", "\"StartLifetimeMin\": 0.5", "templates/muzzleFlash.json", "$.components.ParticleEffect.StartLifetimeMin", "at most StartLifetimeMax")]
    [InlineData("templates/explosionFX.json", "\"regionName\": \"fx/explosion\"", "\"regionNam\": \"fx/explosion\"", "templates/explosionFX.json", "$.components.SpriteRenderer.sprite.regionNam", "unknown field")]
    // Windows, panels and transitions, and the configs that list them.
    [InlineData(Window, "\"regionName\": \"ui/heart\"", "\"regionName\": \"ui/hart\"", Window, "$.children[2].children[0].children[0].components.Image.Sprite.regionName", "no picture is named 'ui/hart'")]
    [InlineData(Cartridge, "\"ui/cartridge-empty\"", "\"ui/cartridge-gone\"", Cartridge, "$.components.UIBullet.bulletEmptySprite.regionName", "no picture is named 'ui/cartridge-gone'")]
    [InlineData(Window, "\"UISafeArea\": {}", "\"UISafeZone\": {}", Window, "$.children[2].components.UISafeZone", "unknown component type 'UISafeZone'")]
    [InlineData(Window, "\"UIWGameplay\": {", "\"UIWMainMenu\": {", Window, "$.components.UIWMainMenu", "unknown component type 'UIWMainMenu'")]
    [InlineData(Ui, "\"ui/windows/gameplay.json\"", "\"ui/gameplay/cartridge.json\"", Ui, "$.UIEntities[0]", "the root of template 'ui/gameplay/cartridge.json' carries no UIEntity")]
    [InlineData(Ui, "\"ui/windows/gameplay.json\"", "\"ui/windows/menu.json\"", Ui, "$.UIEntities[0]", "'ui/windows/menu.json': file not found")]
    [InlineData(Ui, "\"ui/windows/gameplay.json\"", "null", Ui, "$.UIEntities[0]", "an entry cannot be null")]
    [InlineData(Ui, "\"CrossFade\": \"ui/transitions/crossFade.json\"", "\"CrossFade\": \"ui/windows/gameplay.json\"", Ui, "$.Transitions.CrossFade", "the root of template 'ui/windows/gameplay.json' carries no UITransition")]
    [InlineData(Groups, "\"Key\": \"UIPopUpPanel\"", "\"Key\": \"UIPopupPanel\"", Groups, "$.Groups[3].Key", "'UIPopupPanel' is not a window, panel or transition class")]
    [InlineData(Groups, "\"Name\": \"PopUpPanels\"", "\"Name\": \"Windows\"", Groups, "$.Groups[3].Name", "'Windows' is listed twice (first at [1])", "\"Name\": \"Windows\", \"Key\": \"UIPopUpPanel\"")]
    [InlineData(Window, "{ \"direction\": \"Front\", \"image\": \"Damage/Front\" }", "{ \"direction\": \"TopLeft\", \"image\": \"Damage/Front\" }", Window, "$.components.UIWGameplay.damageImages[4]", "'TopLeft' has a flash already (at [0])")]
    [InlineData(Window, ",\n        { \"direction\": \"Front\", \"image\": \"Damage/Front\" }", "", Window, "$.components.UIWGameplay.damageImages", "needs a flash for every direction; none for Front")]
    [InlineData(Window, "\"direction\": \"Front\"", "\"direction\": \"front\"", Window, "$.components.UIWGameplay.damageImages[4].direction", "'front'")]
    [InlineData(Window, "\"healthImage\": \"SafeArea/Health/Back/Fill\",", "", Window, "$.components.UIWGameplay.healthImage", "is required")]
    [InlineData(Window, "\"healthImage\": \"SafeArea/Health/Back/Fill\"", "\"healthImage\": \"SafeArea/Health/Fill\"", Window, "$.components.UIWGameplay.healthImage", "no object 'SafeArea/Health/Fill'")]
    [InlineData(Window, "\"aimButtonMoveTime\": 1,", "\"aimButtonMoveTime\": 1, \"_defaultOpenAnimation\": { \"A2_Slide\": {} },", Window, "$.components.UIWGameplay._defaultOpenAnimation", "unknown default animation 'A2_Slide'")]
    [InlineData(Window, "\"aimButtonMoveTime\": 1,", "\"aimButtonMoveTime\": 1, \"_defaultCloseAnimation\": { \"A1_Fade\": { \"_duration\": -1 } },", Window, "$.components.UIWGameplay._defaultCloseAnimation", "_duration must be 0 or more, found -1")]
    [InlineData(Window, "\"aimButtonMoveTime\": 1,", "\"aimButtonMoveTime\": -1,", Window, "$.components.UIWGameplay.aimButtonMoveTime", "must be 0 or more")]
    [InlineData(Window, "\"Color\": \"#ffc62c\"", "\"Color\": \"gold\"", Window, "$.children[2].children[2].children[1].children[0].components.TextLabel.Color", "colour")]
    [InlineData("ui/transitions/crossFade.json", "\"_openingWindowFadeStart\": 0", "\"_openingWindowFadeStart\": 1.5", "ui/transitions/crossFade.json", "$.components.UITCrossFade._openingWindowFadeStart", "from 0 to 1")]
    [InlineData("ui/transitions/wipe.json", "\"Columns\": 9", "\"Columns\": 0", "ui/transitions/wipe.json", "$.children[0].components.UITransitionWipe.Columns", "from 1 to 64")]
    [InlineData("ui/transitions/holeCover.json", "\"_filledO\": \"Cover\"", "\"_filledO\": \"Covers\"", "ui/transitions/holeCover.json", "$.components.UITImageWithEmptyCenter._filledO", "no object 'Covers'")]
    [InlineData(Upgrades, "\"_type\": \"Upgrade2\"", "\"_type\": \"Upgrade4\"", Upgrades, "$.children[0].children[0].children[1].components.UIEUpgradeButton._type", "'Upgrade4' is not a UpgradeType")]
    [InlineData(Upgrades, "\"_type\": \"Upgrade1\",", "", Upgrades, "$.children[0].children[0].children[0].components.UIEUpgradeButton._type", "names no upgrade; give one of Upgrade1, Upgrade2, Upgrade3")]
    [InlineData(Upgrades, "\"_costText\": \"SafeArea/Buttons/Magazine/Price/Cost\",", "", Upgrades, "$.children[0].children[0].children[0].components.UIEUpgradeButton._costText", "is required")]
    [InlineData("ui/panels/lives.json", "\"SafeArea/Hearts/Heart3\"]", "\"SafeArea/Hearts\"]", "ui/panels/lives.json", "$.components.UIPLivesIndicator._heartsGOs[2]", "'Hearts' has no Image to show a heart", "_heartsGOs")]
    [InlineData("ui/panels/settings.json", "\"_soundIcon\": \"SafeArea/Opened/Sound/Icon\",", "", "ui/panels/settings.json", "$.components.UIPSettings._soundIcon", "is needed with a sound button")]
    [InlineData(Cartridge, "\"UIBullet\": {", "\"TextLabel\": {}, \"Button\": {}, \"UIEUpgradeButton\": { \"_type\": \"Upgrade1\", \"_button\": \".\", \"_nameText\": \".\", \"_levelText\": \".\", \"_costText\": \".\" }, \"UIBullet\": {", Cartridge, "$", "cannot be built: <b>[UIEUpgradeButton]:</b> Parent UIEntity was not found")]
    // Checked by building it once off-screen: a level too wide for the walking grid.
    [InlineData(Level, "\"name\": \"Crate\",", "\"name\": \"Far\", \"position\": [1100, 0, 1100], \"box\": { \"Size\": [4, 0.2, 4], \"Walkable\": true } }, { \"name\": \"Crate\",", Level, "$", "cannot be built: The level is")]
    public void Bad_content_stops_start_up_with_one_line_naming_the_file_and_path(
        string file, string find, string replacement, string errorFile, string path, string problem, string? lineOf = null)
    {
        _content.Replace(file, find, replacement);

        var line = RefusedLine();

        // The colon after the path makes this an exact match of the path: an error at a deeper
        // field, such as one inside "$.Levels[0]", would not pass for that entry itself.
        Assert.StartsWith($"{errorFile}: {path}: ", line);
        Assert.Contains(problem, line);
        // The line is that of the bad value: the replacement, unless the row names the reference.
        lineOf ??= replacement;
        // The line is checked only where it can be worked out from the edited file. Rows that
        // blame another file, delete text without giving lineOf, or report the whole document as
        // "$" skip it. Rows give lineOf when the replacement is the wrong place to look: switching
        // Guard3 off is reported at the reference "Enemies/Guard3", and the repeated group name
        // needs its longer text because "Windows" already stands in an earlier group.
        if (errorFile == file && lineOf.Length > 0 && path != "$")
            Assert.EndsWith($"(line {_content.LineOf(file, lineOf)})", line);
    }

    /// <summary>
    /// Each row leaves out one template field of the core config. The field is then absent, not
    /// null, and must still be reported under its own name.
    /// </summary>
    [Theory]
    [InlineData("hatPrefab")]
    [InlineData("explosionFXPrefab")]
    [InlineData("enemyHitFXPrefab")]
    [InlineData("enemyShotFXPrefab")]
    [InlineData("boomTextFXPrefab")]
    [InlineData("headshotTextFXPrefab")]
    [InlineData("detectTextFXPrefab")]
    [InlineData("bulletUIPrefab")]
    public void A_core_config_that_names_no_template_for_a_spawned_object_is_refused_naming_the_field(string field)
    {
        // Drops whole lines, so the field has to stand on a line of its own. The quotes around the
        // name keep a longer field name that contains it from matching. ReadAllLines has read and
        // closed the file before the same file is written below.
        var text = File.ReadAllLines(Path.Combine(_content.Directory, Core)).Where(l => !l.Contains($"\"{field}\"", StringComparison.Ordinal));
        _content.Write(Core, string.Join('\n', text));

        // The deleted field has no line left in the file, so only the file, path and problem are
        // compared.
        Assert.StartsWith($"{Core}: $.{field}: is required", RefusedLine());
    }

    [Fact]
    public void A_pop_up_template_whose_root_carries_no_sprite_effect_is_refused_where_the_config_names_it()
    {
        // The replacement is well-formed and uses a known component, so the template can be read
        // by itself. What is wrong is its use: the config field wants a SpriteFX on the root, so
        // the error belongs to the config and not to this template.
        _content.Write("templates/boomText.json", """{ "name": "boomText", "components": { "SpriteRenderer": {} } }""");

        Assert.StartsWith($"{Core}: $.boomTextFXPrefab: the root of template 'templates/boomText.json' carries no SpriteFX", RefusedLine());
    }

    [Fact]
    public void A_cartridge_icon_whose_root_carries_no_cartridge_is_refused_where_the_config_names_it()
    {
        // Same idea for the cartridge: an Image alone is a valid root, but the config field needs
        // a UIBullet there.
        _content.Write(Cartridge, """{ "name": "Cartridge", "components": { "Image": {} } }""");

        Assert.StartsWith($"{Core}: $.bulletUIPrefab: the root of template '{Cartridge}' carries no UIBullet", RefusedLine());
    }

    [Fact]
    public void Two_templates_that_copy_each_other_are_reported_as_a_cycle_naming_both()
    {
        // This edit makes explosive copy enemy, and the next makes enemy copy explosive. Either
        // one alone would be a plain nesting; together they would expand without end unless the
        // loader notices the repeat.
        _content.Replace("templates/explosive.json", "\"name\": \"Look\",", "\"template\": \"templates/enemy.json\", \"name\": \"Look\",");
        _content.Replace(Enemy, "\"children\": [", "\"children\": [ { \"template\": \"templates/explosive.json\", \"name\": \"Loop\" },");

        var line = RefusedLine();

        // Only the word and both names are required, since the file blamed depends on which
        // template the loader reaches first.
        Assert.Contains("cycle", line);
        Assert.Contains("templates/enemy.json", line);
        Assert.Contains("templates/explosive.json", line);
    }

    [Fact]
    public void A_syntax_error_names_its_line_once()
    {
        // Puts a stray x where the comma was, so the JSON reader itself fails, not a later check
        // of the values.
        _content.Replace(Level, "\"name\": \"Crate\",", "\"name\": \"Crate\" x");

        var line = RefusedLine();

        // Searches for the text together with the x, which exists only after the edit and so marks
        // the broken line.
        Assert.EndsWith($"(line {_content.LineOf(Level, "\"Crate\" x")})", line);
        // System.Text.Json adds its own "LineNumber" to its messages. Passing that through would
        // state the position twice, and its count starts at zero, unlike the line given at the
        // end.
        Assert.DoesNotContain("LineNumber", line);
    }

    [Fact]
    public void A_string_that_is_not_utf8_is_refused()
    {
        // The byte 0xFF cannot occur in UTF-8. It is placed inside the name, between "Cr" and
        // "ate", so the JSON structure stays whole and the error can name the exact string.
        WriteBytes(Level, "\"name\": \"Crate\"", [.. "\"name\": \"Cr"u8, 0xFF, .. "ate\""u8]);

        Assert.StartsWith($"{Level}: $.children[4].name: the string holds bytes that are not UTF-8", RefusedLine());
    }

    [Fact]
    public void A_symbolic_link_inside_the_folder_that_leads_outside_is_refused()
    {
        // The name is the folder's path with a suffix, which puts the file beside the folder. Its
        // path still begins with the same characters, so a comparison of bare prefixes would
        // wrongly count it as inside.
        var outside = Path.Combine(_content.Directory + "-outside.json");
        // Moves the real level out, so its old name is free for the link and the content behind
        // the link is valid. Only the location can be the reason for refusal.
        File.Move(Path.Combine(_content.Directory, "levels", "level02.json"), outside);
        try
        {
            File.CreateSymbolicLink(Path.Combine(_content.Directory, "levels", "level02.json"), outside);

            // The error names the config entry that lists the level, here the second one, and the
            // path as written there, not the target of the link.
            Assert.StartsWith($"{Levels}: $.Levels[1]: 'levels/level02.json': the path leaves the content folder through a symbolic link", RefusedLine());
        }
        finally
        {
            // The moved file lies outside the copied folder, so it is removed here, also when an
            // assertion throws.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_symbolic_link_that_stays_inside_the_folder_is_followed()
    {
        var levels = Path.Combine(_content.Directory, "levels");
        // The level stays in the same folder under another name, so following the link ends inside
        // the content folder. This is the counterpart of the test above: links as such are
        // allowed.
        File.Move(Path.Combine(levels, "level02.json"), Path.Combine(levels, "yard.json"));
        // A relative target is resolved from the folder that holds the link, so the bare file name
        // is enough.
        File.CreateSymbolicLink(Path.Combine(levels, "level02.json"), "yard.json");

        Assert.NotNull(GameStartup.LoadContent(_content.Directory, _errors));
        Assert.Equal("", _errors.ToString());
    }

    /// <summary>
    /// Three rows leave out a field that may be absent: gravity, the player's spawn point and the
    /// start of the fog. One moves an object extremely far away, which is accepted although a box
    /// size has an upper limit. The texts removed include the comma that belongs to them, so the
    /// JSON stays well-formed.
    /// </summary>
    public static TheoryData<string, string, string> HarmlessChanges => new()
    {
        { Core, "  \"gravity\": 9.8,\n", "" },
        { Level, "\"position\": [2.5, 0.6, 14]", "\"position\": [1e20, 0.6, -1e20]" },
        { Level, ",\n      \"playerSpawnPoint\": \"PlayerSpawnPoint\"", "" },
        { Level, "\"FogStart\": 6, ", "" },
    };

    [Theory]
    [MemberData(nameof(HarmlessChanges))]
    public void Harmless_changes_still_load_with_nothing_on_standard_error(string file, string find, string replacement)
    {
        _content.Replace(file, find, replacement);

        Assert.NotNull(GameStartup.LoadContent(_content.Directory, _errors));
        // An empty writer is part of the rule: content that loads must not print warnings either.
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void A_byte_order_mark_and_a_non_utf8_byte_in_a_comment_still_load_with_nothing_on_standard_error()
    {
        var core = Path.Combine(_content.Directory, Core);
        // Puts the three bytes of the UTF-8 byte order mark before the file's own bytes. The
        // right-hand side is read in full before the write begins.
        File.WriteAllBytes(core, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(core)]);
        // The same invalid byte that is refused inside a string is accepted here, because a
        // comment's text never becomes a value.
        WriteBytes(Level, "// Teaches", [.. "// Tea"u8, 0xFF, .. "ches"u8]);

        Assert.NotNull(GameStartup.LoadContent(_content.Directory, _errors));
        Assert.Equal("", _errors.ToString());
    }

    // The one line the host prints before it exits with code 2.
    private string RefusedLine()
    {
        // Loads the edited copy and returns the line for the caller to compare. The checks below
        // hold for every refusal, so tests that call this need only look at the wording.
        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        // Empty pieces are dropped, so the line break at the end does not count as a second line.
        // Single fails both when nothing was printed and when one mistake led to several messages.
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // This text starts a stack trace entry. Together with the next check it makes sure that
        // the author of a level sees a message and not the output of a crash.
        Assert.DoesNotContain("   at ", line);
        Assert.DoesNotContain("Exception", line);
        return line;
    }

    // Replaces the first occurrence of a text with raw bytes, for what a text editor cannot write.
    private void WriteBytes(string file, string find, byte[] replacement)
    {
        var full = Path.Combine(_content.Directory, file);
        // Works on bytes throughout, because decoding to a string and encoding again would turn
        // the invalid byte into a replacement character.
        var bytes = File.ReadAllBytes(full);
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        // IndexOf gives -1 when the text is missing. Stopping here tells a changed content file
        // apart from a loader that failed to refuse it.
        Assert.True(at >= 0, $"{file} holds no '{find}'");
        // Joins the bytes before the match, the replacement and the rest. The skip uses the byte
        // count of the search text, not its character count, as the two differ for characters
        // outside ASCII.
        File.WriteAllBytes(full, [.. bytes.AsSpan(0, at), .. replacement, .. bytes.AsSpan(at + Encoding.UTF8.GetByteCount(find))]);
    }
}
