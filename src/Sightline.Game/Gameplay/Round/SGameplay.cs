using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Ecs;
using Sightline.Framework.Input;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Gameplay.Round;

/// <summary>
/// Plays one round on the loaded level: third-person turning, first-person aiming, the shot on release
/// (one instant ray through every enemy on its line), kills, headshots, explosions, the enemies' patrol
/// and battle, ammunition and reload, and the win or the loss; the upgrades bought and the difficulty
/// reached tune it, the scope zooms while aiming and kills may play in slow motion. It has no entities:
/// it reacts to the managers' streams, and its phase is told by which of its subscription groups hold something.
/// </summary>
public sealed partial class SGameplay : BaseSystem
{
    private const int MaxHits = 100;
    private static readonly List<Enemy> NoEnemies = new();

    private CLevelData? _level;
    private Player? _player;
    private List<Enemy> _enemies = NoEnemies;
    private bool _isRoundEnded;
    // Counts the rounds set up, so an end still waiting out its delay knows whether its round is the one in play.
    private int _roundNumber;
    private bool _isWaitingForHold;
    private Vector2 _thirdPersonCameraAimAngle;
    private Vector2 _aimAngle;
    private MConfig _mConfig = null!;
    private MWorld _mWorld = null!;
    private MGame _mGame = null!;
    private MData _mData = null!;
    private MInput _mInput = null!;
    private MCamera _mCamera = null!;
    private MPool _mPool = null!;
    private readonly ColliderComponent?[] _explosionResults = new ColliderComponent?[MaxHits];
    private readonly RaycastHit[] _shootRaycastResults = new RaycastHit[MaxHits];
    private Int2 _aimCenterZoneOffset;
    private int _playerShotCounter;
    private int _totalEnemiesCount;
    private int _shotRaycastLayerMask;
    private Vector3 _aimCrossPosition;

    private readonly CompositeDisposable _roundDisposables = new();
    private readonly CompositeDisposable _preAimDisposables = new();
    private readonly CompositeDisposable _aimDisposables = new();
    private readonly CompositeDisposable _postLaunchDisposables = new();
    private readonly CompositeDisposable _enemyDisposables = new();
    private readonly CompositeDisposable _enemyPatrolDisposables = new();

    /// <summary>Where the round's sounds and vibrations go; silent until the sound and vibration managers take them.</summary>
    public IRoundFeedback Feedback { get; set; } = ManagersRoundFeedback.Instance;

    /// <summary>The enemies' hits do the player no harm; a developer switch.</summary>
    public bool PlayerTakesNoDamage { get; set; }

    private CoreConfig Core => _mConfig.Core;

    private Vector2 LimitX => _level!.CameraAngleLimitX;

    private Vector2 LimitY => _level!.CameraAngleLimitY;

    protected override Task OnSystemEnable()
    {
        _mConfig = Require(MConfig.Get());
        _mData = Require(MData.Get());
        _mGame = Require(MGame.Get());
        _mWorld = Require(MWorld.Get());
        _mInput = Require(MInput.Get());
        _mCamera = Require(MCamera.Get());
        _mPool = Require(MPool.Get());
        _shotRaycastLayerMask = ActorLayers.ShotMask();
        var screen = Runtime.Screen;
        var zone = Core.AimCenterZonePercentSize;
        _aimCenterZoneOffset = new Int2((int)((100f - zone.X) / 100f * screen.Width), (int)((100f - zone.Y) / 100f * screen.Height));

        _mWorld.LevelLoaded.Where(static loaded => loaded).Subscribe(this, static (_, self) => self.OnLevelLoaded()).AddTo(LifetimeDisposables);
        // Taken once for the life of the system: the cross does not move between rounds.
        _mGame.Screens.GameplayWindowAimCross.Take(1)
            .Subscribe(this, static (position, self) => self._aimCrossPosition = position)
            .AddTo(LifetimeDisposables);
        SubscribeScopeZoom();
        return Task.CompletedTask;
    }

    // A system switched off in the middle of a slow motion leaves the game at full speed.
    protected override void OnSystemDisable() => StopKillMoment();

    private static T Require<T>(T? manager) where T : class
        => manager ?? throw new InvalidOperationException("[SGameplay]: " + typeof(T).Name + " is not in the scene; no round can be played.");

