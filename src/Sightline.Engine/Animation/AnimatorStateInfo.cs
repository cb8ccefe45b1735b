namespace Sightline.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts clip lengths played: for a
/// looping state its whole part is the number of loops done; a one-shot state stops at 1.
/// </summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime)
{
    public bool IsValid => State is not null;
    public int NameHash => State?.NameHash ?? 0;
    public string Name => State?.Name ?? string.Empty;
    public float Length => State?.Clip.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State is not null && State.NameHash == Animator.StringToHash(name);
}
