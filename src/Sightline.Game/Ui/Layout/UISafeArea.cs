using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;

namespace Sightline.Game.Ui.Layout;

/// <summary>
/// Fits its rectangle to the screen's safe area (the part no notch, rounded corner or system bar covers)
/// once, when it comes to life, so what is placed inside stays visible and reachable.
/// </summary>
public sealed class UISafeArea : MBWithLog
{
    private RectTransform? _panel;
    private UiRect _safeAreaRect;

    /// <summary>The safe area read at creation, in screen pixels.</summary>
    public UiRect SafeAreaRect => _safeAreaRect;

    protected override void OnCreate()
    {
        _panel = GetComponent<RectTransform>();
        if (_panel is null)
        {
            LogError("Cannot apply safe area - no RectTransform found.");
            SceneObject.Destroy();
            return;
        }
        _safeAreaRect = UiWorld.Current.SafeAreaOrScreen;
        ApplySafeArea(_safeAreaRect);
    }

    private void ApplySafeArea(UiRect safeArea)
    {
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        var (min, max) = Anchors(safeArea, screen);
        _panel!.AnchorMin = min;
        _panel.AnchorMax = max;
    }

    /// <summary>The anchors that make a rectangle cover <paramref name="safeArea"/> of a screen of <paramref name="screen"/> pixels.</summary>
    public static (Vector2 Min, Vector2 Max) Anchors(UiRect safeArea, Vector2 screen)
        => (safeArea.Min / screen, safeArea.Max / screen);
}
