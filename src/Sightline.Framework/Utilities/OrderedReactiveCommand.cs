using R3;

namespace Sightline.Framework.Utilities;

/// <summary>
/// An event stream fired by <see cref="Execute"/>: each firing reaches the current subscribers
/// synchronously and always in the order they subscribed, keeping no value for later ones. The
/// library's own command reuses the place a departed subscriber left, so a newcomer could be
/// served before older listeners; this one never does.
/// </summary>
public class OrderedReactiveCommand<T> : Observable<T>, IDisposable
{
    private readonly Subject<T> _subscribers = new();

    public void Execute(T parameter) => _subscribers.OnNext(parameter);

    public void Dispose() => _subscribers.Dispose();

    // The subject gets an observer of its own: handing it the caller's would bind that observer twice.
    protected override IDisposable SubscribeCore(Observer<T> observer)
        => _subscribers.Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
}

/// <summary>An <see cref="OrderedReactiveCommand{T}"/> without payload.</summary>
public sealed class OrderedReactiveCommand : OrderedReactiveCommand<Unit>
{
    public void Execute() => Execute(Unit.Default);
}
