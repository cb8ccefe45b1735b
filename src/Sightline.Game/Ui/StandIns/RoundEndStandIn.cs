using System.Globalization;
using System.Numerics;
using R3;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.World;
using Sightline.Game.Pictures;

namespace Sightline.Game.Ui.StandIns;

/// <summary>
/// The round's screens until the windows are built. At a round's end it credits a win's reward, shows
/// the level and the result over the scene, and on a tap anywhere goes on as the round-end window's
/// buttons will: the level number moves on after a win and the level for the stored index loads, on
/// which the next round starts. The other screen changes show nothing. Remove it from the main scene
/// once the round-end and main-menu windows are built.
/// </summary>
public sealed class RoundEndStandIn : Component, IRoundScreens
{
    /// <summary>The object name of the screen-wide button that goes on.</summary>
    public const string ButtonName = "ContinueButton";

    private readonly CompositeDisposable _lifetime = new();
    private RectTransform? _panel;
    private TextLabel? _result;
    private bool _victory;

    /// <summary>The result is on the screen, waiting for the tap that goes on.</summary>
    public bool Showing => _panel is { SceneObject.ActiveSelf: true };

    /// <summary>The screen on a root canvas of its own, laid out for 1080×1920, above the windows.</summary>
    public static RoundEndStandIn Create()
    {
        var canvas = RectTransform.Create("Round End Stand-In");
        canvas.SceneObject.Layer = UiWorld.Layer;
        canvas.AddComponent<Canvas>().SortOrder = 20;
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        return canvas.AddComponent<RoundEndStandIn>();
    }

    protected override void OnCreate()
    {
        var canvas = GetComponent<RectTransform>()!;
        var shade = RectTransform.Create(ButtonName, canvas).AddComponent<Image>();
        shade.Sprite = new Sprite(InterfacePictures.Bar, Vector2.One);
        shade.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        shade.Type = ImageType.Sliced;
        shade.SliceSize = 24f;
        _panel = shade.RectTransform.Stretch();
        var button = shade.AddComponent<Button>();
        _result = Label(_panel, "Result", 96f);
        _result.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(1000f, 300f));
        _result.RectTransform.Pivot = new Vector2(0.5f);
        var hint = Label(_panel, "Hint", 56f);
        hint.Text = "TAP TO GO ON";
        hint.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -160f), new Vector2(1000f, 100f));
        hint.RectTransform.Pivot = new Vector2(0.5f);
        _panel.SceneObject.SetActive(false);
        button.OnClick.Subscribe(this, static (_, self) => self.GoOn()).AddTo(_lifetime);
        MGame.Get()?.SetScreens(this);
    }

    protected override void OnDestroyed() => _lifetime.Dispose();

    public Task Fade(float duration) => Task.CompletedTask;

    public Task FadeOut(float duration) => Task.CompletedTask;

    public void ShowGameplayWindow()
    {
    }

    public Observable<Vector3> GameplayWindowAimCross => Observable.Empty<Vector3>();

    public void ShowRoundEnd(bool victory, int reward)
    {
        if (MData.Get() is not { } data)
            return;
        // Credited as the round ends, so a game closed on this screen keeps what it earned.
        if (victory)
            data.Money.Value += reward;
        _victory = victory;
        var level = (data.LevelIndicator.Value + 1).ToString(CultureInfo.InvariantCulture);
        _result!.Text = victory ? $"LEVEL {level}\nWON +{reward.ToString(CultureInfo.InvariantCulture)}" : $"LEVEL {level}\nLOST";
        _panel!.SceneObject.SetActive(true);
    }

    private static TextLabel Label(RectTransform parent, string name, float size)
    {
        var label = RectTransform.Create(name, parent).AddComponent<TextLabel>();
        label.FontSize = size;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.09f, 0.1f, 0.13f, 1f);
        label.EffectDistance = 4f;
        return label;
    }

    private void GoOn()
    {
        if (!Showing)
            return;
        _panel!.SceneObject.SetActive(false);
        if (_victory && MData.Get() is { } data)
            data.LevelIndicator.Value += 1;
        MWorld.Get()?.LoadLevel().Forget();
    }
}
