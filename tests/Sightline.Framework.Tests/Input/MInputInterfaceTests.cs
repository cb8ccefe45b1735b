/*
 * Checks that the place where a press starts decides whether the interface or the game gets the
 * whole gesture. Each test puts a real button on a canvas in the scene, scripts a finger, then
 * compares the button's clicks with the events recorded from the input manager.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Ui;

namespace Sightline.Framework.Tests.Input;

public sealed class MInputInterfaceTests
{
    /// <summary>A 200×200 pixel button in the middle of the 540×960 screen, on a canvas that takes presses.</summary>
    private static Button AddButton(InputScene scene)
    {
        scene.Host.Create("Events").AddComponent<PointerEventSystem>();
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        // The scaler halves the 400 units to 200 pixels here, so the button covers x from 170 to
        // 370 and y from 380 to 580.
        var rect = RectTransform.Create("Aim", canvas).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        rect.AddComponent<Image>();
        return rect.AddComponent<Button>();
    }

    [Fact]
    public void APressAndDragOnAButtonClicksItAndNeverReachesTheGame()
    {
        using var scene = new InputScene();
        var button = AddButton(scene);
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        scene.Down(new Vector2(200, 480));
        // The finger ends at x = 320, still on the button, so lifting it counts as a click.
        scene.MoveBy(new Vector2(30, 0), frames: 4);
        scene.Up();

        Assert.Equal(1, clicks);
        Assert.Empty(scene.Events);
        Assert.False(scene.Input.IsPressed.Value);
    }

    [Fact]
    public void ADragThatStartsBesideTheButtonTurnsTheGameEvenWhenItCrossesTheButton()
    {
        using var scene = new InputScene();
        var button = AddButton(scene);
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        scene.Down(new Vector2(270, 200));
        // The finger ends at y = 500, on the button, yet no click follows because the press began
        // at y = 200.
        scene.MoveBy(new Vector2(0, 60), frames: 5);
        scene.Up();

        Assert.Equal(0, clicks);
        Assert.Equal(["PointerDown", "HoldStarted", "DragBegin", "Drag"], scene.Events.Take(4));
        Assert.Contains("DragEnd", scene.Events);
    }
}
