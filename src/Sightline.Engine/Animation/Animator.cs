namespace Sightline.Engine.Animation;

/// <summary>
/// A small state machine that plays one state at a time and fades to the next over a fixed time.
/// It keeps only times and weights; what the states move is up to whoever reads it.
/// </summary>
public sealed class Animator
{
    private readonly AnimatorController _controller;
    private readonly float[] _floats;
    private readonly int[] _speedParameter;
    private StatePlayback _current;
    private StatePlayback _next;
    private float _fadeDuration;
    private float _fadeElapsed;

    public Animator(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.States.Count == 0)
            throw new ArgumentException("An animator needs at least one state.", nameof(controller));
        _controller = controller;
        _floats = new float[controller.Floats.Count];
        for (int i = 0; i < _floats.Length; i++)
            _floats[i] = controller.Floats[i].Default;
        _speedParameter = new int[controller.States.Count];
        for (int i = 0; i < _speedParameter.Length; i++)
        {
            AnimatorState state = controller.States[i];
            _speedParameter[i] = state.SpeedParameter is null ? -1 : controller.FindFloatIndex(StringToHash(state.SpeedParameter));
            if (state.SpeedParameter is not null && _speedParameter[i] < 0)
                throw new ArgumentException($"State '{state.Name}' names an unknown speed parameter '{state.SpeedParameter}'.", nameof(controller));
        }
        controller.Seal();
        _current.Start(controller.States[0], 0f);
    }

    public AnimatorController Controller => _controller;

    /// <summary>A disabled animator holds its pose: <see cref="Update"/> moves no time while it is off.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsInTransition => _next.State is not null;

    /// <summary>How far the running fade is, 0 to 1; 0 when none runs.</summary>
    public float TransitionProgress => IsInTransition && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;

    /// <summary>The state playing now; during a fade, the one being faded from.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => new(_current.State, _current.NormalizedTime);

    /// <summary>The state being faded to; not valid (<see cref="AnimatorStateInfo.IsValid"/>) when no fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo() => new(_next.State, _next.NormalizedTime);

    public AnimatorClip GetCurrentClipInfo() => _current.State!.Clip;

    /// <summary>The clip of the state being faded to, or null when no fade runs.</summary>
    public AnimatorClip? GetNextClipInfo() => _next.State?.Clip;

    /// <summary>A stable, culture-free hash of a state or parameter name (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Switches to a state at once, dropping any fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    /// <summary>
    /// Fades from what plays now to the state over <paramref name="seconds"/> of animator time. A fade
    /// started during another fade first lands the running one; asking again for the state already
    /// faded to keeps that fade going.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float seconds) => CrossFade(StringToHash(stateName), seconds, stateName);

    public void CrossFadeInFixedTime(int stateHash, float seconds) => CrossFade(stateHash, seconds, null);

    public void SetFloat(string name, float value) => _floats[FloatIndex(StringToHash(name), name)] = value;

    public void SetFloat(int id, float value) => _floats[FloatIndex(id, null)] = value;

    public float GetFloat(string name) => _floats[FloatIndex(StringToHash(name), name)];

    public float GetFloat(int id) => _floats[FloatIndex(id, null)];

    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time step must be finite and not negative.");
        if (!Enabled)
            return;
        _current.Advance(deltaTime * SpeedOf(_current.State!));
        if (_next.State is null)
            return;
        _next.Advance(deltaTime * SpeedOf(_next.State));
        _fadeElapsed += deltaTime;
        if (_fadeElapsed >= _fadeDuration)
            LandFade();
    }

    private void Play(int stateHash, float normalizedTime, string? name)
    {
        AnimatorState state = StateFor(stateHash, name);
        _next = default;
        _current.Start(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    private void CrossFade(int stateHash, float seconds, string? name)
    {
        AnimatorState state = StateFor(stateHash, name);
        if (_next.State == state)
            return;
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            Play(stateHash, 0f, name);
            return;
        }
        if (_next.State is not null)
            LandFade();
        _next.Start(state, 0f);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
    }

    private void LandFade()
    {
        _current = _next;
        _next = default;
        _fadeElapsed = 0f;
        _fadeDuration = 0f;
    }

    private float SpeedOf(AnimatorState state)
    {
        int parameter = _speedParameter[state.Index];
        return parameter < 0 ? state.Speed : state.Speed * _floats[parameter];
    }

    private AnimatorState StateFor(int hash, string? name)
    {
        int index = _controller.FindStateIndex(hash);
        if (index < 0)
            throw new ArgumentException($"The animator has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return _controller.States[index];
    }

    private int FloatIndex(int hash, string? name)
    {
        int index = _controller.FindFloatIndex(hash);
        if (index < 0)
            throw new ArgumentException($"The animator has no float parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return index;
    }
}