    private void OnLevelLoaded()
    {
        _level = _mWorld.CurrentLevel.Value;
        if (_level is null)
            return;
        // A level loaded over a round that never ended starts clean instead of driving two rounds at once.
        _roundNumber++;
        ClearRoundGroups();
        StopKillMoment();
        TakeRoundTuning();
        _playerShotCounter = 0;
        _mData.PlayerAmmoCounter.Value = _roundAmmoSize;
        _mCamera.ConnectCameraTo(VirtualCamera.Default, _level.ThirdPersonCameraTarget);
        _player = _level.Player;
        _enemies = _level.Enemies;
        _totalEnemiesCount = _enemies.Count;
        _mData.PlayerHealth.Value = _roundPlayerHealth;
        _mData.LevelProgress.Value = new Int2(0, _totalEnemiesCount);
        _mData.PlayerIsReloading.Value = false;
        _mData.IsFirstPersonMode.Value = false;
        _mGame.LaunchRound().Forget();
        _mCamera.EnableCamera(VirtualCamera.Default);
        _mCamera.ConnectCameraTo(VirtualCamera.Camera2, _level.FirstPersonCameraTarget);
        SubscribeThirdPersonTurning();
        _mData.IsFirstPersonMode.Where(static on => on).Subscribe(this, static (_, self) => self.OnFirstPersonModeStarted()).AddTo(_roundDisposables);
        TakeUpgradesBoughtBeforeTheFirstShot();
        CalculateStartCameraAngle();
        InitEnemyHats();
        ActivatePatrolEnemies();
        _isRoundEnded = false;
        // Nobody to shoot: the round is won as it starts.
        if (_totalEnemiesCount == 0)
            RoundWin().Forget();
    }

    private void CalculateStartCameraAngle()
    {
        var start = AimAngles.Toward(_level!.ThirdPersonCameraTarget!.Position, _level.ThirdPersonCameraStartLookAtTarget!.Position);
        _aimAngle = AimAngles.Clamp(start, LimitX, LimitY);
        _thirdPersonCameraAimAngle = _aimAngle;
        RotateThirdPersonTarget();
        RotateFirstPersonTarget();
    }

    private void InitEnemyHats()
    {
        for (var i = 0; i < _enemies.Count; i++)
            _enemies[i].InitHat();
    }

    private void RotateThirdPersonTarget() => _level!.ThirdPersonCameraTarget!.Rotation = AimAngles.ToRotation(_thirdPersonCameraAimAngle);

    private void RotateFirstPersonTarget() => _level!.FirstPersonCameraTarget!.Rotation = AimAngles.ToRotation(_aimAngle);

    private int CountAliveEnemies()
    {
        var alive = 0;
        for (var i = 0; i < _enemies.Count; i++)
        {
            if (_enemies[i].IsAlive)
                alive++;
        }
        return alive;
    }

    /// <summary>Ends the round now as won, the way the last kill does.</summary>
    public Task RoundWin() => EndRound(won: true);

    /// <summary>Ends the round now as lost, the way the fatal hit does.</summary>
    public Task RoundFail() => EndRound(won: false);

    /// <summary>
    /// The first end of a round stops everything it does and, after the round-end delay, announces the result
    /// unless another round has been set up meanwhile; a second end is ignored.
    /// </summary>
    private async Task EndRound(bool won)
    {
        if (_isRoundEnded)
            return;
        _isRoundEnded = true;
        ClearRoundGroups();
        // The winning kill's slow motion starts after this; any other ends with the round.
        if (!won)
            StopKillMoment();
        _mCamera.EnableCamera(VirtualCamera.Default);
        if (won)
            _player?.Win();
        else
            _player?.Fail();
        Events.GameplayFinished.Execute(true);
        var delayMilliseconds = MathF.Floor((won ? Core.RoundWinDelay : Core.RoundFailDelay) * 1000f);
        var round = _roundNumber;
        await GameTasks.Delay(delayMilliseconds / 1000f);
        // A level loaded during the delay (a restart) has a round of its own, which this end must not finish.
        if (round != _roundNumber)
            return;
        if (won)
            Events.WinConditionReached.Execute();
        else
            Events.LoseConditionReached.Execute();
    }

    // The patrol group too: a round won before its first shot (a level without enemies) still patrols otherwise.
    private void ClearRoundGroups()
    {
        _roundDisposables.Clear();
        _preAimDisposables.Clear();
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
        _enemyDisposables.Clear();
        _enemyPatrolDisposables.Clear();
    }

    private Transform? Spawn(SceneObject? template, Vector3 position, Quaternion rotation)
        => template is null ? null : _mPool.Spawn(template, position, rotation);

    /// <summary>A random offset inside a circle of <paramref name="radius"/> across the screen plane.</summary>
    private static Vector3 Scatter(float radius)
    {
        var u = Runtime.Random.InsideUnitCircle;
        return new Vector3(u.X * radius, u.Y * radius, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void PlaySound(SoundTypes sound) => Feedback.PlaySound(sound);

    private void PlayVibration(VibrationsTypes vibration) => Feedback.PlayVibration(vibration);
}
