using System.Numerics;
using R3;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Input;

namespace Sightline.Framework.Tests.Input;

/// <summary>
/// A running engine with an input manager in its scene, a finger to script, and a record of every
/// event the manager fires, in order.
/// </summary>
public sealed class InputScene : IDisposable
{
    private readonly CompositeDisposable _subscriptions = new();

    public InputScene(int width = 540, int height = 960, Action<MInput>? configure = null)
    {
        Host = new EngineTestHost();
        Host.Engine.Screen.Resize(width, height);
        MInput? input = null;
        Host.Scenes.Register("Main", _ =>
        {
            Host.Create("Managers").AddComponent<ManagersContainer>();
            input = Host.Create("Input").AddComponent<MInput>();
            configure?.Invoke(input);
        });
        _ = Host.Scenes.LoadSceneAsync("Main");
        Host.Advance();
        Input = input!;
        Record();
    }

    public EngineTestHost Host { get; }

    public MInput Input { get; }

    /// <summary>Event names in firing order, e.g. "PointerDown", "HoldReleased".</summary>
    public List<string> Events { get; } = new();

    public List<MInput.PointerInfo> DragBegins { get; } = new();

    public List<float> HoldDurations { get; } = new();

    public List<Vector2> Swipes { get; } = new();

    /// <summary>Presses at <paramref name="position"/> and runs the frame that sees it.</summary>
    public void Down(Vector2 position)
    {
        Host.TouchDown(position);
        Host.Advance();
    }

    /// <summary>Moves the held finger by <paramref name="step"/> once per frame, <paramref name="frames"/> times.</summary>
    public void MoveBy(Vector2 step, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.TouchMove(Host.Engine.Input.PointerPosition + step);
            Host.Advance();
        }
    }

    public void Hold(int frames) => Host.Advance(frames);

    public void Up()
    {
        Host.TouchUp();
        Host.Advance();
    }

    public int Count(string name) => Events.Count(e => e == name);

    public void Dispose()
    {
        _subscriptions.Dispose();
        Host.Dispose();
    }

    private void Record()
    {
        void On<T>(Observable<T> source, string name, Action<T>? also = null) =>
            source.Subscribe(value =>
            {
                Events.Add(name);
                also?.Invoke(value);
            }).AddTo(_subscriptions);

        On(Input.OnPointerDown, "PointerDown");
        On(Input.OnHoldStarted, "HoldStarted");
        On(Input.OnDragBegin, "DragBegin", DragBegins.Add);
        On(Input.OnDrag, "Drag");
        On(Input.OnTap, "Tap");
        On(Input.OnLeftTap, "LeftTap");
        On(Input.OnRightTap, "RightTap");
        On(Input.OnDragEnd, "DragEnd");
        On(Input.OnHoldReleased, "HoldReleased", HoldDurations.Add);
        On(Input.OnPointerUp, "PointerUp");
        On(Input.OnSwipe, "Swipe", Swipes.Add);
        On(Input.OnSwipeUp, "SwipeUp");
        On(Input.OnSwipeDown, "SwipeDown");
        On(Input.OnSwipeLeft, "SwipeLeft");
        On(Input.OnSwipeRight, "SwipeRight");
    }
}
