using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// What a finger can press on the screen: a button of the interface found by its object's name, where
/// it can be pressed now, and places off the interface where a press reaches the game world.
/// </summary>
public static class ScreenButtons
{
    // Places tried for a press off the interface, as shares of the screen, most central first.
    private static readonly Vector2[] Spots = BuildSpots();

    /// <summary>
    /// The middle on the screen (pixels, origin bottom left) of the first button named one of
    /// <paramref name="names"/> that takes a press there now; false when none does.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<string> names, out Vector2 centre)
    {
        centre = default;
        var buttons = Runtime.Scenes.FindObjectsOfType<Button>();
        foreach (var name in names)
        {
            foreach (var button in buttons)
            {
                if (button.SceneObject.Name != name || !button.IsInteractable())
                    continue;
                var rect = button.GetComponent<RectTransform>()?.ScreenRect;
                if (rect is not { Width: > 0f, Height: > 0f } area)
                    continue;
                var middle = area.Min + area.Size / 2f;
                // Only where the press lands on the button itself, not on something drawn over it.
                if (UiWorld.Current.Raycast(middle) is not { } hit || !hit.Transform.IsChildOf(button.Transform))
                    continue;
                centre = middle;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the screen shows a button of one of these names, whether or not it takes a press now.</summary>
    public static bool Shown(ReadOnlySpan<string> names)
    {
        var buttons = Runtime.Scenes.FindObjectsOfType<Button>();
        foreach (var button in buttons)
        {
            if (names.Contains(button.SceneObject.Name) && OnShownCanvases(button.Transform))
                return true;
        }
        return false;
    }

    // A hidden window keeps its objects on but its canvas off.
    private static bool OnShownCanvases(Transform element)
    {
        for (var t = element; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false })
                return false;
        }
        return true;
    }

    /// <summary>
    /// A place off the interface to press, from which the finger can move by <paramref name="travel"/>
    /// pixels and stay on the screen, or the place that leaves the most of it when none leaves it all;
    /// false while the interface covers every place (a fade, a window over the screen).
    /// </summary>
    public static bool TryFreeSpot(Vector2 travel, float margin, out Vector2 best)
    {
        var screen = Runtime.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var input = Runtime.Input;
        best = size / 2f;
        var bestShort = float.MaxValue;
        foreach (var share in Spots)
        {
            var ideal = share * size - travel / 2f;
            var spot = Vector2.Clamp(ideal, new Vector2(margin), size - new Vector2(margin));
            if (input.IsPointerOverUi(spot))
                continue;
            var end = spot + travel;
            var clamped = Vector2.Clamp(end, new Vector2(margin), size - new Vector2(margin));
            var shortBy = Vector2.Distance(end, clamped);
            if (shortBy < bestShort - 0.5f)
            {
                best = spot;
                bestShort = shortBy;
            }
            if (bestShort < 0.5f)
                break;
        }
        return bestShort < float.MaxValue;
    }

    private static Vector2[] BuildSpots()
    {
        var spots = new List<Vector2>();
        for (var y = 1; y <= 7; y++)
        {
            for (var x = 1; x <= 5; x++)
                spots.Add(new Vector2(x / 6f, y / 8f));
        }
        var middle = new Vector2(0.5f);
        spots.Sort((a, b) => Vector2.DistanceSquared(a, middle).CompareTo(Vector2.DistanceSquared(b, middle)));
        return spots.ToArray();
    }
}
