using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;
using Sightline.Benchmarks.Loop;
using Sightline.Engine.Ui;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Benchmarks.Ui;

/// <summary>
/// The interface's share of one frame: layout, the hit test of the finger and the draw list, no GPU. On
/// the gameplay window over the first level as the game shows it, and on a screen of about a dozen
/// elements (panel, labels, bars, a ring, icons, a button, a mask, particles), steady and with a panel
/// sliding so its subtree is laid out again. All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private static readonly Vector2 Finger = new(270, 480);

    private EngineTestHost _host = null!;
    private UiWorld _ui = null!;
    private RectTransform _header = null!;
    private float _slide;

    [GlobalSetup(Target = nameof(GameplayWindow))]
    public void SetupGameplayWindow()
    {
        _host = FirstLevel.Open();
        _host.AdvanceUntil(() => _host.Scenes.FindFirstObjectOfType<UIWGameplay>()?.IsOpen.Value == true, maxFrames: 240);
        _host.Advance(60);
        _ui = UiWorld.Of(_host.Engine);
        GameplayWindow();
    }

    [GlobalSetup(Targets = [nameof(Frame), nameof(FrameWithASlidingPanel)])]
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

    /// <summary>The gameplay window's frame: health, counter, cartridges, crosses and the aim button over the level.</summary>
    [Benchmark]
    public int GameplayWindow() => Frame();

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
