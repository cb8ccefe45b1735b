using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// Registers every operation on its scene object, so code runs one by class
/// (<c>Operations.Run&lt;PreloadOperation&gt;()</c>) without holding it. The newest one replaces the registry.
/// </summary>
public sealed class Operations : Component
{
    private static readonly Dictionary<Type, OperationBase> _registeredOperations = new();

    protected override void OnCreate()
    {
        _registeredOperations.Clear();
        // A second operation of one class fails with a duplicate key; the ones after it stay unregistered.
        foreach (var operation in SceneObject.GetComponents<OperationBase>())
            _registeredOperations.Add(operation.GetType(), operation);
    }

    public static async Task Run<T>() where T : OperationBase
    {
        if (Find<T>() is { } operation)
            await operation.Run();
    }

    public static async Task Run<T>(object? args) where T : OperationBase
    {
        if (Find<T>() is { } operation)
            await operation.Run(args);
    }

    private static OperationBase? Find<T>() where T : OperationBase
    {
        if (_registeredOperations.TryGetValue(typeof(T), out var operation))
            return operation;
        Runtime.Log.Error(string.Format("[Operations]: {0} operation is not registered", typeof(T).FullName));
        return null;
    }
}
