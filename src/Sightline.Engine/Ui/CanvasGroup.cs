using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the tree with every group above, a group that
/// is not interactable makes every control below it ignore presses, and one that does not block pointer
/// input lets presses through its graphics to whatever is under them.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    [Serialized] private float alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>0 (invisible) to 1 (as drawn); values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False when any enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectTransform>()?.Group is { IsActiveAndEnabled: true, Interactable: false })
                return false;
        }
        return true;
    }
}
