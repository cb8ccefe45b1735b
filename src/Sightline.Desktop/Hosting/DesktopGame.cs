using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Sightline.Desktop.Audio;
using Sightline.Desktop.Input;
using Sightline.Desktop.Platform;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Tasks;
using Sightline.Game.App;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// The desktop window: runs one engine tick per MonoGame update, draws the engine's render world,
/// feeds the mouse in as the first touch and passes focus, minimise and quit to the loop.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Sightline";
    private const double ScreenshotStep = 1.0 / 60.0;

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly EngineContext _engine;
    private readonly Func<GameContent> _prepare;
    private readonly PointerBridge _pointer = new();
    private readonly Stopwatch _frameClock = new();
    private SceneRenderer? _renderer;
    private TextOverlay? _text;
    private DesktopAudio? _audio;
    private int _drawnFrames;

    /// <param name="prepare">Gives the content once it is ready; run after the graphics start and before the window shows.</param>
    public DesktopGame(HostOptions options, EngineContext engine, Func<GameContent> prepare)
    {
        _options = options;
        _engine = engine;
        _prepare = prepare;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.ScreenshotPath is null,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        // The pacer below does the background throttling, so MonoGame's own sleep is off.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    /// <summary>What the process should exit with: 0 unless the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        var content = _prepare();
        Window.ClientSizeChanged += OnClientSizeChanged;
        // A screenshot is drawn at the asked size even where the off-screen window came out another size.
        var parameters = GraphicsDevice.PresentationParameters;
        if (_options.ScreenshotPath is not null)
            _engine.Screen.Resize(_options.Width, _options.Height);
        else
            _engine.Screen.Resize(parameters.BackBufferWidth, parameters.BackBufferHeight);
        _audio = DesktopServices.Install(_engine, _options.DataDirectory);
        MainScene.Load(content).Forget();
        _frameClock.Start();
    }

    protected override void LoadContent()
    {
        var fontPath = new FontLocator(_engine.Log).Locate(_options.FontPath);
        _text = TextOverlay.Create(GraphicsDevice, fontPath, _engine.Log);
        _renderer = new SceneRenderer(GraphicsDevice, _text);
    }

    protected override void UnloadContent()
    {
        _text?.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        double elapsed;
        if (_options.ScreenshotPath is not null)
        {
            // Screenshots step a fixed time per frame so the same frame count always shows the same picture.
            elapsed = ScreenshotStep;
        }
        else
        {
            Pace();
            elapsed = gameTime.ElapsedGameTime.TotalSeconds;
            var active = IsActive;
            WindowStateBridge.Update(_engine.Loop, active, SdlWindowFlags.IsMinimised(Window.Handle));
            var mouse = Mouse.GetState();
            _pointer.Update(_engine.Input, active, mouse.LeftButton == ButtonState.Pressed, mouse.X, mouse.Y);
        }

        _engine.Loop.Tick(elapsed);
        if (_engine.App.QuitRequested)
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _drawnFrames++;
        if (_options.ScreenshotPath is { } path)
        {
            // Exactly once: MonoGame may still draw after the exit request.
            if (_drawnFrames == _options.Frames)
                TakeScreenshot(path);
            return;
        }
        DrawFrame();
        base.Draw(gameTime);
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
        _text!.DrawCentred(Title, new Vector2(viewport.Width / 2f, viewport.Height * 0.08f), viewport.Height / 16f, Color.White);
    }

    private void TakeScreenshot(string path)
    {
        try
        {
            using var target = Screenshot.Render(GraphicsDevice, _options.Width, _options.Height, DrawFrame);
            Screenshot.SavePng(target, path);
            _engine.Log.Info($"Screenshot of frame {_drawnFrames} written to {Path.GetFullPath(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _engine.Log.Error($"The screenshot could not be written to '{path}': {e.Message}");
            ExitCode = 1;
        }
        Exit();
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
    }
}
