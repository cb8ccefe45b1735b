using System.Numerics;
using R3;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Pictures;

namespace Sightline.Game.Ui.StandIns;

/// <summary>
/// The aim button until the gameplay window brings its own: a button at the bottom right, usable while
/// a round is played and the player neither aims nor reloads. The finger that goes down on it starts
/// aiming and, since the button then stops taking presses, the same press goes on to aim and fires on
/// release. Remove it from the main scene once the gameplay window is built.
/// </summary>
public sealed class AimButtonStandIn : Component
{
    /// <summary>The button's object name, the same as the gameplay window's aim button.</summary>
    public const string ButtonName = "AimButton";

    private readonly CompositeDisposable _lifetime = new();
    private Button? _button;
    private Image? _image;
    private bool _roundInPlay;

    public Button? Button => _button;

    /// <summary>Builds the button on a canvas of its own, above the interface preview.</summary>
    public static AimButtonStandIn Create()
        => StandInScreen.Canvas("Aim Button Stand-In", sortOrder: 10).AddComponent<AimButtonStandIn>();

    private void Build(RectTransform canvas)
    {
        _image = StandInScreen.Picture(canvas, ButtonName, InterfacePictures.Button, Color.FromBytes(255, 198, 44));
        _image.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-56f, 240f), new Vector2(260f, 260f));
        _image.Type = ImageType.Sliced;
        _image.SliceSize = 48f;
        _button = _image.AddComponent<Button>();
        var icon = StandInScreen.Picture(_image.RectTransform, "Icon", InterfacePictures.Crosshair, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 24f), new Vector2(130f, 130f));
        icon.RectTransform.Pivot = new Vector2(0.5f);
        icon.RaycastTarget = false;
        var label = StandInScreen.Label(_image.RectTransform, "Label", 52f);
        label.Text = "AIM";
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 64f));
        label.RectTransform.Pivot = new Vector2(0.5f, 0f);
        SetUsable(false);
    }

    protected override void OnCreate()
    {
        Build(GetComponent<RectTransform>()!);
        Events.RoundStarted.Subscribe(this, static (_, self) => self._roundInPlay = true).AddTo(_lifetime);
        Events.GameplayFinished.Subscribe(this, static (_, self) => self._roundInPlay = false).AddTo(_lifetime);
        _button!.OnPointerDownAsObservable.Subscribe(this, static (_, self) => self.OnPressed()).AddTo(_lifetime);
    }

    protected override void OnDestroyed() => _lifetime.Dispose();

    // Settled every frame, before the input manager reads the touch: the press that lands here is then the aiming hold.
    protected override void OnFrame()
    {
        var data = MData.Get();
        SetUsable(_roundInPlay && data is not null && !data.IsFirstPersonMode.Value && !data.PlayerIsReloading.Value);
    }

    private void OnPressed()
    {
        if (MData.Get() is not { } data)
            return;
        data.IsFirstPersonMode.Value = true;
        SetUsable(false);
    }

    private void SetUsable(bool usable)
    {
        _button!.Interactable = usable;
        _image!.RaycastTarget = usable;
    }
}
