/*
 * Tests the static Operations.Run calls against a registry filled from the operation components on
 * one object. CreateOperationsObject builds such an object, and a later one takes over the whole
 * registry. Mistakes in a call, such as an unknown class or a wrong argument, are logged and still
 * give a completed task, while an exception thrown by an operation stays in the task for the
 * awaiting caller.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;

namespace Sightline.Framework.Tests.Core;

public sealed class OperationsTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An object carrying the given operations first and the registry last, as the main scene has it.</summary>
    private SceneObject CreateOperationsObject(params Type[] operations)
    {
        // The components are gathered on a template and instantiated together, so the registry
        // finds its operations beside it when it starts.
        var template = SceneObject.CreateTemplate("Operations");
        foreach (var type in operations)
            template.AddComponent(type);
        template.AddComponent<Operations>();
        return Component.Instantiate(template);
    }

    [Fact]
    public async Task Running_an_unregistered_operation_logs_and_completes()
    {
        CreateOperationsObject(typeof(PlainOperation));

        var run = Operations.Run<OtherOperation>();

        // Checked before the await: the task is already complete, so a caller is not held up by a
        // missing operation.
        Assert.True(run.IsCompletedSuccessfully);
        await run;
        Assert.Equal(["[Operations]: Sightline.Framework.Tests.Core.OtherOperation operation is not registered"], _host.Log.Errors);
    }

    [Fact]
    public async Task Operations_run_by_class_with_and_without_argument()
    {
        var owner = CreateOperationsObject(typeof(PlainOperation), typeof(NumberOperation));

        await Operations.Run<PlainOperation>();
        await Operations.Run<NumberOperation>(7);
        await Operations.Run<NumberOperation>();

        Assert.Equal(1, owner.GetComponent<PlainOperation>()!.Runs);
        // The call without an argument hands the operation default(int), hence the 0 after the 7.
        Assert.Equal([7, 0], owner.GetComponent<NumberOperation>()!.Received);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// An int is required exactly: the double 7.0 is not converted, and an explicit null is refused
    /// although leaving the argument out gives 0.
    /// </summary>
    [Theory]
    [InlineData("seven")]
    [InlineData(7.0)]
    [InlineData(null)]
    public async Task A_typed_operation_given_a_wrong_argument_logs_and_does_nothing(object? args)
    {
        var owner = CreateOperationsObject(typeof(NumberOperation));

        await Operations.Run<NumberOperation>(args);

        Assert.Empty(owner.GetComponent<NumberOperation>()!.Received);
        Assert.Equal(["[Operations]: operation Sightline.Framework.Tests.Core.NumberOperation called with incorrect arguments"], _host.Log.Errors);
    }

    [Fact]
    public async Task A_newer_operations_object_replaces_the_whole_registry()
    {
        CreateOperationsObject(typeof(PlainOperation));
        var second = CreateOperationsObject(typeof(NumberOperation));

        await Operations.Run<PlainOperation>();
        await Operations.Run<NumberOperation>(3);

        Assert.Equal([3], second.GetComponent<NumberOperation>()!.Received);
        // The first object still exists, yet its operation is no longer found: registries are
        // replaced, not merged.
        Assert.Equal(["[Operations]: Sightline.Framework.Tests.Core.PlainOperation operation is not registered"], _host.Log.Errors);
    }

    [Fact]
    public async Task A_duplicate_operation_class_stops_registration_of_the_ones_after_it()
    {
        CreateOperationsObject(typeof(PlainOperation), typeof(PlainOperation), typeof(NumberOperation));

        Assert.Contains(_host.Log.Errors, e => e.Contains(nameof(ArgumentException)));
        // Drops the registration error so that the last assertion sees only what the two runs log.
        _host.Log.Clear();
        await Operations.Run<PlainOperation>();
        await Operations.Run<NumberOperation>(1);

        // The first PlainOperation was registered before the duplicate threw, so it runs without
        // an error; NumberOperation came after the duplicate and was never reached.
        Assert.Equal(["[Operations]: Sightline.Framework.Tests.Core.NumberOperation operation is not registered"], _host.Log.Errors);
    }

    [Fact]
    public void A_failure_inside_an_operation_reaches_whoever_awaits_it()
    {
        CreateOperationsObject(typeof(ThrowingOperation));

        var run = Operations.Run<ThrowingOperation>();
        // Runs the continuation behind Task.Yield; the task has not faulted until then.
        _host.Advance();

        Assert.True(run.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the thrown one is its
        // inner exception.
        Assert.Equal("operation broke", run.Exception!.InnerException!.Message);
    }
}
