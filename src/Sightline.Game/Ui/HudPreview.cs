/*
 * Assembles a sample game screen in code and makes one part of it live, the settings button.
 * Create makes the canvas object, adds this component to it and calls Build, which places the
 * pictures and labels and fills the button, panel and hint fields. OnEnabled subscribes to the
 * button, and each click goes through ToggleSettings, which uses the other two fields. Health,
 * coins and cartridges are fixed sample values written once in Build; nothing updates them
 * afterwards.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Game.Pictures;

namespace Sightline.Game.Ui;

/// <summary>
/// A preview of the interface while the gameplay window does not exist yet: the title, health, coins,
/// cartridges and the aiming cross over the level, and a settings button that opens a small panel.
/// Remove it from the main scene once the windows are built on the interface toolkit.
/// </summary>
public sealed class HudPreview : Component
{
    public const string Title = "Sightline";

    private Button? _settingsButton;
    private RectTransform? _settingsPanel;
    private RectTransform? _hint;
    private IDisposable? _clicks;

    /// <summary>The settings button, which opens and closes the settings panel.</summary>
    public Button? SettingsButton => _settingsButton;

    /// <summary>
    /// Read from the panel object itself, so no separate flag can drift from what is shown; false
    /// while no panel has been built.
    /// </summary>
    public bool SettingsOpen => _settingsPanel is { SceneObject.ActiveSelf: true };

    /// <summary>Builds the preview on a root canvas of its own, laid out for 1080×1920.</summary>
    public static HudPreview Create()
    {
        var canvas = RectTransform.Create("Hud Preview");
        canvas.SceneObject.Layer = UiWorld.Layer;
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        var preview = canvas.AddComponent<HudPreview>();
        preview.Build(canvas);
        return preview;
    }

    protected override void OnEnabled()
    {
        // Needs the button that Build stores; with none there, nothing is subscribed and _clicks
        // stays null.
        _clicks = _settingsButton?.OnClick.Subscribe(this, static (_, self) => self.ToggleSettings());
    }

    /// <summary>
    /// Ends the subscription made on enabling, so enabling again does not leave two that would
    /// toggle the panel twice per click.
    /// </summary>
    protected override void OnDisabled() => _clicks?.Dispose();

    private void ToggleSettings()
    {
        // Taken before SetActive, because SettingsOpen reads the very state that the next line
        // changes.
        var open = !SettingsOpen;
        _settingsPanel!.SceneObject.SetActive(open);
        // The hint goes at the first click and nothing here shows it again, whether the panel
        // opens or closes.
        _hint!.SceneObject.SetActive(false);
    }

    private void Build(RectTransform canvas)
    {
        var title = Label(canvas, Title, 120f, TextEffect.Shadow);
        // The anchors span the whole top edge, so the width follows the canvas: SizeDelta adds 0
        // to it and sets only the height, 200.
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = Vector2.One;
        title.RectTransform.SizeDelta = new Vector2(0f, 200f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, -154f);
        // Replaces the outline settings that Label gives every text, so it has to come after that
        // call.
        title.EffectDistance = 7.5f;
        title.EffectColor = new Color(0f, 0f, 0f, 0.55f);

        Picture(canvas, InterfacePictures.Heart, new Vector2(0f, 1f), new Vector2(40f, -290f), new Vector2(110f, 102f));
        var bar = Picture(canvas, InterfacePictures.Bar, new Vector2(0f, 1f), new Vector2(165f, -310f), new Vector2(340f, 64f));
        bar.Color = new Color(0.08f, 0.09f, 0.13f, 0.8f);
        var health = Picture(bar.RectTransform, InterfacePictures.Bar, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size passed above; the offsets then inset the fill by 6 on each side,
        // 328×52 inside the 340×64 bar, of which FillAmount shows three quarters.
        health.RectTransform.Stretch();
        health.RectTransform.OffsetMin = new Vector2(6f, 6f);
        health.RectTransform.OffsetMax = new Vector2(-6f, -6f);
        health.Color = Color.FromBytes(236, 70, 84);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.75f;

        Picture(canvas, InterfacePictures.Coin, new Vector2(1f, 1f), new Vector2(-40f, -290f), new Vector2(100f, 100f));
        var coins = Label(canvas, "120", 76f, TextEffect.Outline);
        coins.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-160f, -290f), new Vector2(260f, 100f));
        // Keeps the number's right end in place beside the coin, so a longer amount grows to the
        // left.
        coins.Alignment = TextAlignment.MiddleRight;

        Picture(canvas, InterfacePictures.Crosshair, new Vector2(0.5f), Vector2.Zero, new Vector2(128f, 128f));

        var ammo = RectTransform.Create("Ammo", canvas).Place(new Vector2(1f, 0f), new Vector2(-40f, 60f), new Vector2(5 * 72f, 140f));
        // Cartridges 0 to 2 are full, 3 and 4 empty. A step of 72 leaves 11 between pictures 61
        // wide; the last starts at 288 and fits the 360 of the row.
        for (var i = 0; i < 5; i++)
            Picture(ammo, i < 3 ? InterfacePictures.Cartridge : InterfacePictures.CartridgeEmpty, Vector2.Zero, new Vector2(i * 72f, 0f), new Vector2(61f, 140f));

        var button = Picture(canvas, InterfacePictures.Button, Vector2.Zero, new Vector2(40f, 60f), new Vector2(160f, 160f));
        button.Type = ImageType.Sliced;
        button.SliceSize = 48f;
        _settingsButton = button.AddComponent<Button>();
        var gear = Picture(button.RectTransform, InterfacePictures.Gear, new Vector2(0.5f), Vector2.Zero, new Vector2(116f, 116f));
        // Lets a click on the gear reach the button under it.
        gear.RaycastTarget = false;

        // A hand over the button's top-right corner, its finger turned down toward the gear.
        _hint = Picture(canvas, InterfacePictures.Hand, Vector2.Zero, new Vector2(250f, 270f), new Vector2(100f, 122f)).RectTransform;
        // Turns the hand about its middle; it also makes the position above that of its centre.
        _hint.Pivot = new Vector2(0.5f);
        _hint.Transform.LocalEulerAngles = new Vector3(0f, 0f, 135f);
        _hint.GetComponent<Image>()!.RaycastTarget = false;

        var panel = Picture(canvas, InterfacePictures.Panel, Vector2.Zero, new Vector2(40f, 250f), new Vector2(400f, 190f));
        panel.Type = ImageType.Sliced;
        panel.SliceSize = 40f;
        _settingsPanel = panel.RectTransform;
        // The centred pivot puts the icon's middle on its anchor, 28% of 400, or 112 from the
        // left; the next icon mirrors it at 288.
        Picture(_settingsPanel, InterfacePictures.Speaker, new Vector2(0.28f, 0.5f), Vector2.Zero, new Vector2(128f, 120f)).RectTransform.Pivot = new Vector2(0.5f);
        Picture(_settingsPanel, InterfacePictures.Vibration, new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)).RectTransform.Pivot = new Vector2(0.5f);
        _settingsPanel.SceneObject.SetActive(false);
    }

    private static Image Picture(RectTransform parent, string picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The picture's name serves as the object's name as well as the sprite's.
        var rect = RectTransform.Create(picture, parent).Place(anchor, position, size);
        var image = rect.AddComponent<Image>();
        image.Sprite = new Sprite(picture, Vector2.One);
        return image;
    }

    private static TextLabel Label(RectTransform parent, string text, float size, TextEffect effect)
    {
        var label = RectTransform.Create(text, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Effect = effect;
        label.EffectColor = new Color(0.09f, 0.1f, 0.13f, 1f);
        label.EffectDistance = 4f;
        return label;
    }
}
