using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Benchmarks.Loop;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Testing;
using Sightline.Game.Pictures;

namespace Sightline.Benchmarks.Rendering;

/// <summary>
/// Drawing one frame of the first level into a 540×960 off-screen target, as shipped (three guards)
/// and crowded with copies of its patrolling guard, the world held still after two seconds of play.
/// Each measured frame ends with glFinish, which returns only when the driver has drawn every pixel,
/// so on the software rasteriser (Mesa's llvmpipe when there is no display) the time is the whole
/// cost of the picture and not only of queueing it. The clear and finish alone cost about 0.3 ms there.
/// </summary>
[MemoryDiagnoser]
public class SceneDrawBenchmark
{
    public const int Width = 540;
    public const int Height = 960;

    private OffScreenDevice _gpu = null!;
    private EngineTestHost _host = null!;
    private PictureAtlas _pictures = null!;
    private SceneRenderer _renderer = null!;
    private RenderTarget2D _target = null!;

    [Params(3, 100, 200)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _gpu = new OffScreenDevice();
        Console.WriteLine($"// Renderer: {_gpu.Renderer}");
        _host = Crowd.Open(Guards);
        _host.Engine.Screen.Resize(Width, Height);
        // Long enough for the camera to settle on the yard and the crowd to spread out on its routes.
        _host.AdvanceSeconds(2);

        var device = _gpu.Device;
        _pictures = PictureAtlas.Create(device, GamePictures.Create(), null);
        _renderer = new SceneRenderer(device, _pictures);
        _target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        device.SetRenderTarget(_target);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gpu.Device.SetRenderTarget(null);
        _target.Dispose();
        _renderer.Dispose();
        _pictures.Dispose();
        FirstLevel.Close(_host);
        _gpu.Dispose();
    }

    [Benchmark]
    public void Draw()
    {
        _renderer.Draw(_host.Engine.Rendering);
        _gpu.Finish();
    }
}
