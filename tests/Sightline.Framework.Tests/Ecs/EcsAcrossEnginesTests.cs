/*
 * Checks that ECS state reached through static members, such as EcsWorld.Instance and
 * CAlpha.ALL_ACTIVE_COMPONENTS, belongs to the running engine. One test starts a second host after
 * the first is disposed and looks for leftovers; the other places two worlds in one engine and
 * sees which one receives the entities.
 */
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class EcsAcrossEnginesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_engine_starts_with_no_entity_state_of_the_first(bool firstQuits)
    {
        EcsWorld firstWorld;
        using (var first = new EngineTestHost())
        {
            first.Create("System").AddComponent<AlphaSystem>();
            first.Create("E").AddComponent<CAlpha>();
            first.Advance();
            firstWorld = EcsWorld.Instance!;
            // In the false case only disposal ends the first engine, so the reset must not depend
            // on the quit notification.
            if (firstQuits)
                first.Engine.Loop.NotifyQuit();
        }

        using var second = new EngineTestHost();
        Assert.Equal(0, CAlpha.ALL_ACTIVE_COMPONENTS.Count);
        var world = EcsWorld.Instance!;
        Assert.NotSame(firstWorld, world);
        Assert.Equal(0, world.RegisteredEntities.Count);
        Assert.Empty(world.ActiveSystems);
        Assert.False(world.CheckIfSystemCataloged(typeof(AlphaSystem)));

        var system = second.Create("System").AddComponent<AlphaSystem>();
        var alpha = second.Create("E2").AddComponent<CAlpha>();
        second.Advance();
        Assert.Equal(["+E2"], system.Calls);
        Assert.Equal([alpha], EntityComponentTests.Listed(CAlpha.ALL_ACTIVE_COMPONENTS));
        // CAlpha was used in both engines, yet the count is 1, so it starts over with each engine.
        Assert.Equal(1, EcsState.Current.Slots.Issued);
        Assert.Empty(second.Log.Warnings);
    }

    [Fact]
    public void A_world_placed_in_the_scene_is_the_engines_world_and_a_second_one_is_not()
    {
        using var host = new EngineTestHost();
        var placed = host.Create("World").AddComponent<EcsWorld>();
        var other = host.Create("Other world").AddComponent<EcsWorld>();
        // The world added first wins; the other stays in the scene but gets no entities.
        Assert.Same(placed, EcsWorld.Instance);

        host.Create("E").AddComponent<CAlpha>();
        Assert.Equal(1, placed.RegisteredEntities.Count);
        Assert.Equal(0, other.RegisteredEntities.Count);

        host.Engine.Loop.NotifyQuit();
        Assert.Null(EcsWorld.Instance);
        Assert.Single(host.Log.Warnings);
    }
}
