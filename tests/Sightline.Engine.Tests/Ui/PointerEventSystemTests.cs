/*
 * Plays finger presses, moves and releases into a small scene and checks which events reach the
 * buttons and handlers under them. Each test needs a PointerEventSystem in the scene, added by
 * MiddleButton or by the test itself, and then drives the pointer through UiScene. Clicks are
 * observed through subscriptions, tints through the draw list, and drag and hover events through
 * recorder components that write strings to a log. The logs are compared whole, so the order of
 * events matters as much as their presence.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class PointerEventSystemTests
{
    // A 200×200 pixel button in the middle of a 540×960 screen.
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// The button covers x 170..370 and y 380..580, so this point lies well below it on the same
    /// vertical line.
    /// </summary>
    private static readonly Vector2 OffButton = new(270, 100);

    /// <summary>
    /// Adds the event system along with the button, so a test that calls this must not add another.
    /// The size is in canvas units, which are drawn at half scale.
    /// </summary>
    private static Button MiddleButton(UiScene scene)
    {
        scene.Host.Create("Events").AddComponent<PointerEventSystem>();
        return UiScene.Button(scene.Canvas("Canvas"), "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
    }

    [Fact]
    public void ATapOnAButtonClicksItOnceOnRelease()
    {
        using var scene = new UiScene();
        var button = MiddleButton(scene);
        var events = new List<string>();
        button.OnPointerDownAsObservable.Subscribe(_ => events.Add("down"));
        button.OnClick.Subscribe(_ => events.Add("click"));

        scene.Down(OnButton);
        // Checking between press and release shows that the click waits for the release.
        Assert.Equal(["down"], events);
        scene.Up();

        Assert.Equal(["down", "click"], events);
    }

    [Fact]
    public void APressReleasedAwayFromTheButtonDoesNotClickIt()
    {
        using var scene = new UiScene();
        var button = MiddleButton(scene);
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        scene.Down(OnButton);
        scene.MoveTo(OffButton);
        scene.Up();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void APressThatStartsOffTheButtonAndEndsOnItDoesNotClickIt()
    {
        using var scene = new UiScene();
        var button = MiddleButton(scene);
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        // The press lands on nothing, so sliding onto the button and letting go there must not
        // make it the click's target.
        scene.Down(OffButton);
        scene.MoveTo(OnButton);
        scene.Up();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheButtonShowsItsPressedTintOnlyWhileTheFingerIsDownOverIt()
    {
        using var scene = new UiScene();
        var button = MiddleButton(scene);
        var image = button.GetComponent<Image>()!;
        // Rebuilds the draw list on each call and takes the colour of its first item, so it shows
        // what would be drawn at that moment.
        Color Drawn() => scene.Ui.BuildDrawList().Items[0].Color;
        scene.Host.Advance();
        var normal = Drawn();

        scene.Down(OnButton);
        var held = Drawn();
        scene.MoveTo(OffButton);
        var slidOff = Drawn();
        scene.Up();
        button.Interactable = false;
        // The change comes from a property and not from the pointer, so a frame is run before the
        // colour is sampled.
        scene.Host.Advance();
        var disabled = Drawn();

        // The image's own colour is read only now, after all the state changes, so a tint written
        // into it along the way would show up as a mismatch.
        Assert.Equal(image.Color, normal);
        Assert.Equal(button.PressedTint, held);
        Assert.Equal(button.NormalTint, slidOff);
        Assert.Equal(button.DisabledTint, disabled);
    }

    [Fact]
    public void DragEventsStartBeyondTheThresholdAndGoToTheHandlerThePressStartedOn()
    {
        using var scene = new UiScene();
        scene.Host.Create("Events").AddComponent<PointerEventSystem>().DragThreshold = 10f;
        var canvas = scene.Canvas("Canvas");
        var handle = UiScene.Image(canvas, "Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400)).AddComponent<DragRecorder>();

        // Six pixels stay under the threshold of 10 and log nothing, while twelve cross it and
        // give both a begin and a first drag. At 200 the finger is at x 470, outside the handle's
        // 170..370, yet the handle still gets the drag. The idle frame adds no entry, and the
        // release ends the drag at the last position.
        scene.Down(OnButton);
        scene.MoveTo(OnButton + new Vector2(6, 0));
        scene.MoveTo(OnButton + new Vector2(12, 0));
        scene.MoveTo(OnButton + new Vector2(200, 0));
        scene.Host.Advance();
        scene.Up();

        Assert.Equal(["begin 12", "drag 12", "drag 200", "end 200"], handle.Events);
    }

    [Fact]
    public void EnterAndExitFollowTheHeldFingerAndReachTheParents()
    {
        using var scene = new UiScene();
        scene.Host.Create("Events").AddComponent<PointerEventSystem>();
        var canvas = scene.Canvas("Canvas");
        var panel = UiScene.Image(canvas, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(800, 800)).AddComponent<HoverRecorder>();
        var inner = UiScene.Image(panel.GetComponent<RectTransform>()!, "Inner", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<HoverRecorder>();
        // Both recorders write to one list, so the order between parent and child can be checked.
        inner.Log = panel.Log;

        // The panel covers y 280..680 and the inner image y 430..530, so 580 is over the panel
        // only, 480 over both and 900 over neither. Coming straight from outside to 480 enters the
        // inner image first and then its parent, and the release exits both in that same order.
        scene.Down(new Vector2(270, 580));
        scene.MoveTo(new Vector2(270, 480));
        scene.MoveTo(new Vector2(270, 580));
        scene.MoveTo(new Vector2(270, 900));
        scene.MoveTo(new Vector2(270, 480));
        scene.Up();

        Assert.Equal(["enter Panel", "enter Inner", "exit Inner", "exit Panel", "enter Inner", "enter Panel", "exit Inner", "exit Panel"], panel.Log);
    }

    [Fact]
    public void ASwitchedOffEventSystemNoLongerAnswersThePointerQuestion()
    {
        using var scene = new UiScene();
        MiddleButton(scene);
        var input = scene.Host.Engine.Input;
        Assert.True(input.IsPointerOverUi(OnButton));

        // The button stays where it is, so the changed answer can come only from switching off the
        // event system.
        scene.Host.Scenes.FindFirstObjectOfType<PointerEventSystem>()!.Enabled = false;

        Assert.False(input.IsPointerOverUi(OnButton));
    }

    /// <summary>
    /// Logs how far the pointer is from x 270, where OnButton lies, so the entries read as drag
    /// distances only for presses that start there.
    /// </summary>
    private sealed class DragRecorder : Component, IDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnBeginDrag(PointerEventData pointer) => Events.Add($"begin {pointer.Position.X - 270}");

        public void OnDrag(PointerEventData pointer) => Events.Add($"drag {pointer.Position.X - 270}");

        public void OnEndDrag(PointerEventData pointer) => Events.Add($"end {pointer.Position.X - 270}");
    }

    private sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = new();

        public void OnPointerEnter(PointerEventData pointer) => Log.Add($"enter {Name}");

        public void OnPointerExit(PointerEventData pointer) => Log.Add($"exit {Name}");
    }
}
