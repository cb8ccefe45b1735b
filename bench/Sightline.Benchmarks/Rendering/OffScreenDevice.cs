using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Hosting;

namespace Sightline.Benchmarks.Rendering;

/// <summary>
/// A graphics device on the calling thread, from a hidden game started for one frame: with no display
/// it runs on SDL's off-screen driver and Mesa's software rasteriser, as the desktop tests do.
/// <see cref="Finish"/> waits until the device has drawn everything it was given, so a measured frame
/// holds the rasteriser's work and not only the commands queued for it.
/// </summary>
internal sealed unsafe class OffScreenDevice : IDisposable
{
    private readonly HiddenGame _game;
    private readonly delegate* unmanaged<void> _glFinish;

    public OffScreenDevice()
    {
        VideoDriver.ApplyForThisMachine();
        VideoDriver.QuietenDriverWarnings();
        _game = new HiddenGame();
        _game.RunOneFrame();
        var finish = GetProcAddress("glFinish");
        if (finish == 0)
            throw new InvalidOperationException("The OpenGL driver has no glFinish.");
        _glFinish = (delegate* unmanaged<void>)finish;
    }

    public GraphicsDevice Device => _game.GraphicsDevice;

    /// <summary>The renderer the driver names, such as "llvmpipe" for Mesa's software one.</summary>
    public string Renderer => Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "unknown";

    public void Finish() => _glFinish();

    public void Dispose() => _game.Dispose();

    private const int GlRenderer = 0x1F01;

    private static nint GetString(int name)
    {
        var glGetString = (delegate* unmanaged<int, nint>)GetProcAddress("glGetString");
        return glGetString(name);
    }

    // MonoGame loads OpenGL through SDL, so SDL hands out the same entry points it uses.
    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern nint GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    private sealed class HiddenGame : Microsoft.Xna.Framework.Game
    {
        public HiddenGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
                PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }
    }
}
