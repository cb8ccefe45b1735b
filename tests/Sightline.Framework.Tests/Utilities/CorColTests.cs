/*
 * Checks the timing of the CorCol coroutines by stepping a test engine frame by frame with a
 * chosen frame length. A progress routine hands its values to _values and its completion to
 * _completions, and the tests compare both after a known number of frames. Starting a routine
 * already runs its first step, so one value is present before the next advance. The step that
 * reaches the end and the step that finishes are separate frames, which is why the expected counts
 * are one higher than duration divided by step suggests.
 */
using System.Collections;
using Sightline.Engine.Routines;
using Sightline.Engine.Testing;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class CorColTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly List<float> _values = new();
    private int _completions;

    public void Dispose() => _host.Dispose();

    /// <summary>Runs one tick first so the clocks hold a frame's duration, as they do in play.</summary>
    private Routine Start(double step, IEnumerator routine)
    {
        // The step must be set before the tick, because the routine's first step reads the
        // duration of the frame just run.
        _host.Step = step;
        _host.Advance();
        return _host.Engine.Routines.Start(routine);
    }

    private void Complete() => _completions++;

    [Fact]
    public void Progress_over_half_a_second_at_a_fifth_of_a_second_per_frame()
    {
        // Each frame adds 0.2 / 0.5 = 0.4. The values run 0.4, 0.8, 1.2 without a cap, and the
        // following frame delivers exactly 1 and completes.
        var routine = Start(0.2, CorCol.LerpValue01(0.5f, _values.Add, Complete));
        Assert.Equal([0.4f], _values);

        _host.Advance(2);
        Assert.Equal(0, _completions);
        _host.Advance();

        Assert.Equal([0.4f, 0.8f, 1.2f, 1f], _values, new ToleranceComparer());
        Assert.Equal(1, _completions);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void The_curve_form_shapes_each_step_and_ends_on_a_plain_one()
    {
        // Squaring the raw progress gives 0.4² = 0.16, 0.8² = 0.64 and 1.2² = 1.44. The curve
        // therefore also sees input above 1 before the closing value.
        var squared = new FuncCurve(t => t * t);
        Start(0.2, CorCol.LerpValue01(0.5f, squared, TimeScaleType.NORMAL, _values.Add, Complete));
        _host.Advance(3);

        Assert.Equal([0.16f, 0.64f, 1.44f, 1f], _values, new ToleranceComparer());
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void The_curve_form_with_no_duration_gives_the_end_value_once_and_never_completes()
    {
        // With zero duration the curve is read at 1, giving 1 * 3 = 3, and the routine ends
        // without calling Complete.
        var routine = Start(0.2, CorCol.LerpValue01(0f, new FuncCurve(t => t * 3f), TimeScaleType.UNSCALED, _values.Add, Complete));
        _host.Advance(3);

        Assert.Equal([3f], _values);
        Assert.Equal(0, _completions);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(TimeScaleType.UNSCALED, 0.5)]
    [InlineData(TimeScaleType.NORMAL, 5.0)]
    public void Half_a_second_delay_under_a_tenth_time_scale(TimeScaleType clock, double realSeconds)
    {
        // An unscaled half second takes 0.5 / 0.125 = 4 frames. At scale 0.1 the normal clock
        // gains 0.0125 a frame, so it needs about 40 frames, or 5 real seconds. One frame of slack
        // is allowed either way.
        const double step = 0.125;
        _host.Time.TimeScale = 0.1f;
        var routine = Start(step, CorCol.Delay(0.5f, clock));

        var frames = _host.AdvanceUntil(() => !routine.IsRunning);

        Assert.InRange(frames * step, realSeconds - step, realSeconds + step);
    }

    [Theory]
    [InlineData(TimeScaleType.UNSCALED, 1f)]
    [InlineData(TimeScaleType.NORMAL, 1f / 3f)]
    public void A_stalled_frame_is_not_capped_on_the_unscaled_clock(TimeScaleType clock, float firstValue)
    {
        // A one-second frame counts in full on the unscaled clock, while the normal clock takes
        // only a third of a second from it.
        Start(1.0, CorCol.LerpValue01(1f, clock, _values.Add));

        Assert.Equal(firstValue, _values[0], 1e-5f);
    }

    [Fact]
    public void Unscaled_delay_ends_on_the_exact_frame()
    {
        // The step 0.125 is exact in binary, so the sum meets 0.5 without rounding. Start counts
        // the first step, three advances reach 0.5, and the fourth ends the routine.
        _host.Time.TimeScale = 0.1f;
        var routine = Start(0.125, CorCol.Delay(0.5f, TimeScaleType.UNSCALED));

        _host.Advance(3);
        Assert.True(routine.IsRunning);
        _host.Advance();
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(TimeScaleType.NORMAL, 0.125f)]
    [InlineData(TimeScaleType.UNSCALED, 0.25f)]
    [InlineData(TimeScaleType.FIXED, 1f / 30f)]
    [InlineData(TimeScaleType.FIXED_UNSCALED, 1f / 15f)]
    public void Each_clock_adds_its_own_time_step(TimeScaleType clock, float firstValue)
    {
        // At half speed a 0.125 frame gives 0.0625 normal seconds, and 0.0625 / 0.5 = 0.125. The
        // fixed rows stand for steps of 1/60 scaled and 1/30 unscaled second.
        _host.Time.TimeScale = 0.5f;
        Start(0.125, CorCol.LerpValue01(0.5f, clock, _values.Add));

        Assert.Equal(firstValue, _values[0], 1e-5f);
    }

    [Fact]
    public void Physics_clocks_step_once_per_physics_step()
    {
        var routine = Start(1.0 / 60.0, CorCol.LerpValue01(1f, TimeScaleType.FIXED, _values.Add));
        var stepsBefore = _host.Time.PhysicsStepCount;

        _host.Step = 0.05;
        _host.Advance();

        // The 1 is the value delivered by Start. The rest must match the physics steps run in the
        // long frame, not the single frame advanced.
        Assert.Equal(1 + (_host.Time.PhysicsStepCount - stepsBefore), _values.Count);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_delayed_action_waits_for_the_frame_after_the_time_is_reached()
    {
        var actions = 0;
        // Start counts 0.2, the first advance reaches 0.4, and the second runs the action.
        Start(0.2, CorCol.DelayAction(0.4f, () => actions++));
        Assert.Equal(0, actions);

        _host.Advance();
        Assert.Equal(0, actions);
        _host.Advance();
        Assert.Equal(1, actions);
        _host.Advance(3);
        Assert.Equal(1, actions);
    }

    [Fact]
    public void A_zero_delay_before_any_time_has_passed_does_not_wait_forever()
    {
        // Zero over zero is not a number; that counts as finished.
        var routine = _host.Engine.Routines.Start(CorCol.Delay(0f, TimeScaleType.NORMAL));
        _host.Advance();

        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_progress_never_completes()
    {
        var routine = Start(0.2, CorCol.LerpValue01(0.5f, _values.Add, Complete));
        routine.Stop();
        _host.Advance(5);

        Assert.Equal([0.4f], _values);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_throwing_update_ends_the_routine_and_is_logged()
    {
        // The first value, 0.4, passes. The next, 0.8, throws inside the engine's routine step, so
        // the error shows up in the log and not in the test.
        var routine = Start(0.2, CorCol.LerpValue01(0.5f, v => { if (v > 0.5f) throw new InvalidOperationException("bad value"); }, Complete));
        _host.Advance(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(0, _completions);
        Assert.Contains(_host.Log.Errors, e => e.Contains("bad value"));
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;

        /// <summary>
        /// A constant hash keeps the contract that equal values share a hash, since values within
        /// the tolerance count as equal.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
