using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Pictures;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Audio;
using Sightline.Game.Configs;
using Sightline.Game.Pictures;

namespace Sightline.Game.App;

/// <summary>
/// Every config asset of the game, read from the content folder at start-up with the templates and skeletons
/// they name, all checked as they are read. Loading is all or nothing: the first bad file stops it with a
/// <see cref="ContentException"/>, so the game never starts half-configured.
/// </summary>
public sealed class GameContent
{
    private readonly List<object> _assets = new();

    private GameContent(ContentReader reader)
    {
        Reader = reader;
        Dev = Read<DevConfig>("configs/DevConfig.json");
        Core = Read<CoreConfig>("configs/CoreConfig.json");
        Camera = Read<CameraConfig>("configs/CameraConfig.json");
        Levels = Read<LevelsConfig>("configs/LevelsConfig.json");
        Upgrades = Read<UpgradesConfig>("configs/UpgradesConfig.json");
        WeaponPreset = Read<WeaponPreset>("configs/WeaponPreset.json");
        DynamicDifficulty = Read<DynamicDifficultyConfig>("configs/DynamicDifficultyConfig.json");
        Sounds = Read<SoundsConfig>("configs/SoundsConfig.json");
        Clips = SoundLibrary.Load(Sounds, reader, "configs/SoundsConfig.json");
        _assets.Add(Clips);
        Vibrations = Read<VibrationsConfig>("configs/VibrationsConfig.json");
        Notifications = Read<NotificationsConfig>("configs/NotificationsConfig.json");
        Curves = Read<CurvesConfig>("configs/CurvesConfig.json");
        UI = Read<UIConfig>("configs/UIConfig.json");
        UIHierarchy = Read<UIHierarchyConfig>("configs/UIHierarchyContainer.json");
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

    /// <summary>Every window, panel and transition of the interface.</summary>
    public UIConfig UI { get; }

    /// <summary>The interface's layer groups, in drawing order.</summary>
    public UIHierarchyConfig UIHierarchy { get; }

    /// <summary>Every asset, in load order.</summary>
    public IReadOnlyList<object> Assets => _assets;

    /// <summary>The content folder beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads every config asset and the level templates they name. Needs no running engine.</summary>
    public static GameContent Load(string contentDirectory)
    {
        if (!Directory.Exists(contentDirectory))
            throw new ContentException(contentDirectory, "$", "the content folder does not exist");
        var reader = new ContentReader(contentDirectory, GameComponentTypes.Create(), new Configs.Json.CurveJsonConverter(), new DefaultAnimationJsonConverter())
        {
            Pictures = GamePictures.Create(),
        };
        return new GameContent(reader);
    }

    /// <summary>
    /// Makes the assets findable by class (<see cref="ConfigAssets.FindFirst{T}"/>) in the running engine,
    /// points its skeleton files at this content folder and hands it the pictures; once per engine.
    /// </summary>
    public void RegisterAssets()
    {
        foreach (var asset in _assets)
            ConfigAssets.Register(asset);
        SkeletonLibrary.Current.ContentDirectory = Reader.Directory;
        Runtime.Context.SetService(Pictures);
    }

    private T Read<T>(string file) where T : class
    {
        var asset = Reader.ReadConfig<T>(file);
        _assets.Add(asset);
        return asset;
    }
}
