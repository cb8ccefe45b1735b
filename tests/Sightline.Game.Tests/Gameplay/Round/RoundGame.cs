using System.Numerics;
using R3;
using Sightline.Engine.Cameras;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Gameplay.Round;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.World;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Round;

/// <summary>
/// The game as the main scene builds it (its managers, the round flow, the level shown behind the
/// menu), on the real content or a fixture copy, played through touches on the engine's input. The
/// round's screens, sounds and vibrations are recorded, and so is every game event with its time.
/// </summary>
public sealed class RoundGame : IDisposable
{
    /// <summary>Where the finger goes down: the middle of the 540 × 960 screen.</summary>
    public static readonly Vector2 Centre = new(270f, 480f);

    private readonly RoundContent? _content;
    private readonly GameManagersFixture _managers;
    private readonly CompositeDisposable _recording = new();

    /// <param name="content">The content to play; the repository's own when null.</param>
    /// <param name="dataFolder">Keeps progress in a preference file there, as the game does; in memory when null.</param>
    public RoundGame(RoundContent? content = null, string? dataFolder = null)
    {
        _content = content;
        // The level waits behind the menu, as in the main scene, so a round starts on every level load.
        _managers = new GameManagersFixture(
            setUp: managers => managers.AddComponent<AppParameters>().Configure(loadLevelInMenu: true, disableMultitouch: true),
            contentDirectory: content?.Directory, dataFolder: dataFolder);
        Game.SetScreens(Screens);
        System = SceneObject.Create("Systems").AddComponent<SGameplay>();
        System.Feedback = Feedback;
        Record();
        Host.Advance();
    }

    /// <summary>A game on a fixture copy playing <paramref name="levels"/>, tuned by <paramref name="core"/>; the copy goes with the game.</summary>
    public static RoundGame On(string[] levels, Action<System.Text.Json.Nodes.JsonObject>? core = null, string? dataFolder = null)
    {
        var content = new RoundContent().WithLevels(levels);
        if (core is not null)
            content.WithCore(core);
        return new RoundGame(content, dataFolder);
    }

    public static RoundGame On(string level, Action<System.Text.Json.Nodes.JsonObject>? core = null) => On([level], core);

    public EngineTestHost Host => _managers.Host;

    public GameContent Content => _managers.Content;

    public SGameplay System { get; }

    public RecordingFeedback Feedback { get; } = new();

    public RoundEndWindowStandIn Screens { get; } = new();

    /// <summary>Every game event, in firing order, with the game time it fired at.</summary>
    public List<(string Name, double Time, object? Payload)> Fired { get; } = new();

    public MData Data => MData.Get()!;

    public MWorld World => MWorld.Get()!;

    public MGame Game => MGame.Get()!;

    public CoreConfig Core => Content.Core;

    public CLevelData Level => World.CurrentLevel.Value!;

    public CameraBrain Brain => MCamera.Get()!.CameraBrain!;

    public double Time => Host.Time.Time;

    /// <summary>Loads the level for the stored index, as the boot and the main-menu operation do; the round starts on it.</summary>
    public RoundGame LoadLevel()
    {
        var load = World.LoadLevel();
        Host.AdvanceUntil(() => load.IsCompleted);
        load.GetAwaiter().GetResult();
        Host.Advance();
        return this;
    }

    /// <summary>An enemy of the level by its object's name under "Enemies", dead or alive.</summary>
    public Enemy Enemy(string name) => Level.Transform.Find("Enemies/" + name)!.SceneObject.GetComponent<Enemy>()!;

    /// <summary>The finger goes down on the aim button: the press registers and the gameplay window switches aiming on.</summary>
    public void PressAimButton(Vector2? at = null)
    {
        Host.TouchDown(at ?? Centre);
        Host.Advance();
        Data.IsFirstPersonMode.Value = true;
    }

    /// <summary>Holds the finger still until the view has swung into first person.</summary>
    public void WaitForFirstPersonView()
    {
        Host.Advance();
        Host.AdvanceUntil(() => !Brain.IsBlending);
    }

    public void Press(Vector2? at = null)
    {
        Host.TouchDown(at ?? Centre);
        Host.Advance();
    }

    /// <summary>Moves the held finger by <paramref name="step"/> pixels in each of <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.TouchMove(Host.Engine.Input.PointerPosition + step);
            Host.Advance();
        }
    }

    public void Release()
    {
        Host.TouchUp();
        Host.Advance();
    }

    /// <summary>From the third-person view: aim button, the view swings round, release.</summary>
    public void AimAndShoot()
    {
        PressAimButton();
        WaitForFirstPersonView();
        Release();
    }

    /// <summary>During the wait after a shot: finger down at once, aiming comes back when the wait allows, release.</summary>
    public void ShootAgain()
    {
        Press();
        Host.AdvanceSeconds(Core.WaitForNextLaunchDelay);
        Release();
    }

    public int Count(string name) => Fired.Count(f => f.Name == name);

    public double TimeOf(string name) => Fired.Single(f => f.Name == name).Time;

    /// <summary>Copies of a pooled template (by its name) that are out of the pool now.</summary>
    public int ActiveCopies(string name) => Host.Scenes.FindObjectsOfType<SpriteFX>().Count(fx => fx.SceneObject.Name == name);

    private void Record()
    {
        Listen(Events.RoundStarted, nameof(Events.RoundStarted));
        Listen(Events.RoundFinished, nameof(Events.RoundFinished));
        Listen(Events.WinConditionReached, nameof(Events.WinConditionReached));
        Listen(Events.LoseConditionReached, nameof(Events.LoseConditionReached));
        Listen(Events.PlayerDamaged, nameof(Events.PlayerDamaged));
        Listen(Events.PlayerAimStarted, nameof(Events.PlayerAimStarted));
        Listen(Events.PlayerAimFinished, nameof(Events.PlayerAimFinished));
        Listen(Events.GameplayFinished, nameof(Events.GameplayFinished));
    }

    private void Listen<T>(Observable<T> command, string name)
        => command.Subscribe(payload => Fired.Add((name, Host.Time.Time, payload))).AddTo(_recording);

    public void Dispose()
    {
        _recording.Dispose();
        _managers.Dispose();
        _content?.Dispose();
    }
}
