/*
 * Add stamps each wait with the current frame and step counts and files it under its phase. Run,
 * called with a phase, tests that phase's waiters against the clock, completes those that are due
 * and closes the gaps in the list. Cancelling only marks a waiter and ends its task; the next Run
 * of its phase removes it. The lists have no lock, so Add and Run belong on one thread.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Loop;

namespace Sightline.Engine.Tasks;

/// <summary>
/// The pending delays of <see cref="GameTasks"/>, checked once per phase. A time delay never counts the
/// frame it was created in: it starts adding frame times from the next frame and completes in the first
/// frame whose total reaches the delay. Completions resume awaiters when the loop pumps after the phase.
/// </summary>
internal sealed class LoopWaiters
{
    private readonly GameClock _clock;
    private readonly List<Waiter> _physics = new();
    private readonly List<Waiter> _frame = new();
    private readonly List<Waiter> _late = new();

    public LoopWaiters(GameClock clock) => _clock = clock;

    public Task Add(WaitKind kind, double amount, LoopPhase phase, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var waiter = new Waiter(kind, amount, _clock.FrameCount, _clock.PhysicsStepCount);
        // If the token is cancelled just before this, Register runs Cancel at once; the waiter is
        // then added already done and the next Run drops it.
        if (cancellation.CanBeCanceled)
            waiter.Registration = cancellation.Register(static w => ((Waiter)w!).Cancel(), waiter);
        ListFor(phase).Add(waiter);
        return waiter.Completion.Task;
    }

    public void Run(LoopPhase phase)
    {
        var list = ListFor(phase);
        if (list.Count == 0)
            return;
        // Survivors move down in order: if B of A, B, C is done, C moves to index 1, kept ends at
        // 2 and one slot is cut.
        var kept = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var waiter = list[i];
            if (!waiter.Done && !Step(waiter, phase))
                list[kept++] = waiter;
            else
                waiter.Finish();
        }
        // Waiters added by completions during this pass stay for the next one.
        for (var i = count; i < list.Count; i++)
            list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    private bool Step(Waiter waiter, LoopPhase phase)
    {
        switch (waiter.Kind)
        {
            case WaitKind.Frames:
                // A wait of 1 created in frame 10 gives 10 - 10 = 0 there and completes in frame
                // 11.
                return phase == LoopPhase.PhysicsStep
                    ? _clock.PhysicsStepCount - waiter.CreatedStep >= waiter.Amount
                    : _clock.FrameCount - waiter.CreatedFrame >= waiter.Amount;
            default:
                // Even a delay of 0 seconds therefore waits for the next frame.
                if (_clock.FrameCount == waiter.CreatedFrame)
                    return false;
                waiter.Elapsed += waiter.Kind switch
                {
                    WaitKind.ScaledTime => _clock.FrameDeltaTime,
                    WaitKind.UnscaledTime => _clock.UnscaledDeltaTime,
                    _ => _clock.RealDeltaTime,
                };
                // The tolerance absorbs rounding: 0.1 added ten times as doubles gives
                // 0.9999999999999999, which would otherwise cost a one-second delay an extra
                // frame.
                return waiter.Elapsed + 1e-6 >= waiter.Amount;
        }
    }

    private List<Waiter> ListFor(LoopPhase phase) => phase switch
    {
        LoopPhase.PhysicsStep => _physics,
        LoopPhase.LateFrame => _late,
        _ => _frame,
    };

    private sealed class Waiter(WaitKind kind, double amount, long createdFrame, long createdStep)
    {
        public WaitKind Kind { get; } = kind;
        public double Amount { get; } = amount;
        public long CreatedFrame { get; } = createdFrame;
        public long CreatedStep { get; } = createdStep;
        public double Elapsed { get; set; }
        public bool Done { get; private set; }
        public CancellationTokenRegistration Registration { get; set; }
        /// <summary>
        /// Awaiters must not run inside Finish or Cancel, where they would execute in the middle of
        /// Run's pass or on the cancelling thread.
        /// </summary>
        public TaskCompletionSource Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Cancel()
        {
            Done = true;
            Completion.TrySetCanceled();
        }

        public void Finish()
        {
            Done = true;
            // Dispose waits for a Cancel running on another thread, so that task ends cancelled
            // and TrySetResult then does nothing.
            Registration.Dispose();
            Completion.TrySetResult();
        }
    }
}

/// <summary>
/// The first three measure seconds and Frames a count. Step treats any kind it does not name as
/// real time, so a new kind needs its own case there.
/// </summary>
internal enum WaitKind
{
    ScaledTime,
    UnscaledTime,
    RealTime,
    Frames,
}
