namespace Sightline.Engine.Animation;

/// <summary>
/// The shared description of an animator: its states and float parameters. Many animators can play
/// one controller; each keeps its own times and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<(string Name, int Hash, float Default)> _floats = [];
    private readonly List<AnimatorClip> _clips = [];
    private bool _sealed;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Every clip the states play, each once, in the order the states were added.</summary>
    public IReadOnlyList<AnimatorClip> AnimationClips => _clips;

    internal IReadOnlyList<(string Name, int Hash, float Default)> Floats => _floats;

    /// <summary>Adds a state; the first state added is where an animator starts.</summary>
    public AnimatorController AddState(string name, AnimatorClip clip, bool loop = true, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        ThrowIfSealed();
        if (!float.IsFinite(clip.Length) || clip.Length < 0f)
            throw new ArgumentException($"Clip '{clip.Name}' needs a finite, non-negative length.", nameof(clip));
        if (!float.IsFinite(speed))
            throw new ArgumentException($"State '{name}' needs a finite speed.", nameof(speed));
        int hash = Animator.StringToHash(name);
        if (_states.Exists(s => s.NameHash == hash))
            throw new ArgumentException($"State '{name}' is already defined (or shares its hash with another).", nameof(name));
        _states.Add(new AnimatorState(_states.Count, name, clip, loop, speed, speedParameter));
        if (!_clips.Contains(clip))
            _clips.Add(clip);
        return this;
    }

    /// <summary>Adds a state with a clip of its own name.</summary>
    public AnimatorController AddState(string name, float clipLength, bool loop = true, float speed = 1f, string? speedParameter = null) =>
        AddState(name, new AnimatorClip(name, clipLength), loop, speed, speedParameter);

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfSealed();
        int hash = Animator.StringToHash(name);
        if (_floats.Exists(f => f.Hash == hash))
            throw new ArgumentException($"Parameter '{name}' is already defined.", nameof(name));
        _floats.Add((name, hash, defaultValue));
        return this;
    }

    // Animators size their own tables from the controller when built; growing it afterwards would
    // leave them reading past their ends.
    internal void Seal() => _sealed = true;

    private void ThrowIfSealed()
    {
        if (_sealed)
            throw new InvalidOperationException("The controller is already played by an animator; add states and parameters before building one.");
    }

    internal int FindStateIndex(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].NameHash == hash)
                return i;
        }
        return -1;
    }

    internal int FindFloatIndex(int hash)
    {
        for (int i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Hash == hash)
                return i;
        }
        return -1;
    }
}
