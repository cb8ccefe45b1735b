using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Sightline.Desktop.Audio;
using Sightline.Desktop.Developer;
using Sightline.Desktop.Input;
using Sightline.Desktop.Platform;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Core;
using Sightline.Engine.Developer;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Game.App;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// The desktop window: runs one engine tick per MonoGame update, draws the engine's render world and
/// interface, feeds the mouse (or a touches file, or the auto-player) in as the first touch, records the
/// touches when asked, and passes focus, minimise and quit to the loop. A run that plays by itself with
/// no window to show it in neither waits between frames nor draws them. The developer panel, where
/// enabled, is drawn over everything and takes the mouse first; F1 opens and closes it, and the host
/// times its frames for it.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Sightline";
    /// <summary>Game seconds per frame of a screenshot, recorded, replayed or auto-played run.</summary>
    private const double FixedStep = 1.0 / 60.0;

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly EngineContext _engine;
    private readonly Func<GameContent> _prepare;
    private readonly EngineLog _console;
    private readonly TouchScript? _touches;
    private readonly TextWriter? _recordTo;
    private readonly bool _offScreen;
    private readonly bool _unpaced;
    private RoundsRun? _rounds;
    private readonly IReadOnlyList<(int Frame, string Path)> _screenshots;
    private readonly Task<PictureAtlas.PaintedPictures> _painting;
    private readonly Action _finishPreparing;
    private int _nextScreenshot;
    private readonly PointerBridge _pointer = new();
    private readonly Stopwatch _frameClock = new();
    private readonly DevPanel _devPanel;
    private readonly DevPanelInput _devInput = new();
    private readonly HostFrameTimer _frameTimer;
    private DevPanelRenderer? _devRenderer;
    private SceneRenderer? _renderer;
    private TextOverlay? _text;
    private DesktopAudio? _audio;
    private PictureAtlas? _pictures;
    private UiRenderer? _ui;
    private SafeAreaOverlay? _safeArea;

    /// <param name="console">The host's own log, for lines the game's log switch must never silence.</param>
    /// <param name="prepare">Gives the content once it is ready; run after the graphics start and before the window shows.</param>
    /// <param name="finishPreparing">The content's last checks, run once the graphics have loaded and before the window shows.</param>
    /// <param name="painting">The game's pictures, being painted elsewhere meanwhile.</param>
    /// <param name="recordTo">Where the run's touches are written as a touches file, if anywhere.</param>
    /// <param name="offScreen">There is no display: the window is drawn nowhere.</param>
    public DesktopGame(HostOptions options, EngineContext engine, EngineLog console, Func<GameContent> prepare, Action finishPreparing,
        Task<PictureAtlas.PaintedPictures> painting, TouchScript? touches = null, TextWriter? recordTo = null, bool offScreen = false)
    {
        _painting = painting;
        _finishPreparing = finishPreparing;
        _options = options;
        _engine = engine;
        _console = console;
        _devPanel = DevPanel.Of(engine);
        _frameTimer = new HostFrameTimer(engine.GetService<FrameTimes>());
        _prepare = prepare;
        _touches = touches;
        _recordTo = recordTo;
        _offScreen = offScreen;
        _screenshots = options.Screenshots();
        // Screenshots, and rounds played by themselves where nobody watches, go as fast as the machine allows.
        _unpaced = options.ScreenshotPath is not null || (offScreen && options.ReportsRounds);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !_unpaced,
            PreferMultiSampling = false,
            // The interface clips with the stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        // The pacer below does the background throttling, so MonoGame's own sleep is off.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = Title;
        // A recording keeps the window it started in, so its positions replay where they were.
        Window.AllowUserResizing = options.RecordPath is null;
    }

    /// <summary>What the process should exit with: 0 unless a screenshot could not be written or an auto-played round got stuck.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        // The graphics device is up by now; the content is read and its templates have come to life.
        var content = _prepare();
        base.Initialize();
        // Bad content stops the game here still, as its one line, before the window shows.
        _finishPreparing();
        Window.ClientSizeChanged += OnClientSizeChanged;
        // A screenshot is drawn at the asked size even where the off-screen window came out another size.
        var parameters = GraphicsDevice.PresentationParameters;
        if (_options.ScreenshotPath is not null)
            _engine.Screen.Resize(_options.Width, _options.Height);
        else
            _engine.Screen.Resize(parameters.BackBufferWidth, parameters.BackBufferHeight);
        ApplySafeArea();
        _audio = DesktopServices.Install(_engine, _options.DataDirectory, _console);
        if (_options.DevPanel)
        {
            _devPanel.IsEnabled = true;
            _devPanel.IsOpen = true;
        }
        if (_recordTo is not null)
            _engine.Input.Recording = new TouchRecording(_recordTo, new System.Numerics.Vector2(_engine.Screen.Width, _engine.Screen.Height));
        // Before the scene, so the first round is heard too.
        _rounds = RoundsRun.Start(_options, _touches, Console.Out, _console);
        LoadingScene.Load(content).Forget();
        _frameClock.Start();
    }

    protected override void LoadContent()
    {
        var fontPath = new FontLocator(_console).Locate(_options.FontPath);
        _text = TextOverlay.Create(fontPath, _console);
        _pictures = PictureAtlas.Create(GraphicsDevice, _painting.GetAwaiter().GetResult(), _text);
        _renderer = new SceneRenderer(GraphicsDevice, _pictures);
        _ui = new UiRenderer(GraphicsDevice, _pictures, _text);
        if (_options.SafeArea is not null)
            _safeArea = new SafeAreaOverlay(GraphicsDevice, _pictures);
        UiWorld.Of(_engine).TextMeasure = _text;
        _devRenderer = new DevPanelRenderer(GraphicsDevice, _pictures, _text);
        _devPanel.TextMeasure = _text;
    }

    protected override void UnloadContent()
    {
        _text?.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
        _ui?.Dispose();
        _safeArea?.Dispose();
        _pictures?.Dispose();
        _devRenderer?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        _frameTimer.BeginFrame(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        // A fixed time per frame makes the same frame count show the same picture and the same touches play the same game.
        var elapsed = _options.FixedStep ? FixedStep : gameTime.ElapsedGameTime.TotalSeconds;
        if (!_unpaced)
        {
            Pace();
            var active = IsActive;
            WindowStateBridge.Update(_engine.Loop, active, SdlWindowFlags.IsMinimised(Window.Handle));
            if (_touches is null && _options.AutoPlayRounds is null)
            {
                var mouse = Mouse.GetState();
                var pressed = _devInput.Update(_devPanel, active, Keyboard.GetState().IsKeyDown(Keys.F1),
                    mouse.LeftButton == ButtonState.Pressed, mouse.X, mouse.Y, mouse.ScrollWheelValue, _engine.Screen.Height);
                _pointer.Update(_engine.Input, active, pressed, mouse.X, mouse.Y);
            }
        }

        // The frame about to run is numbered by how many ran before it, so the first one is frame 0.
        _touches?.Apply(_engine.Input, _engine.Time.FrameCount, _engine.Screen);
        _frameTimer.BeginUpdate(Stopwatch.GetTimestamp());
        _engine.Loop.Tick(elapsed);
        _frameTimer.EndUpdate(Stopwatch.GetTimestamp());
        _rounds?.AfterFrame();
        // With screenshots, the last one ends the run.
        if (_rounds is { Finished: true } && _screenshots.Count == 0)
        {
            ExitCode = _rounds.ExitCode;
            Exit();
        }
        if (_engine.App.QuitRequested)
            Exit();
        // Nobody sees an off-screen window: only screenshots are drawn there.
        if (_offScreen && _screenshots.Count == 0)
            SuppressDraw();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _frameTimer.BeginDraw(Stopwatch.GetTimestamp());
        DrawOrShoot();
        _frameTimer.EndDraw(Stopwatch.GetTimestamp());
        base.Draw(gameTime);
    }

    private void DrawOrShoot()
    {
        if (_screenshots.Count > 0)
        {
            // With the developer panel open every frame is drawn, so its frame times are those of a game on screen.
            if (_devPanel.IsOpen)
                DrawFrame();
            // Each listed frame exactly once, and nothing after the last: MonoGame may still draw after the exit request.
            var frame = _engine.Time.FrameCount - 1;
            while (_nextScreenshot < _screenshots.Count && _screenshots[_nextScreenshot].Frame <= frame && ExitCode == 0)
                TakeScreenshot(_screenshots[_nextScreenshot++].Path, frame);
            if (_nextScreenshot == _screenshots.Count || ExitCode != 0)
            {
                _nextScreenshot = _screenshots.Count;
                Exit();
            }
            return;
        }
        DrawFrame();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _engine.Loop.NotifyQuit();
        base.OnExiting(sender, args);
    }

    private void DrawFrame()
    {
        _renderer!.Draw(_engine.Rendering);
        var viewport = GraphicsDevice.Viewport;
        _ui!.Draw(UiWorld.Of(_engine).BuildDrawList(), viewport.Width, viewport.Height);
        if (_options.SafeArea is { } insets)
            _safeArea!.Draw(insets, viewport.Width, viewport.Height);
        _devRenderer!.Draw(_devPanel, viewport.Height);
    }

    private void TakeScreenshot(string path, long frame)
    {
        try
        {
            using var target = Screenshot.Render(GraphicsDevice, _options.Width, _options.Height, DrawFrame);
            Screenshot.SavePng(target, path);
            _console.Info($"Screenshot of frame {frame} written to {Path.GetFullPath(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _console.Error($"The screenshot could not be written to '{path}': {e.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>Holds the game's frame rate when vsync does not, and slows right down in the background.</summary>
    private void Pace()
    {
        var wait = FramePacer.TimeToWait(_frameClock.Elapsed, _engine.App.TargetFrameRate, IsActive);
        if (wait > TimeSpan.FromMilliseconds(1))
            Thread.Sleep(wait);
        _frameClock.Restart();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        _engine.Screen.Resize(bounds.Width, bounds.Height);
        ApplySafeArea();
    }

    /// <summary>Tells the interface which part of the window a phone's notch and bars would leave free.</summary>
    private void ApplySafeArea()
    {
        if (_options.SafeArea is { } insets)
            UiWorld.Of(_engine).SafeArea = insets.Within(_engine.Screen.Width, _engine.Screen.Height);
    }
}
