/*
 * Checks that static methods marked RunAfterFirstSceneLoad run once per engine, sorted by their
 * order value, after the first scene is built. They report through static fields, which outlive
 * the first host and carry its calls over to the second.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Scenes;

public sealed class FirstSceneLoadHookTests
{
    private static readonly List<string> Calls = new();
    private static bool _sceneBuilt;

    /// <summary>
    /// Declared ahead of First, so declaration order alone would give the wrong sequence.
    /// </summary>
    [RunAfterFirstSceneLoad(order: 2)]
    private static void Second() => Calls.Add("second");

    [RunAfterFirstSceneLoad(order: 1)]
    private static void First() => Calls.Add(_sceneBuilt ? "first, after the scene was built" : "first, too early");

    [Fact]
    public void HooksRunOnceInOrderAfterTheFirstLoadOfEachRun()
    {
        using (var host = new EngineTestHost())
        {
            Calls.Clear();
            host.Scenes.Register("Main", _ => _sceneBuilt = true);
            host.Scenes.Register("Other", _ => { });
            _ = host.Scenes.LoadSceneAsync("Main");
            Assert.Empty(Calls);
            host.Advance();
            _ = host.Scenes.LoadSceneAsync("Other");
            host.Advance();
            Assert.Equal(["first, after the scene was built", "second"], Calls);
        }

        using var next = new EngineTestHost();
        next.Scenes.Register("Main", _ => { });
        _ = next.Scenes.LoadSceneAsync("Main");
        next.Advance();
        // Two calls from the first host and two from the second: a new engine runs the hooks
        // again.
        Assert.Equal(4, Calls.Count);
    }
}
