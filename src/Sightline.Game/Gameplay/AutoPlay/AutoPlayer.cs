using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// Plays rounds by itself with one finger on the touch input, as a player would: it picks the line that
/// kills most (a head, a row of enemies, a barrel among them), turns the third-person view toward it
/// with a drag, presses the aim button, aims with small drags until the line is on, and lifts the finger
/// to fire; after a shot it puts the finger down again for the next one, waits out a reload, and at a
/// round's end taps the screen's button that goes on. It decides from what it can see (the level, the
/// enemies, the aim, the round's values, the interface) and acts only through touches, so whatever
/// records the touches records its play. Touches reported in a frame's end reach the game the next frame.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Names of the buttons that start aiming, as the interface calls them.</summary>
    public static readonly string[] AimButtons = ["AimButton"];

    /// <summary>Names of the buttons that go on between rounds, in the order they are tried.</summary>
    public static readonly string[] GoOnButtons = ["Continue", "Restart", "NoThanks", "Play"];

    // The smallest third-person drag the input takes as a drag at all is just over 10 pixels.
    private const float SmallestTurnMove = 12f;
    private const float Margin = 8f;
    // A player looks at the result a moment before going on (frames).
    private const int PauseBeforeGoingOn = 30;
    private const int WaitForTheChange = 90;
    private const int LookForButtonsEvery = 10;
    // With nobody in sight for this long, a shot where the view looks sends the enemies to their places;
    // once they are on their way, it waits longer for them to come into sight.
    private const int PatienceBeforeFirstShot = 120;
    private const int PatienceInBattle = 360;
    private const int PatienceForPatrols = 900;
    private const int GiveUpPressAfter = 90;
    private const int StuckFramesBeforeFiring = 10;
    private const int LongestAim = 600;

    private readonly ShotPlanner _planner = new();
    private readonly CompositeDisposable _lifetime = new();
    private IDisposable? _aimCrossWatch;
    private Phase _phase = Phase.GoingOn;
    private int _phaseFrames;
    private int _cooldown;
    private bool _roundInPlay;
    private bool _aimLive;
    private bool _fingerDown;
    private Vector2 _finger;
    private Vector2 _turnMove;
    private bool _setFirstPersonMode;
    private ShotPlan _plan;
    private int _framesWithoutLine;
    private int _roundShots;
    private int _framesWaitedForPatrols;
    private int _goOnSeenFor;
    private bool _menuUp;
    private int _stuckFrames;
    private Vector3 _aimCross;

    private enum Phase
    {
        /// <summary>Finger up, deciding the next move.</summary>
        Free,

        /// <summary>A third-person drag: down, one move, up.</summary>
        Turning,

        /// <summary>Finger down on the aim button, waiting for the view to swing into first person.</summary>
        Entering,

        /// <summary>Finger down during the wait after a shot, until aiming comes back.</summary>
        Holding,

        /// <summary>Dragging the aim onto the line; lifting fires.</summary>
        Aiming,

        /// <summary>Between rounds: waiting for a button that goes on, and tapping it.</summary>
        GoingOn,
    }

    /// <summary>A player of its own object, kept across scene loads, so it plays from the first round on.</summary>
    public static AutoPlayer Create()
    {
        var player = SceneObject.Create("Auto Player").AddComponent<AutoPlayer>();
        player.SceneObject.PersistAcrossLoads();
        return player;
    }

    protected override void OnCreate()
    {
        Events.RoundStarted.Subscribe(this, static (_, self) => self.OnRoundStarted()).AddTo(_lifetime);
        Events.GameplayFinished.Subscribe(this, static (_, self) => self._roundInPlay = false).AddTo(_lifetime);
        Events.PlayerAimStarted.Subscribe(this, static (_, self) => self._aimLive = true).AddTo(_lifetime);
        Events.PlayerAimFinished.Subscribe(this, static (_, self) => self._aimLive = false).AddTo(_lifetime);
    }

    protected override void OnDestroyed()
    {
        _aimCrossWatch?.Dispose();
        _lifetime.Dispose();
    }

    protected override void OnLateFrame()
    {
        _phaseFrames++;
        // A level loaded behind the main menu starts its round there already; the menu still wants its press.
        if (_roundInPlay && _roundShots == 0 && Runtime.Time.FrameCount % LookForButtonsEvery == 0)
            _menuUp = ScreenButtons.TryFind(GoOnButtons, out _);
        if (!_roundInPlay || _menuUp)
        {
            GoOn();
            return;
        }
        if (_phase == Phase.GoingOn)
            Switch(Phase.Free);
        if (MWorld.Get()?.CurrentLevel.Value is not { Exists: true } level || MData.Get() is not { } data || MConfig.Get() is not { } config)
            return;
        switch (_phase)
        {
            case Phase.Free:
                Decide(level, data, config);
                break;
            case Phase.Turning:
                Turn();
                break;
            case Phase.Entering:
                Enter(data);
                break;
            case Phase.Holding:
                Hold(data);
                break;
            case Phase.Aiming:
                Aim(level, data, config);
                break;
        }
    }

    private void OnRoundStarted()
    {
        _roundInPlay = true;
        _menuUp = false;
        _aimLive = false;
        _framesWithoutLine = 0;
        _roundShots = 0;
        _framesWaitedForPatrols = 0;
        if (MWorld.Get()?.CurrentLevel.Value is { Exists: true } level)
            _planner.BeginRound(level);
        // The shot starts where the aim cross is; the screens tell where that is whenever the gameplay window comes up.
        _aimCrossWatch?.Dispose();
        _aimCrossWatch = MGame.Get()?.Screens.GameplayWindowAimCross.Subscribe(this, static (position, self) => self._aimCross = position);
        if (_fingerDown)
            Lift(cooldown: 1);
        else
            Switch(Phase.Free);
    }

    private void Decide(CLevelData level, MData data, MConfig config)
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        if (data.PlayerIsReloading.Value || data.PlayerAmmoCounter.Value < 1)
            return;
        var aim = CurrentAim(level);
        if (!Plan(level, aim))
            return;
        // The first shot stops every patrol where it is: better fired when no patrol is out of sight.
        if (_roundShots == 0 && _planner.HiddenPatrols > 0 && ++_framesWaitedForPatrols < PatienceForPatrols)
            return;
        var width = Runtime.Screen.Width;
        var core = config.Core;
        var turn = AimDrag.TurnMove(_plan.Angles - aim, width, core);
        if (data.IsFirstPersonMode.Value)
        {
            // The wait after a shot: the finger goes down now, and aiming comes back as soon as the round allows.
            if (ScreenButtons.TryFreeSpot(turn, Margin, out var spot))
            {
                Press(spot);
                Switch(Phase.Holding);
            }
            return;
        }
        if (MathF.Abs(turn.X) + MathF.Abs(turn.Y) >= SmallestTurnMove)
        {
            if (ScreenButtons.TryFreeSpot(turn, Margin, out var spot))
            {
                _turnMove = turn;
                Press(spot);
                Switch(Phase.Turning);
            }
            return;
        }
        // Close enough to finish in first person.
        if (ScreenButtons.TryFind(AimButtons, out var button))
        {
            Press(button);
            Switch(Phase.Entering);
            return;
        }
        // An aim button that cannot be pressed now (locked, or under a fade) is waited for; with none on
        // the screen at all, a press stands in for it, as the round accepts.
        if (ScreenButtons.Shown(AimButtons) || !ScreenButtons.TryFreeSpot(Vector2.Zero, Margin, out var free))
            return;
        _setFirstPersonMode = true;
        Press(free);
        Switch(Phase.Entering);
    }

    /// <summary>Chooses the line to fire along; after a long while with none, the line the view is on.</summary>
    private bool Plan(CLevelData level, Vector2 aim)
    {
        if (_planner.TryPlan(Origin(level), aim, Runtime.Time.DeltaTime, out var plan))
        {
            _plan = plan;
            _framesWithoutLine = 0;
            return true;
        }
        if (++_framesWithoutLine < (_roundShots == 0 ? PatienceBeforeFirstShot : PatienceInBattle))
            return false;
        _plan = new ShotPlan(aim, default, null, 0, float.MaxValue, false, 0f, false);
        return true;
    }

    private void Turn()
    {
        if (_phaseFrames == 1)
            MoveTo(_finger + _turnMove);
        else
            Lift(cooldown: 1);
    }

    private void Enter(MData data)
    {
        if (_setFirstPersonMode)
        {
            _setFirstPersonMode = false;
            data.IsFirstPersonMode.Value = true;
        }
        // The camera notices the switch to first person at the end of the frame, after this player has looked.
        if (_aimLive && _phaseFrames > 1 && !IsBlending())
            Switch(Phase.Aiming);
        else if (_phaseFrames > GiveUpPressAfter && !data.IsFirstPersonMode.Value)
            Lift(cooldown: 1);
    }

    private void Hold(MData data)
    {
        // Too late: the view went back to third person (or a reload began), where lifting fires nothing.
        if (!data.IsFirstPersonMode.Value)
            Lift(cooldown: 1);
        else if (_aimLive && _phaseFrames > 1 && !IsBlending())
            Switch(Phase.Aiming);
    }

    private void Aim(CLevelData level, MData data, MConfig config)
    {
        if (!data.IsFirstPersonMode.Value)
        {
            Lift(cooldown: 1);
            return;
        }
        var aim = CurrentAim(level);
        // Enemies walk and die: the line is chosen again every frame, and the nearest of equals is the one being aimed at.
        Plan(level, aim);
        var error = _plan.Angles - aim;
        // On the line, and a shot now would kill (unless the line is a barrel's or the view's own).
        var onLine = error.Length() <= _plan.ToleranceDegrees && (_plan.Kills == 0 || _planner.KillsAlong(Origin(level), AimForward(level)) > 0);
        // A release while the view still swings into first person fires nothing.
        if (!IsBlending() && (onLine || _phaseFrames > LongestAim))
        {
            Fire();
            return;
        }
        var move = AimDrag.AimMove(error, Runtime.Screen.Width, config.Core);
        var to = OnScreen(_finger + move);
        if (Vector2.DistanceSquared(to, _finger) < 1e-6f)
        {
            // The edge of the screen: no room left for the drag, so this is as good as it gets.
            if (++_stuckFrames > StuckFramesBeforeFiring)
                Fire();
            return;
        }
        _stuckFrames = 0;
        MoveTo(to);
    }

    private void Fire()
    {
        _roundShots++;
        _aimLive = false;
        Lift(cooldown: 2);
    }

    /// <summary>Between rounds: lifts the finger, waits a moment, then taps the first button that goes on.</summary>
    private void GoOn()
    {
        if (_phase != Phase.GoingOn)
        {
            if (_fingerDown)
                Release();
            Switch(Phase.GoingOn);
            _goOnSeenFor = 0;
            return;
        }
        if (_fingerDown)
        {
            Release();
            return;
        }
        if (_phaseFrames % LookForButtonsEvery != 0)
            return;
        if (!ScreenButtons.TryFind(GoOnButtons, out var button))
        {
            _goOnSeenFor = 0;
            return;
        }
        _goOnSeenFor += LookForButtonsEvery;
        if (_goOnSeenFor <= PauseBeforeGoingOn)
            return;
        Press(button);
        // The screen takes a while to change after the press (a fade, a cross-fade); only a screen that has not changed gets another.
        _goOnSeenFor = -WaitForTheChange;
    }

    private Vector3 Origin(CLevelData level) => level.FirstPersonCameraTarget!.Position + _aimCross;

    private static Vector3 AimForward(CLevelData level) => level.FirstPersonCameraTarget!.Forward;

    /// <summary>Where the aim looks now, yaw and pitch in degrees: the first-person target follows every turn and every aim.</summary>
    private static Vector2 CurrentAim(CLevelData level) => ShotPlanner.AnglesOf(AimForward(level));

    private static bool IsBlending() => MCamera.Get()?.CameraBrain is { IsBlending: true };

    private void Switch(Phase phase)
    {
        _phase = phase;
        _phaseFrames = 0;
        _stuckFrames = 0;
    }

    private void Press(Vector2 at)
    {
        _finger = OnScreen(at);
        _fingerDown = true;
        Runtime.Input.Report(true, _finger);
    }

    private void MoveTo(Vector2 to)
    {
        _finger = OnScreen(to);
        Runtime.Input.Report(true, _finger);
    }

    private void Release()
    {
        _fingerDown = false;
        Runtime.Input.Report(false, _finger);
    }

    private void Lift(int cooldown)
    {
        if (_fingerDown)
            Release();
        _cooldown = cooldown;
        Switch(Phase.Free);
    }

    private static Vector2 OnScreen(Vector2 point)
    {
        var screen = Runtime.Screen;
        return Vector2.Clamp(point, new Vector2(1f), new Vector2(screen.Width - 1f, screen.Height - 1f));
    }
}
