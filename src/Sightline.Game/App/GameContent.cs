using System.Text.Json;
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Pictures;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Audio;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Pictures;

namespace Sightline.Game.App;

/// <summary>
/// Every config asset of the game, read from the content folder at start-up with the templates and skeletons
/// they name, all checked as they are read. Loading is all or nothing: the first bad file stops it with a
/// <see cref="ContentException"/>, so the game never starts half-configured.
/// </summary>
public sealed class GameContent
{
    private const string SoundsFile = "configs/SoundsConfig.json";
    private const string LevelsFile = "configs/LevelsConfig.json";

    private readonly List<object> _assets = new();

    private GameContent(ContentReader reader)
    {
        Reader = reader;
        // Most of a first read is the runtime getting ready for the file's types, which goes faster side by
        // side, so every file is read on a worker of its own; the error told is still that of the first bad
        // file in load order.
        var dev = Start<DevConfig>("configs/DevConfig.json");
        var core = Start<CoreConfig>("configs/CoreConfig.json");
        var camera = Start<CameraConfig>("configs/CameraConfig.json");
        // The levels are most of the reading: they are read ahead side by side, and the config finds them done.
        var levelsAhead = Task.Run(() => reader.ReadAhead(LevelFilesNamedIn(reader, LevelsFile)));
        var levels = Start<LevelsConfig>(LevelsFile);
        var upgrades = Start<UpgradesConfig>("configs/UpgradesConfig.json");
        var weaponPreset = Start<WeaponPreset>("configs/WeaponPreset.json");
        var dynamicDifficulty = Start<DynamicDifficultyConfig>("configs/DynamicDifficultyConfig.json");
        var sounds = Task.Run(() =>
        {
            var config = reader.ReadConfig<SoundsConfig>(SoundsFile);
            return (Config: config, Clips: SoundLibrary.Load(config, reader, SoundsFile));
        });
        var vibrations = Start<VibrationsConfig>("configs/VibrationsConfig.json");
        var notifications = Start<NotificationsConfig>("configs/NotificationsConfig.json");
        var curves = Start<CurvesConfig>("configs/CurvesConfig.json");
        var analytics = Start<AnalyticsConfig>("configs/AnalyticsConfig.json");
        var store = Start<StoreConfig>("configs/StoreConfig.json");
        var ui = Start<UIConfig>("configs/UIConfig.json");
        var uiHierarchy = Start<UIHierarchyConfig>("configs/UIHierarchyContainer.json");
        try
        {
            Task.WaitAll(dev, core, camera, levelsAhead, levels, upgrades, weaponPreset, dynamicDifficulty, sounds, vibrations, notifications, curves, analytics, store, ui, uiHierarchy);
        }
        catch (AggregateException)
        {
            // Each failure comes out below, the first in load order first.
        }
        Dev = Take(dev);
        Core = Take(core);
        Camera = Take(camera);
        Levels = Take(levels);
        Upgrades = Take(upgrades);
        WeaponPreset = Take(weaponPreset);
        DynamicDifficulty = Take(dynamicDifficulty);
        (Sounds, Clips) = sounds.GetAwaiter().GetResult();
        _assets.Add(Sounds);
        _assets.Add(Clips);
        Vibrations = Take(vibrations);
        Notifications = Take(notifications);
        Curves = Take(curves);
        Analytics = Take(analytics);
        Store = Take(store);
        UI = Take(ui);
        UIHierarchy = Take(uiHierarchy);

        Task<T> Start<T>(string file) where T : class => Task.Run(() => reader.ReadConfig<T>(file));
    }

    /// <summary>The level files a levels config lists, at a glance: none when it cannot be read so, and its own read tells why.</summary>
    private static IEnumerable<string> LevelFilesNamedIn(ContentReader reader, string file)
    {
        try
        {
            // Read as every content file is, comments and trailing commas allowed.
            var bytes = new Utf8JsonReader(File.ReadAllBytes(reader.FullPath(file)), ContentFile.ReaderOptions);
            using var json = JsonDocument.ParseValue(ref bytes);
            if (!json.RootElement.TryGetProperty(nameof(LevelsConfig.Levels), out var list) || list.ValueKind != JsonValueKind.Array)
                return [];
            return list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ContentException)
        {
            return [];
        }
    }

    /// <summary>Every picture of the game, which hosts paint at start-up and the interface lays out by.</summary>
    public PictureCatalog Pictures => Reader.Pictures!;

    /// <summary>The reader of the content folder, for templates read later.</summary>
    public ContentReader Reader { get; }

    public DevConfig Dev { get; }

    public CoreConfig Core { get; }

    public CameraConfig Camera { get; }

    public LevelsConfig Levels { get; }

    public UpgradesConfig Upgrades { get; }

    public WeaponPreset WeaponPreset { get; }

    public DynamicDifficultyConfig DynamicDifficulty { get; }

    public SoundsConfig Sounds { get; }

    /// <summary>The clip of every sound and music kind, from the files <see cref="Sounds"/> names or synthesised.</summary>
    public SoundLibrary Clips { get; }

    public VibrationsConfig Vibrations { get; }

    public NotificationsConfig Notifications { get; }

    public CurvesConfig Curves { get; }

    public AnalyticsConfig Analytics { get; }

    /// <summary>Where the game's page in the app store is.</summary>
    public StoreConfig Store { get; }

    /// <summary>Every window, panel and transition of the interface.</summary>
    public UIConfig UI { get; }

    /// <summary>The interface's layer groups, in drawing order.</summary>
    public UIHierarchyConfig UIHierarchy { get; }

    /// <summary>Every asset, in load order.</summary>
    public IReadOnlyList<object> Assets => _assets;

    /// <summary>The content folder beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads every config asset and the level templates they name. Needs no running engine.</summary>
    public static GameContent Load(string contentDirectory) => Load(contentDirectory, GamePictures.Create());

    /// <summary>As <see cref="Load(string)"/>, checking the pictures the content names against <paramref name="pictures"/>.</summary>
    internal static GameContent Load(string contentDirectory, PictureCatalog pictures)
    {
        if (!Directory.Exists(contentDirectory))
            throw new ContentException(contentDirectory, "$", "the content folder does not exist");
        var reader = new ContentReader(contentDirectory, GameComponentTypes.Create(), new Configs.Json.CurveJsonConverter(), new DefaultAnimationJsonConverter())
        {
            Pictures = pictures,
        };
        return new GameContent(reader);
    }

    /// <summary>
    /// Makes the assets findable by class (<see cref="ConfigAssets.FindFirst{T}"/>) in the running engine,
    /// points its skeleton files at this content folder, hands it the pictures and names the physics layers; once per engine.
    /// </summary>
    public void RegisterAssets()
    {
        foreach (var asset in _assets)
            ConfigAssets.Register(asset);
        SkeletonLibrary.Current.ContentDirectory = Reader.Directory;
        Runtime.Context.SetService(Pictures);
        ActorLayers.Register(Physics.LayerNames, Physics.Scene.World.LayerCollisions);
    }

    private T Take<T>(Task<T> reading) where T : class
    {
        var asset = reading.GetAwaiter().GetResult();
        _assets.Add(asset);
        return asset;
    }
}
