using System.Collections;
using System.Numerics;
using R3;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;

namespace Sightline.Game.Ui.Gameplay;

/// <summary>
/// The window of a round being played: health bar, enemies killed of the total, one icon per cartridge,
/// the reload bar, red flashes on the side the player was hit from, the two aiming crosses, and the aim
/// button where the finger goes down to aim, which wiggles while it waits for a press. It binds itself to
/// the round's values when its show ends and lets go of them when its hide begins.
/// </summary>
public sealed class UIWGameplay : UIWindow, IContentValidation
{
    // One wiggle sways a full turn of the sine; the figure is the tuned one, a little short of 2π.
    private const float WiggleTurn = 6.28f;

    // A damage flash rises and falls at three alpha per second.
    private const float FlashSpeed = 3f;

    [Serialized, Required] internal Button? startAimButton;
    [Serialized, Required] internal Image? healthImage;
    [Serialized, Required] internal RectTransform? firstPersonAimCross;
    [Serialized, Required] internal Image? firstPersonAimCrossImage;
    [Serialized, Required] internal Image? firstPersonAimCrossTintImage;
    [Serialized, Required] internal Image? thirdPersonAimCrossImage;
    [Serialized, Required] internal TextLabel? enemyCounterText;
    [Serialized] internal List<DamageImage> damageImages = new();
    [Serialized, Required] internal SceneObject? reloadBar;
    [Serialized, Required] internal Image? reloadProgress;
    [Serialized, Required] internal Transform? ammoCounterOrigin;
    [Serialized, NotNegative] internal float aimButtonMoveTime = 1f;
    [Serialized, NotNegative] internal float aimButtonMoveDelay = 1f;
    [Serialized] internal float aimButtonMoveOffset = 1f;

    private readonly List<UIBullet> _bullets = new();
    private readonly Dictionary<DamageDirection, Image> _damageByDirection = new();
    private readonly CompositeDisposable _aimButtonDisposables = new();
    private Routine? _damageCoroutine;

    /// <summary>The first-person cross, whose place on the screen the round aims through.</summary>
    public RectTransform? FirstPersonAimCross => firstPersonAimCross;

    public IReadOnlyList<UIBullet> Bullets => _bullets;

    public bool AimButtonWiggling => _aimButtonDisposables.Count > 0;

