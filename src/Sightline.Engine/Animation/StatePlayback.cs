namespace Sightline.Engine.Animation;

/// <summary>Where one state is in its clip. Loops are counted apart so the time stays small and exact.</summary>
internal struct StatePlayback
{
    public AnimatorState? State;
    public float Time;
    public int Loops;

    public void Start(AnimatorState state, float normalizedTime)
    {
        State = state;
        Loops = 0;
        Time = 0f;
        Seek(normalizedTime * state.Clip.Length);
    }

    public readonly float NormalizedTime
    {
        get
        {
            if (State is null)
                return 0f;
            float length = State.Clip.Length;
            return length > 0f ? Loops + Time / length : 1f;
        }
    }

    public void Advance(float seconds) => Seek(Time + seconds);

    private void Seek(float time)
    {
        float length = State!.Clip.Length;
        if (length <= 0f)
        {
            Time = 0f;
            return;
        }
        if (!State.Loop)
        {
            Time = Math.Clamp(time, 0f, length);
            return;
        }
        if (time >= length || time < 0f)
        {
            int wraps = (int)MathF.Floor(time / length);
            Loops += wraps;
            time -= wraps * length;
            // Rounding can land exactly on the length; that is the start of the next loop.
            if (time >= length)
            {
                time -= length;
                Loops++;
            }
        }
        Time = time;
    }
}
