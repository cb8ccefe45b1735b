/*
 * Checks that a trigger collider reports overlaps beginning and ending to handlers on both objects
 * involved. Each test builds a scene in an EngineTestHost, adds a Recorder that logs callbacks as
 * text, and calls Advance after each change so that the log is read only once physics has run.
 */
using System.Numerics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics.Components;

public sealed class TriggerHandlerTests
{
    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = [];

        public void OnTriggerEnter(ColliderComponent other) => Events.Add("enter " + other.Name);

        public void OnTriggerExit(ColliderComponent other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void EnterAndExitReachBothSidesOnceEach()
    {
        using var host = new EngineTestHost();
        var zone = host.Create("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 5f);
        zone.AddComponent<BoxShape>().IsTrigger = true;
        var zoneRecorder = zone.AddComponent<Recorder>();
        var walker = host.Crate(Vector3.Zero, kinematic: true);
        walker.SceneObject.Name = "Walker";
        var part = host.Create("Part", walker.Transform);
        part.AddComponent<SphereShape>().Radius = 0.2f;
        // The recorder sits on the walker, yet it must also hear about the sphere on the child
        // Part, which has no handler of its own.
        var walkerRecorder = walker.SceneObject.AddComponent<Recorder>();

        host.Advance(3);
        walker.MovePosition(new Vector3(0f, 0f, 5f));
        host.Advance(3);
        walker.MovePosition(new Vector3(0f, 0f, 10f));
        host.Advance(3);

        // Sorted, because Part and Walker may report in either order; what counts is which events
        // came and how often.
        Assert.Equal(["enter Part", "enter Walker", "exit Part", "exit Walker"], zoneRecorder.Events.Order());
        // Two colliders pass through the zone, so the walker's side hears of Zone twice each way.
        Assert.Equal(["enter Zone", "enter Zone", "exit Zone", "exit Zone"], walkerRecorder.Events.Order());
    }

    [Fact]
    public void DisablingTheTriggerSendsOneExit()
    {
        using var host = new EngineTestHost();
        var zone = host.Create("Zone");
        var trigger = zone.AddComponent<SphereShape>();
        trigger.IsTrigger = true;
        var recorder = zone.AddComponent<Recorder>();
        host.Crate(Vector3.Zero).SceneObject.Name = "Visitor";
        host.Advance(2);
        Assert.Equal(["enter Visitor"], recorder.Events);

        trigger.Enabled = false;
        host.Advance(2);

        Assert.Equal(["enter Visitor", "exit Visitor"], recorder.Events);
    }
}
