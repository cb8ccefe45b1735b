using R3;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// A row of hearts, full for the lives left and empty for those lost, up to the most a player can have.
/// Nothing in the game counts lives yet: each show starts its own count at 0, so no heart is shown.
/// </summary>
public sealed class UIPLivesIndicator : UIPanel, IWindowDependentPanel, IContentValidation
{
    [Serialized, Required] internal Sprite? _fullHeartSprite;
    [Serialized, Required] internal Sprite? _emptyHeartSprite;
    [Serialized] internal List<SceneObject> _heartsGOs = new();

    private readonly List<Image> _heartsImages = new();

    /// <summary>Shows the first <paramref name="max"/> hearts, of which the first <paramref name="count"/> are full.</summary>
    internal void ShowHearts(int max, int count)
    {
        for (var i = 0; i < _heartsGOs.Count; i++)
        {
            _heartsGOs[i].SetActive(i < max);
            if (i < max)
                _heartsImages[i].Sprite = i < count ? _fullHeartSprite : _emptyHeartSprite;
        }
    }

    protected override void OnCreation()
    {
        _heartsImages.Clear();
        foreach (var heart in _heartsGOs)
            _heartsImages.Add(heart.GetComponent<Image>()!);
    }

    protected override void OnShowBegin()
    {
        var lives = new ReactiveProperty<int>(0).AddTo(ShowtimeDisposables);
        var max = lives.Value;
        lives.Subscribe((this, max), static (count, s) => s.Item1.ShowHearts(s.max, count)).AddTo(ShowtimeDisposables);
    }

    /// <summary>Every heart is an image, so it can show either picture.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        for (var i = 0; i < _heartsGOs.Count; i++)
        {
            if (_heartsGOs[i] is null)
                throw check.FailAt(JsonPaths.Index(check.PathOf(nameof(_heartsGOs)), i), "names no object");
            if (_heartsGOs[i].GetComponent<Image>() is null)
                throw check.FailAt(JsonPaths.Index(check.PathOf(nameof(_heartsGOs)), i), $"'{_heartsGOs[i].Name}' has no Image to show a heart");
        }
    }
}