    public Image? DamageImageFor(DamageDirection direction) => _damageByDirection.GetValueOrDefault(direction);

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var entry in damageImages)
        {
            if (entry.image is not null)
                _damageByDirection[entry.direction] = entry.image;
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _aimButtonDisposables.Dispose();
    }

    protected override void OnShowEnd()
    {
        if (MData.Get() is not { } data || MConfig.Get() is not { } config)
        {
            LogError("The round's data and configs are not there to show.");
            return;
        }
        var core = config.Core;
        ClearBullets();
        SetFirstPersonCross(false);
        thirdPersonAimCrossImage!.Enabled = true;
        foreach (var image in _damageByDirection.Values)
            SetAlpha(image, 0f);
        // Sized as the round is: with the upgrades bought, not the bare tuning.
        var ammoSize = core.AmmoSizeFor(data);
        CreateBullets(core, ammoSize);

        var shown = ShowtimeDisposables;
        data.IsFirstPersonMode.Subscribe(this, static (aiming, w) => w.OnFirstPersonMode(aiming)).AddTo(shown);
        startAimButton!.OnPointerDownAsObservable.Subscribe((this, data), static (pointer, s) => s.Item1.OnAimPressed(s.data, pointer)).AddTo(shown);
        data.PlayerHealth.Subscribe((this, full: core.PlayerHealthFor(data)), static (health, s) => s.Item1.healthImage!.FillAmount = health / s.full).AddTo(shown);
        Events.PlayerDamaged.Subscribe(this, static (direction, w) => w.Flash(direction)).AddTo(shown);
        data.LevelProgress.Subscribe(this, static (progress, w) => w.enemyCounterText!.Text = string.Format("{0}/{1}", progress.x, progress.y)).AddTo(shown);
        Events.PlayerAimStarted.Subscribe(this, static (_, w) => w.SetAiming(true)).AddTo(shown);
        Events.PlayerAimFinished.Subscribe(this, static (_, w) => w.SetAiming(false)).AddTo(shown);
        Events.GameplayFinished.Subscribe(this, static (_, w) => w.LockControls()).AddTo(shown);
        data.PlayerIsReloading.Subscribe(this, static (reloading, w) => w.OnReloading(reloading)).AddTo(shown);
        data.PlayerReloadProgress.Subscribe(this, static (progress, w) => w.reloadProgress!.FillAmount = progress).AddTo(shown);
        data.PlayerAmmoCounter.Subscribe((this, ammoSize), static (count, s) => s.Item1.ShowAmmo(count, s.ammoSize)).AddTo(shown);
    }

    protected override void OnHideEnd()
    {
        _aimButtonDisposables.Clear();
        // The flash stops where it is; the next show clears the images.
        _damageCoroutine?.Stop();
    }

    /// <summary>Every direction the player can be hit from has exactly one flash.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        var seen = new Dictionary<DamageDirection, int>();
        for (var i = 0; i < damageImages.Count; i++)
        {
            if (!seen.TryAdd(damageImages[i].direction, i))
                throw check.FailAt(JsonPaths.Index(check.PathOf(nameof(damageImages)), i),
                    $"'{damageImages[i].direction}' has a flash already (at [{seen[damageImages[i].direction]}])");
        }
        var missing = Enum.GetValues<DamageDirection>().Where(d => !seen.ContainsKey(d)).ToArray();
        if (missing.Length > 0)
            throw check.Fail(nameof(damageImages), $"needs a flash for every direction; none for {string.Join(", ", missing)}");
    }

    private Graphic? AimButtonImage => startAimButton!.TargetGraphic ?? startAimButton.GetComponent<Graphic>();

    private void OnFirstPersonMode(bool aiming)
    {
        _aimButtonDisposables.Clear();
        SetAimButtonUsable(!aiming);
        if (!aiming)
            StartWiggle();
    }

    private void OnAimPressed(MData data, PointerEventData pointer)
    {
        data.IsFirstPersonMode.Value = true;
        if (AimButtonImage is { } image)
            image.RaycastTarget = false;
        // The press goes on to the window, so a finger put down here can aim straight away.
        PointerEvents.SendPointerDown(SceneObject, pointer);
    }

    private void OnReloading(bool reloading)
    {
        _aimButtonDisposables.Clear();
        SetAimButtonUsable(!reloading);
        thirdPersonAimCrossImage!.Enabled = !reloading;
        reloadBar!.SetActive(reloading);
        ammoCounterOrigin!.SceneObject.SetActive(!reloading);
    }

    private void LockControls()
    {
        _aimButtonDisposables.Clear();
        SetFirstPersonCross(false);
        thirdPersonAimCrossImage!.Enabled = false;
        SetAimButtonUsable(false);
    }

    private void SetAiming(bool aiming)
    {
        SetFirstPersonCross(aiming);
        thirdPersonAimCrossImage!.Enabled = !aiming;
    }

    private void SetFirstPersonCross(bool shown)
    {
        firstPersonAimCrossImage!.Enabled = shown;
        firstPersonAimCrossTintImage!.Enabled = shown;
    }

    private void SetAimButtonUsable(bool usable)
    {
        startAimButton!.Interactable = usable;
        if (AimButtonImage is { } image)
            image.RaycastTarget = usable;
    }

    private void ShowAmmo(int count, int size)
    {
        for (var i = 0; i < size && i < _bullets.Count; i++)
            _bullets[i].SetActive(i < count);
    }

    private void ClearBullets()
    {
        foreach (var bullet in _bullets)
        {
            if (!bullet.Exists)
                continue;
            // Out of line at once: the object itself goes at the end of the frame.
            bullet.SceneObject.SetActive(false);
            bullet.SceneObject.Destroy();
        }
        _bullets.Clear();
    }

    private void CreateBullets(CoreConfig core, int count)
    {
        if (core.BulletUIPrefab is not { } template)
        {
            LogError("The core config names no cartridge icon (bulletUIPrefab).");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var icon = Instantiate(template, ammoCounterOrigin);
            if (icon.GetComponent<UIBullet>() is { } bullet)
                _bullets.Add(bullet);
            else
                LogError($"The cartridge icon '{template.Name}' carries no UIBullet.");
        }
    }

    private void Flash(DamageDirection direction)
    {
        if (_damageCoroutine is not null)
        {
            _damageCoroutine.Stop();
            foreach (var image in _damageByDirection.Values)
                SetAlpha(image, 0f);
        }
        if (!_damageByDirection.TryGetValue(direction, out var flash))
        {
            LogError($"No damage flash for a hit from {direction}.");
            return;
        }
        _damageCoroutine = Runtime.Routines.Start(FlashRoutine(flash), this);
    }

    private static IEnumerator FlashRoutine(Image image)
    {
        var a = image.Color.A;
        while (a < 1f)
        {
            a += FlashSpeed * Runtime.Time.FrameDeltaTime;
            SetAlpha(image, a);
            yield return null;
        }
        while (a > 0f)
        {
            a -= FlashSpeed * Runtime.Time.FrameDeltaTime;
            SetAlpha(image, a);
            yield return null;
        }
    }

    /// <summary>Starts the wiggle; stopping it puts the button back where the wiggle found it.</summary>
    private void StartWiggle()
    {
        var button = startAimButton!.Transform;
        var origin = button.LocalPosition;
        var routine = Runtime.Routines.Start(Wiggle(button, origin, aimButtonMoveTime), this);
        _aimButtonDisposables.Add(Disposable.Create(() =>
        {
            routine.Stop();
            button.LocalPosition = origin;
        }));
    }

    // One routine with no routines inside it: it runs all the while the player looks around, so it must
    // make no garbage as it goes.
    /// <summary>Left, back, right and back; a pause; down, back, up and back; a pause; and again, until stopped.</summary>
    private IEnumerator Wiggle(Transform button, Vector3 origin, float moveTime)
    {
        button.LocalPosition = origin;
        for (var sideways = true; ; sideways = !sideways)
        {
            // The delay between wiggles, on scaled time, counted as CorCol.Delay counts it.
            for (var waited = 0f; waited < 1f;)
            {
                waited += Runtime.Time.FrameDeltaTime / aimButtonMoveDelay;
                yield return null;
            }
            var direction = sideways ? -Vector3.UnitX : -Vector3.UnitY;
            for (var t = 0f; t < moveTime; t += Runtime.Time.UnscaledDeltaTime)
            {
                button.LocalPosition = origin + direction * MathF.Sin(Math.Clamp(t / moveTime, 0f, 1f) * WiggleTurn) * aimButtonMoveOffset;
                yield return null;
            }
            button.LocalPosition = origin;
        }
    }

    private static void SetAlpha(Graphic image, float alpha) => image.Color = image.Color with { A = alpha };
}
