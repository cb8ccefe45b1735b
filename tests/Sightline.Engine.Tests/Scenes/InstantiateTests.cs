/*
 * Checks how Instantiate copies a template tree and wakes the copy, and which objects survive a
 * scene load. Templates are built like ordinary objects, but their components get no hooks; only
 * the copies are created and placed in the active scene. Body carries the kinds of value that
 * copying treats differently: references into the tree, out of it and to itself, a plain settings
 * object and a private field.
 */
using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Scenes;

public sealed class InstantiateTests
{
    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        using var host = new EngineTestHost();
        var outside = host.Create("Outside");
        var template = SceneObject.CreateTemplate("Enemy");
        var head = SceneObject.Create("Head", template.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var body = template.AddComponent<Body>();
        body.Head = head.Transform;
        // One list mixes both cases: the head must become the copy's own head, while the outside
        // object must stay the same instance.
        body.Parts = [head, outside];
        body.Self = body;
        body.Settings = new BodySettings { Speed = 3 };
        body.Health = 7;

        var copy = Component.Instantiate(body, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.NotSame(body, copy);
        Assert.Same(copy.SceneObject.Transform.Find("Head"), copy.Head);
        Assert.Same(copy.Head!.SceneObject, copy.Parts[0]);
        Assert.Same(outside, copy.Parts[1]);
        Assert.Same(copy, copy.Self);
        // Settings is duplicated, not shared, so changing the copy's Speed leaves the template
        // alone.
        Assert.NotSame(body.Settings, copy.Settings);
        Assert.Equal(3, copy.Settings!.Speed);
        Assert.Equal(7, copy.Health);
        // The root is placed at (5, 0, 0) without rotation and the head keeps its local (0, 2, 0),
        // which adds up to (5, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copy.Head.Position);
        Assert.True(copy.Created);
        Assert.False(body.Created);
        Assert.Contains(copy.SceneObject, host.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// The early component sits on the child and the plain one on the root, so waking objects from
    /// the root down would give the wrong order.
    /// </summary>
    [Fact]
    public void CopiesWakeInExecutionOrderAfterTheWholeTreeExists()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var template = SceneObject.CreateTemplate("Root");
        Recording.AddTo<PlainRecording>(template, journal, "plain");
        var child = SceneObject.Create("Child", template.Transform);
        Recording.AddTo<EarlyRecording>(child, journal, "early");
        Assert.Empty(journal.Lines);

        Component.Instantiate(template);

        Assert.Equal(["early:Create", "early:Enable", "plain:Create", "plain:Enable"], journal.Lines);
    }

    [Fact]
    public void ObjectsPersistAcrossLoadsAndTheRestIsDestroyed()
    {
        using var host = new EngineTestHost();
        host.Scenes.Register("Next", _ => SceneObject.Create("Fresh"));
        var keeper = host.Create("Keeper");
        keeper.PersistAcrossLoads();
        var loser = host.Create("Loser");
        var load = host.Scenes.LoadSceneAsync("Next");
        // Requesting the load destroys nothing yet; the old scene goes during the next tick.
        Assert.True(loser.Exists);

        host.Advance();

        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(keeper.Exists);
        Assert.False(loser.Exists);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Scenes.FindObject("Fresh"));
        Assert.Same(keeper, host.Scenes.FindObject("Keeper"));
    }

    /// <summary>
    /// The call itself must throw. The discard in a block body keeps the returned task out of the
    /// check.
    /// </summary>
    [Fact]
    public void LoadingAnUnknownSceneIsRefused()
    {
        using var host = new EngineTestHost();
        Assert.Throws<ArgumentException>(() => { _ = host.Scenes.LoadSceneAsync("Nowhere"); });
    }

    public sealed class Body : Component
    {
        public Transform? Head;
        public List<SceneObject> Parts = new();
        public Body? Self;
        public BodySettings? Settings;
        /// <summary>
        /// Private, so it is the attribute that gets it copied.
        /// </summary>
        [Serialized] private int _health;

        public int Health { get => _health; set => _health = value; }
    }

    [Serializable]
    public sealed class BodySettings
    {
        public float Speed;
    }
}
