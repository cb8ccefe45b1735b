/*
 * Bakes a mesh from scene components and checks it through an agent that walks and through direct
 * sampling. Level builds the object tree, NavigationScene.Bake turns that tree into a mesh, and
 * agents and queries can use it only from then on. Both tests try the same call before and after
 * the bake to show that order.
 */
using System.Numerics;
using Sightline.Engine.Navigation;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Navigation.Scene;

public sealed class NavigationSceneTests
{
    /// <summary>
    /// The floor box is centred at -0.5 and 1 high, which puts its top at 0. The wall covers x from
    /// -4 to 4 and z from -0.5 to 0.5. Both hang under the returned root because that is what Bake
    /// is given.
    /// </summary>
    private static SceneObject Level(EngineTestHost host)
    {
        var level = host.Create("Level");
        var ground = host.Create("Ground", level.Transform);
        var floor = ground.AddComponent<NavMeshSource>();
        floor.Size = new Vector3(20, 1, 20);
        floor.Center = new Vector3(0, -0.5f, 0);
        var wall = host.Create("Wall", level.Transform);
        wall.Transform.Position = new Vector3(0, 1, 0);
        var block = wall.AddComponent<NavMeshSource>();
        block.Kind = NavSourceKind.Obstacle;
        block.Size = new Vector3(8, 2, 1);
        return level;
    }

    [Fact]
    public void AgentPlacedBeforeTheBakeWalksAroundTheWallToItsDestination()
    {
        using var host = new EngineTestHost();
        var bot = host.Create("Bot");
        bot.Transform.Position = new Vector3(0, 0, -5);
        var agent = bot.AddComponent<NavMeshAgent>();
        // Without a mesh the request is refused, so it has to be made again after the bake.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));

        var navigation = host.Engine.GetService<NavigationScene>();
        navigation.Bake(Level(host));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));

        var crossed = false;
        host.AdvanceUntil(() =>
        {
            var p = bot.Transform.Position;
            // Gathered over the whole walk, since a check at the end could not tell how the bot
            // got there. The limits are the wall's half sizes, without the agent radius.
            crossed |= MathF.Abs(p.X) < 4f && MathF.Abs(p.Z) < 0.5f;
            return Vector3.Distance(p, new Vector3(0, 0, 5)) < 0.2f;
        }, maxFrames: 1200);
        Assert.False(crossed, "The bot walked through the wall.");
    }

    [Fact]
    public void SamplingAnswersOnlyWithABakedMesh()
    {
        using var host = new EngineTestHost();
        var navigation = host.Engine.GetService<NavigationScene>();
        Assert.False(navigation.SamplePosition(Vector3.Zero, 5f, NavArea.AllAreas, out _));

        navigation.Bake(Level(host));
        // The point is 2 m above the floor and clear of the wall. The later one at (50, 50) is 40
        // m past the floor's edge on both axes, far outside the 5 m reach.
        Assert.True(navigation.SamplePosition(new Vector3(3, 2, 7), 5f, NavArea.AllAreas, out var hit));
        Assert.Equal(0f, hit.Position.Y, 0.1f);
        Assert.False(navigation.SamplePosition(new Vector3(50, 0, 50), 5f, NavArea.AllAreas, out _));
    }
}
