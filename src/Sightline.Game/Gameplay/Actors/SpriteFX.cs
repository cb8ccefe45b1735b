using System.Collections;
using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>
/// A pop-up marker (explosion text, headshot text, detect marker): grows from <c>startScale</c>, holds,
/// shrinks to nothing, tilted by a random angle. It stays in the scene at scale zero afterwards; giving it
/// back to its pool is the template's business.
/// </summary>
public sealed class SpriteFX : MBWithLog
{
    [Serialized] internal bool showOnSpawn;
    [Serialized, NotNegative] internal float startScale;
    [Serialized, NotNegative] internal float upscaleTime = 0.2f;
    [Serialized, NotNegative] internal float showTime = 0.3f;
    [Serialized, NotNegative] internal float downscaleTime = 0.3f;
    [Serialized] internal float maxAngle = 30f;

    private Routine? _scaleCoroutine;

    public float ShowTime => showTime;

    public bool IsPlaying => _scaleCoroutine is { IsRunning: true };

    /// <summary>Plays the pop-up from the start; a positive <paramref name="newStartTime"/> becomes the hold time.</summary>
    public void Init(float newStartTime)
    {
        StopRoutine();
        SetScale(startScale);
        if (newStartTime > 0f)
            showTime = newStartTime;
        _scaleCoroutine = Runtime.Routines.Start(ScaleCoroutine(), this);
    }

    /// <summary>Shrinks the marker away from its current scale; does nothing while it is not in the scene.</summary>
    public void Stop()
    {
        if (!Exists || !SceneObject.ActiveInHierarchy)
            return;
        StopRoutine();
        _scaleCoroutine = Runtime.Routines.Start(DownscaleCoroutine(), this);
    }

    protected override void OnEnabled()
    {
        SetScale(startScale);
        if (showOnSpawn)
            _scaleCoroutine = Runtime.Routines.Start(ScaleCoroutine(), this);
    }

    protected override void OnDisabled() => StopRoutine();

    private IEnumerator ScaleCoroutine()
    {
        float timer = 0f;
        float scale = startScale;
        float growth = (1f - startScale) / upscaleTime;
        SetScale(scale);
        float angle = Runtime.Random.Range(-maxAngle, maxAngle);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        while (timer < upscaleTime)
        {
            yield return null;
            float dt = Runtime.Time.DeltaTime;
            timer += dt;
            scale += growth * dt;
            SetScale(scale);
        }
        SetScale(1f);
        yield return CorCol.Delay(showTime, TimeScaleType.NORMAL);
        yield return Shrink(1f);
    }

    private IEnumerator DownscaleCoroutine() => Shrink(Transform.LocalScale.X);

    // One full scale per downscaleTime, whatever the scale it starts from.
    private IEnumerator Shrink(float scale)
    {
        float timer = 0f;
        float speed = 1f / downscaleTime;
        while (timer < downscaleTime)
        {
            yield return null;
            float dt = Runtime.Time.DeltaTime;
            timer += dt;
            scale -= speed * dt;
            SetScale(scale);
        }
        Transform.LocalScale = Vector3.Zero;
    }

    private void StopRoutine()
    {
        _scaleCoroutine?.Stop();
        _scaleCoroutine = null;
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale);
}
