/*
 * Pins the order and timing in which the engine calls component hooks, from creation through the
 * frame phases to destruction, quit and focus. A test builds an EngineTestHost, attaches
 * components that write "label:Hook" lines to a shared HookJournal, drives ticks with host.Advance
 * and compares the lines. Some hooks run at once, as on SetActive, and others wait for a tick, so
 * where an assertion stands relative to Advance is part of what it checks. The private components
 * at the end act from inside a hook, to destroy or throw in the middle of a tick.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Scenes;

public sealed class ComponentLifecycleTests
{
    /// <summary>
    /// Goes through Recording.AddTo because the creation hook can run inside AddComponent, before a
    /// caller could set the journal on the returned component.
    /// </summary>
    private static T Add<T>(SceneObject obj, HookJournal journal, string label) where T : Recording, new()
        => Recording.AddTo<T>(obj, journal, label);

    /// <summary>
    /// Disposing the engine must itself disable and destroy live components, both the one in the
    /// scene and the one that persists across loads. Each hook is expected once per component, the
    /// scene's component first.
    /// </summary>
    [Fact]
    public void An_engine_disposed_without_its_objects_destroyed_left_them_subscribed_beyond_it()
    {
        var journal = new HookJournal();
        // Held without a using declaration because Dispose is the action under test and the
        // journal is read after it.
        var host = new EngineTestHost();
        Add<PlainRecording>(host.Create("InScene"), journal, "scene");
        var kept = host.Create("Kept");
        kept.PersistAcrossLoads();
        Add<PlainRecording>(kept, journal, "persistent");
        host.Advance();

        host.Dispose();

        // For filters by hook, so these two assertions fix the order of components within a hook
        // but not how Disable and Destroy interleave.
        Assert.Equal(["scene:Disable", "persistent:Disable"], journal.For("Disable").ToArray());
        Assert.Equal(["scene:Destroy", "persistent:Destroy"], journal.For("Destroy").ToArray());
    }

    /// <summary>
    /// Creation runs in order groups: -250, then -100, then the components without an order, which
    /// keep the order they were added in. Create and Enable come as a pair per component, while
    /// FirstFrame finishes for all four before the first Step.
    /// </summary>
    [Fact]
    public void SceneLoadRunsEveryCreationHookByOrderGroupBeforeAnyFirstFrameHook()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        host.Scenes.Register("Main", scene =>
        {
            // Added in an order opposite to the execution order groups.
            var a = SceneObject.Create("A");
            Add<PlainRecording>(a, journal, "plain1");
            Add<MiddleRecording>(a, journal, "system");
            var b = SceneObject.Create("B");
            Add<EarlyRecording>(b, journal, "manager");
            Add<PlainRecording>(b, journal, "plain2");
        });
        // The load only completes during a tick. The second Advance gives the new objects a full
        // frame, and the Take limits below ignore whatever is recorded after the lines of
        // interest.
        var load = host.Scenes.LoadSceneAsync("Main");
        host.Advance();
        Assert.True(load.IsCompletedSuccessfully);
        host.Advance();

        Assert.Equal(
            ["manager:Create", "manager:Enable", "system:Create", "system:Enable", "plain1:Create", "plain1:Enable",
             "plain2:Create", "plain2:Enable",
             "manager:FirstFrame", "system:FirstFrame", "plain1:FirstFrame", "plain2:FirstFrame",
             "manager:Step", "system:Step", "plain1:Step", "plain2:Step"],
            journal.Lines.Take(16).ToArray());
        Assert.Equal(["manager:Frame", "system:Frame", "plain1:Frame", "plain2:Frame"], journal.For("Frame").Take(4).ToArray());
    }

    /// <summary>
    /// FirstFrame comes once, before the first Step. Two ticks therefore give three opening lines
    /// and then Step, Frame, Late twice, nine lines in all.
    /// </summary>
    [Fact]
    public void OneTickRunsPhysicsStepThenFrameThenLateFrame()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        Add<PlainRecording>(host.Create(), journal, "c");
        host.Advance(2);
        Assert.Equal(["c:Create", "c:Enable", "c:FirstFrame", "c:Step", "c:Frame", "c:Late", "c:Step", "c:Frame", "c:Late"], journal.Lines);
    }

    /// <summary>
    /// The destroy call is made in the frame phase, yet victim:Late still appears before Disable
    /// and Destroy, which shows that the removal is held back until the tick's hooks are done.
    /// </summary>
    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var victim = host.Create("Victim");
        Add<PlainRecording>(victim, journal, "victim");
        var killer = host.Create("Killer");
        var trigger = killer.AddComponent<DestroyOnFrame>();
        host.Advance();
        // Set only after the first tick, in which the trigger found a null Target and did nothing.
        // Clearing the journal then drops the victim's creation and first frame lines.
        trigger.Target = victim;
        journal.Lines.Clear();

        host.Advance();

        Assert.Equal(["victim:Step", "victim:Frame", "victim:Late", "victim:Disable", "victim:Destroy"], journal.Lines);
        Assert.True(trigger.StillAliveRightAfterDestroy);
        Assert.False(victim.Exists);
        // One more tick must add nothing to the five lines, since a destroyed component gets no
        // further hooks.
        host.Advance();
        Assert.Equal(5, journal.Lines.Count);
    }

    /// <summary>
    /// The destroy queue has to be drained until it is empty, not just once: the first object's
    /// hook queues the second object, whose hook queues a component of the third, and all three
    /// must be gone after one tick.
    /// </summary>
    [Fact]
    public void DestroyQueuedByADestroyHookRunsInTheSameFrame()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var first = host.Create("First");
        var second = host.Create("Second");
        var third = host.Create("Third");
        Add<PlainRecording>(first, journal, "first");
        Add<PlainRecording>(second, journal, "second");
        var thirdPart = Add<PlainRecording>(third, journal, "third");
        // First's destroy hook destroys the second object, whose destroy hook destroys a component of the third.
        first.AddComponent<DestroyOnDestroyed>().Object = second;
        second.AddComponent<DestroyOnDestroyed>().Part = thirdPart;
        host.Advance();
        journal.Lines.Clear();

        // Called between ticks, so the first object still gets Step, Frame and Late in the next
        // one before it goes.
        first.Destroy();
        host.Advance();

        Assert.Equal(
            ["first:Step", "second:Step", "third:Step", "first:Frame", "second:Frame", "third:Frame",
             "first:Late", "second:Late", "third:Late",
             "first:Disable", "first:Destroy", "second:Disable", "second:Destroy", "third:Disable", "third:Destroy"],
            journal.Lines);
        Assert.False(second.Exists);
        Assert.False(thirdPart.Exists);
        // Destroying a component leaves its object alive, only without that component.
        Assert.True(third.Exists);
        Assert.Empty(third.Components);
    }

    /// <summary>
    /// The child is never switched off itself; it follows its parent. The tick spent inactive adds
    /// no lines, and after waking there is a second Enable but no second Create or FirstFrame.
    /// </summary>
    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesWithoutRecreating()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var parent = host.Create("Parent");
        var child = host.Create("Child", parent.Transform);
        Add<PlainRecording>(child, journal, "child");
        host.Advance();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Advance();
        parent.SetActive(true);
        host.Advance();

        Assert.Equal(["child:Create", "child:Enable", "child:FirstFrame", "child:Step", "child:Frame", "child:Late",
                      "child:Disable", "child:Enable", "child:Step", "child:Frame", "child:Late"], journal.Lines);
    }

    /// <summary>
    /// On an inactive object even Create is withheld, across a tick too. SetActive(true) then runs
    /// Create and Enable at once, without waiting for Advance.
    /// </summary>
    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnlyWhenTheObjectWakes()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var obj = host.Create();
        obj.SetActive(false);
        Add<PlainRecording>(obj, journal, "c");
        host.Advance();
        Assert.Empty(journal.Lines);

        obj.SetActive(true);
        Assert.Equal(["c:Create", "c:Enable"], journal.Lines);
    }

    /// <summary>
    /// Create and Enable have already run when the component is switched off, so the two ticks add
    /// only nothing after Disable. FirstFrame is still owed and comes in the first tick after
    /// enabling, before Step.
    /// </summary>
    [Fact]
    public void DisabledComponentGetsNoFrameHooksButKeepsItsFirstFrameForLater()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        var c = Add<PlainRecording>(host.Create(), journal, "c");
        c.Enabled = false;
        host.Advance(2);
        Assert.Equal(["c:Create", "c:Enable", "c:Disable"], journal.Lines);

        c.Enabled = true;
        host.Advance();
        Assert.Equal(["c:Create", "c:Enable", "c:Disable", "c:Enable", "c:FirstFrame", "c:Step", "c:Frame", "c:Late"], journal.Lines);
    }

    /// <summary>
    /// The throwing component is added first, so the other one's Frame line shows that the loop
    /// went on. Advance itself must not throw; the message ends up in the host's error log.
    /// </summary>
    [Fact]
    public void ThrowingHookIsLoggedAndOtherComponentsStillRun()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        host.Create().AddComponent<ThrowsOnFrame>();
        Add<PlainRecording>(host.Create(), journal, "after");
        host.Advance();
        Assert.Contains("after:Frame", journal.Lines);
        Assert.Contains(host.Log.Errors, e => e.Contains("frame failure", StringComparison.Ordinal));
    }

    /// <summary>
    /// Repeating a notification has no effect: two losses of focus give one Blur and two quits give
    /// one Quit.
    /// </summary>
    [Fact]
    public void QuitAndFocusReachLiveComponents()
    {
        using var host = new EngineTestHost();
        var journal = new HookJournal();
        Add<PlainRecording>(host.Create(), journal, "c");
        host.Advance();
        journal.Lines.Clear();

        host.Engine.Loop.NotifyFocus(false);
        host.Engine.Loop.NotifyFocus(false);
        host.Engine.Loop.NotifyQuit();
        host.Engine.Loop.NotifyQuit();

        Assert.Equal(["c:Blur", "c:Quit"], journal.Lines);
    }

    /// <summary>
    /// Exists stays true between the destroy call and the end of the tick. After that, passing the
    /// component as log context throws.
    /// </summary>
    [Fact]
    public void DestroyedComponentAnswersGoneAndLoggingWithItThrows()
    {
        using var host = new EngineTestHost();
        var obj = host.Create();
        var component = obj.AddComponent<PlainRecording>();
        obj.Destroy();
        Assert.True(component.Exists);
        host.Advance();
        Assert.False(component.Exists);
        Assert.False(obj.Exists);
        Assert.Throws<ObjectGoneException>(() => host.Engine.Log.Info("hello", component));
    }

    /// <summary>
    /// Destroys Target in the first frame that finds one and notes whether it still existed right
    /// after the call. Target is then cleared, so later frames do nothing.
    /// </summary>
    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Target;
        public bool StillAliveRightAfterDestroy;

        protected internal override void OnFrame()
        {
            if (Target is null)
                return;
            Target.Destroy();
            StillAliveRightAfterDestroy = Target.Exists;
            Target = null;
        }
    }

    /// <summary>
    /// Queues more destruction from inside a destroy hook. Either field may stay null, so the same
    /// class can pass destruction on to a whole object or to a single component.
    /// </summary>
    private sealed class DestroyOnDestroyed : Component
    {
        public SceneObject? Object;
        public Component? Part;

        protected internal override void OnDestroyed()
        {
            Object?.Destroy();
            if (Part is not null)
                Destroy(Part);
        }
    }

    private sealed class ThrowsOnFrame : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("frame failure");
    }
}
