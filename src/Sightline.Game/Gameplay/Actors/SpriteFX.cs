using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>
/// A pop-up marker (explosion text, headshot text, detect marker): grows from <c>startScale</c>, holds,
/// shrinks to nothing, tilted by a random angle. It stays in the scene at scale zero afterwards; giving it
/// back to its pool is the template's business.
/// </summary>
/// <remarks>
/// The pop-up is stepped once a frame by the component itself rather than by a frame routine, so that a
/// pooled marker shown again and again allocates nothing. Each step does what one resumption of the
/// routine would: the frame it starts in is not stepped again.
/// </remarks>
public sealed class SpriteFX : MBWithLog
{
    [Serialized] internal bool showOnSpawn;
    [Serialized, NotNegative] internal float startScale;
    [Serialized, NotNegative] internal float upscaleTime = 0.2f;
    [Serialized, NotNegative] internal float showTime = 0.3f;
    [Serialized, NotNegative] internal float downscaleTime = 0.3f;
    [Serialized] internal float maxAngle = 30f;

    private Phase _phase;
    private long _startedFrame;
    private float _timer;
    private float _scale;
    private float _speed;

    private enum Phase
    {
        None,
        Growing,
        Holding,
        Shrinking,
    }

    public float ShowTime => showTime;

    public bool IsPlaying => _phase != Phase.None;

    /// <summary>Plays the pop-up from the start; a positive <paramref name="newStartTime"/> becomes the hold time.</summary>
    public void Init(float newStartTime)
    {
        StopPopUp();
        SetScale(startScale);
        if (newStartTime > 0f)
            showTime = newStartTime;
        StartPopUp();
    }

    /// <summary>Shrinks the marker away from its current scale; does nothing while it is not in the scene.</summary>
    public void Stop()
    {
        if (!Exists || !SceneObject.ActiveInHierarchy)
            return;
        StopPopUp();
        _startedFrame = Runtime.Time.FrameCount;
        StartShrinking(Transform.LocalScale.X);
    }

    protected override void OnEnabled()
    {
        SetScale(startScale);
        if (showOnSpawn)
            StartPopUp();
    }

    protected override void OnDisabled() => StopPopUp();

    protected override void OnFrame()
    {
        if (_phase == Phase.None || Runtime.Time.FrameCount == _startedFrame)
            return;
        var dt = Runtime.Time.DeltaTime;
        switch (_phase)
        {
            case Phase.Growing:
                _timer += dt;
                _scale += _speed * dt;
                SetScale(_scale);
                if (!(_timer < upscaleTime))
                    StartHolding();
                break;
            case Phase.Holding:
                // The hold is measured as a fraction of the show time, the way the wait routine counts it.
                if (_timer < 1f)
                    _timer += dt / showTime;
                else
                    StartShrinking(1f);
                break;
            case Phase.Shrinking:
                _timer += dt;
                _scale -= _speed * dt;
                SetScale(_scale);
                if (!(_timer < downscaleTime))
                    Finish();
                break;
        }
    }

    private void StartPopUp()
    {
        _startedFrame = Runtime.Time.FrameCount;
        _timer = 0f;
        _scale = startScale;
        _speed = (1f - startScale) / upscaleTime;
        SetScale(_scale);
        float angle = Runtime.Random.Range(-maxAngle, maxAngle);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        _phase = Phase.Growing;
        if (!(_timer < upscaleTime))
            StartHolding();
    }

    // Full size, and the first frame of the hold counts at once.
    private void StartHolding()
    {
        SetScale(1f);
        _phase = Phase.Holding;
        _timer = Runtime.Time.DeltaTime / showTime;
    }

    // One full scale per downscaleTime, whatever the scale it starts from.
    private void StartShrinking(float scale)
    {
        _phase = Phase.Shrinking;
        _timer = 0f;
        _scale = scale;
        _speed = 1f / downscaleTime;
        if (!(_timer < downscaleTime))
            Finish();
    }

    private void Finish()
    {
        Transform.LocalScale = Vector3.Zero;
        _phase = Phase.None;
    }

    private void StopPopUp() => _phase = Phase.None;

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale);
}
