using System.Collections;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Routines;

public static class RoutineObservable
{
    /// <summary>
    /// A stream that starts the routine on subscription and sends one value when it ends.
    /// Disposing the subscription stops the routine.
    /// </summary>
    public static Observable<Unit> ToObservable(this IEnumerator routine, ILiveObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Observable.Create<Unit>(observer =>
        {
            var running = Runtime.Routines.Start(routine, owner);
            if (running.IsCompleted)
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
                return Disposable.Empty;
            }
            running.Completed += () =>
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
            };
            return Disposable.Create(running.Stop);
        });
    }
}
