using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;

namespace Sightline.Benchmarks.Ui;

/// <summary>
/// The interface's share of one frame on a screen of about a dozen elements (panel, labels, bars, a ring,
/// icons, a button, a mask, particles): layout, the hit test of the finger and the draw list, no GPU.
/// Steady, and with a panel sliding so its subtree is laid out again. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private static readonly Vector2 Finger = new(270, 480);

    private EngineTestHost _host = null!;
    private UiWorld _ui = null!;
    private RectTransform _header = null!;
    private float _slide;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        _host.Engine.Screen.Resize(540, 960);
        _host.Create("Events").AddComponent<PointerEventSystem>();
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        SampleScreen.Build(canvas);
        _header = canvas.Transform.Find("Header")!.SceneObject.GetComponent<RectTransform>()!;
        _ui = UiWorld.Of(_host.Engine);
        _host.Advance(5);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int Frame()
    {
        var hit = _ui.Raycast(Finger);
        return _ui.BuildDrawList().Count + (hit is null ? 0 : 1);
    }

    [Benchmark]
    public int FrameWithASlidingPanel()
    {
        _slide = (_slide + 1f) % 100f;
        _header.AnchoredPosition = new Vector2(_slide, -40f);
        return Frame();
    }
}
