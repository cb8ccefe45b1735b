/*
 * Exercises how managers come to life around a ManagersContainer: two phases, registration between
 * them, lookup, and shutdown. Fixture managers append to the static lists in CallRecord, and the
 * tests compare those lists and the host's log with exact expected text. Managers either arrive
 * together through LoadScene, where the container runs the phases for the group, or are added one
 * by one outside a load. Later tests cover the log prefixes of the component base classes and the
 * marker that keeps an object across loads.
 */
using R3;
using Sightline.Engine.Logging;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;

namespace Sightline.Framework.Tests.Core;

public sealed class ManagersRegistryTests : IDisposable
{
    /// <summary>
    /// A lookup made after the container has been destroyed, or after quit, logs this text once, so
    /// the tests count lookups by repeating it.
    /// </summary>
    private const string ContainerGone = "[Singleton] Instance 'Sightline.Framework.Core.ManagersContainer' already destroyed. Returning null.";

    private readonly EngineTestHost _host = new();

    public ManagersRegistryTests()
    {
        // The lists are static and outlive a test, while xUnit builds a new instance of this class
        // for each test; without clearing here, the exact comparisons would see entries of earlier
        // tests.
        CallRecord.Calls.Clear();
        CallRecord.Lookups.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Loads a scene whose objects are made by <paramref name="build"/>, as the main scene is.</summary>
    private void LoadScene(Action build)
    {
        // The callback only runs as part of the load, so objects made in it are available after
        // LoadScene returns, not before.
        _host.Scenes.Register("Main", _ => build());
        _ = _host.Scenes.LoadSceneAsync("Main");
        // The load task is not awaited; this frame carries it through, and callers assert on the
        // finished container pass straight afterwards.
        _host.Advance();
    }

    [Fact]
    public void Managers_in_the_scene_all_finish_phase_one_before_any_phase_two()
    {
        ManagersContainer? container = null;
        LoadScene(() =>
        {
            // The container comes first in the scene; execution order still runs the managers first.
            container = _host.Create("Container").AddComponent<ManagersContainer>();
            _host.Create("Alpha").AddComponent<AlphaManager>();
            _host.Create("Beta").AddComponent<BetaManager>();
        });

        // Phases are grouped by phase and not by manager: both Pre entries come before either
        // Init. Running each manager to its end would give Alpha.Pre, Alpha.Init, Beta.Pre,
        // Beta.Init.
        Assert.Equal(["Alpha.Pre", "Beta.Pre", "Alpha.Init", "Beta.Init"], CallRecord.Calls);
        Assert.True(container!.IsInitialized);
        Assert.Same(ManagersContainer.Instance, container);
        // The one lookup is made by BetaManager in its phase 2. It finds AlphaManager because
        // registration is complete by then, and so no warning is logged.
        Assert.IsType<AlphaManager>(Assert.Single(CallRecord.Lookups));
        Assert.Empty(_host.Log.Warnings);
    }

    /// <summary>
    /// Spawned in phase 1, the new manager joins the running pass: its Pre follows at once, but its
    /// Init waits behind the spawner's. Spawned in phase 2, it runs both phases one after the
    /// other, with Pre still first.
    /// </summary>
    [Theory]
    [InlineData(typeof(SpawnInPhaseOneManager), new[] { "Spawning.Pre", "Spawned.Pre", "Spawning.Init", "Spawned.Init" })]
    [InlineData(typeof(SpawnInPhaseTwoManager), new[] { "Spawning.Pre", "Spawning.Init", "Spawned.Pre", "Spawned.Init" })]
    public void A_manager_created_during_the_containers_pass_does_not_skip_phase_one(Type spawning, string[] expected)
    {
        LoadScene(() =>
        {
            _host.Create("Container").AddComponent<ManagersContainer>();
            _host.Create("Spawning").AddComponent(spawning);
        });

        Assert.Equal(expected, CallRecord.Calls);
        Assert.NotNull(Managers.Get<SpawnedManager>());
        Assert.True(ManagersContainer.Instance!.IsInitialized);
    }

    [Fact]
    public void A_manager_created_after_the_container_runs_both_phases_in_its_creation_hook()
    {
        LoadScene(() => _host.Create("Container").AddComponent<ManagersContainer>());
        Assert.True(ManagersContainer.Instance!.IsInitialized);

        // No frame is run after this line, so the phases seen below must have run inside
        // AddComponent itself.
        var late = _host.Create("Late").AddComponent<LateManager>();

        // Phase 1 before registration, phase 2 after it; the missing manager is null with a warning.
        Assert.Equal(["Late.Pre:unregistered", "Late.Init:registered"], CallRecord.Calls);
        Assert.Same(late, Managers.Get<LateManager>());
        Assert.Null(Assert.Single(CallRecord.Lookups));
        // The first warning comes from LateManager looking itself up in phase 1, before it is
        // registered; the second from its phase 2 lookup of NeverCreatedManager. Its own phase 2
        // lookup succeeds and adds no line.
        Assert.Equal(
            [
                "<b>[ManagersContainer]:</b> Couldn't find manager of type Sightline.Framework.Tests.Core.LateManager",
                "<b>[ManagersContainer]:</b> Couldn't find manager of type Sightline.Framework.Tests.Core.NeverCreatedManager",
            ],
            _host.Log.Warnings);
    }

    [Fact]
    public void Get_without_a_container_creates_a_persistent_one_and_finds_nothing()
    {
        // The lookup itself brings the container into being. It is ready at once, without a frame,
        // and an empty container answers null with a warning instead of throwing.
        Assert.Null(Managers.Get<AlphaManager>());

        var container = ManagersContainer.Instance!;
        Assert.Equal("ManagersContainer", container.SceneObject.Name);
        Assert.True(container.SceneObject.PersistsAcrossLoads);
        Assert.True(container.IsInitialized);
        Assert.Single(_host.Scenes.FindObjectsOfType<ManagersContainer>());
        Assert.Equal(["<b>[ManagersContainer]:</b> Couldn't find manager of type Sightline.Framework.Tests.Core.AlphaManager"], _host.Log.Warnings);
    }

    [Fact]
    public void After_quit_lookups_return_null_with_the_shutdown_warning()
    {
        _host.Create("Alpha").AddComponent<AlphaManager>();
        _host.Advance();
        // A successful lookup first, so that the nulls after quit are caused by the quit and not
        // by a manager that was never registered.
        Assert.NotNull(Managers.Get<AlphaManager>());

        _host.Engine.Loop.NotifyQuit();

        Assert.Null(Managers.Get<AlphaManager>());
        Assert.Null(AlphaManager.Resolve());
        // Two failed lookups give two equal lines, which shows that Resolve ends at the same
        // container check as Managers.Get.
        Assert.Equal([ContainerGone, ContainerGone], _host.Log.Warnings);
    }

    [Fact]
    public void Destroying_the_container_shuts_the_singleton_down_until_a_new_one_is_made()
    {
        // Reading Instance creates the container here. After the destruction the same read returns
        // null instead of making another.
        var container = ManagersContainer.Instance!;
        container.SceneObject.Destroy();
        _host.Advance();

        Assert.Null(ManagersContainer.Instance);
        Assert.Equal([ContainerGone], _host.Log.Warnings);

        var replacement = _host.Create("Container").AddComponent<ManagersContainer>();
        // A component added by hand becomes the current instance without a frame, and this ends
        // the shut-down state.
        Assert.Same(replacement, ManagersContainer.Instance);
    }

    [Fact]
    public void A_second_manager_of_a_class_is_refused_and_the_first_stays()
    {
        var first = _host.Create("First").AddComponent<AlphaManager>();
        _host.Create("Second").AddComponent<AlphaManager>();

        Assert.Same(first, Managers.Get<AlphaManager>());
        // The error names the object that was refused, Second, and not the one that holds the
        // registration.
        Assert.Equal(
            ["[ManagersContainer]: Couldn't register manager Sightline.Framework.Tests.Core.AlphaManager -> Second! Another instance of this manager is already registered."],
            _host.Log.Errors);
    }

    [Fact]
    public void Disabling_a_manager_clears_its_subscriptions_and_unregisters_it()
    {
        var alpha = _host.Create("Alpha").AddComponent<AlphaManager>();
        var disposed = false;
        // Stands in for a subscription: the callback sets the flag when the manager disposes what
        // was added to it.
        alpha.LifetimeDisposables.Add(Disposable.Create(() => disposed = true));

        alpha.SceneObject.SetActive(false);

        Assert.True(disposed);
        Assert.Contains("Alpha.Disable", CallRecord.Calls);
        Assert.Null(Managers.Get<AlphaManager>());

        // Enabling again does not register again: that happens only on creation.
        alpha.SceneObject.SetActive(true);
        Assert.Null(Managers.Get<AlphaManager>());
    }

    [Fact]
    public void A_failing_phase_stops_the_pass_and_leaves_the_container_uninitialised()
    {
        // Kept outside the callback because the container object exists even though its pass
        // fails, and its flag is what the test reads.
        ManagersContainer? container = null;
        LoadScene(() =>
        {
            _host.Create("Failing").AddComponent<FailingManager>();
            _host.Create("Alpha").AddComponent<AlphaManager>();
            container = _host.Create("Container").AddComponent<ManagersContainer>();
        });

        Assert.False(container!.IsInitialized);
        // FailingManager throws before it records anything, and the missing Alpha.Pre shows that
        // the pass did not go on to the next manager.
        Assert.Empty(CallRecord.Calls);
        // The exception ends up in the error log and does not escape from LoadScene.
        Assert.Contains(_host.Log.Errors, e => e.Contains("phase 1 failed"));
    }

    [Fact]
    public void Registering_null_fails_naming_the_manager_parameter()
    {
        var container = ManagersContainer.Instance!;
        var error = Assert.Throws<ArgumentNullException>(() => container.RegisterManager<AlphaManager>(null!));
        Assert.Equal("manager", error.ParamName);
        Assert.Throws<ArgumentNullException>(() => container.UnregisterManager<AlphaManager>(null!));
    }

    [Fact]
    public void A_manager_declaring_engine_callbacks_is_reported_for_each()
    {
        _host.Create("Rules").AddComponent<RuleBreakingManager>();

        // The lines are sorted so that the test does not depend on the order in which the
        // callbacks are inspected.
        Assert.Equal(
            [
                "[Manager]: Prohibited method declared! Manager = RuleBreakingManager; methodName = OnEnabled",
                "[Manager]: Prohibited method declared! Manager = RuleBreakingManager; methodName = OnFirstFrame",
            ],
            _host.Log.Errors.Order());
        // The report is only an error line; the manager is registered all the same.
        Assert.NotNull(Managers.Get<RuleBreakingManager>());
    }

    [Fact]
    public void Log_lines_carry_the_class_prefix_and_the_scene_object()
    {
        var speaker = _host.Create("Speaker").AddComponent<LoggingComponent>();

        speaker.Say("hello");
        speaker.Warn(42);

        var entries = _host.Log.Entries;
        // The prefix holds the class of the speaker, while the scene object travels separately as
        // the entry's context.
        Assert.Equal(new LogEntry(LogLevel.Info, "<b>[LoggingComponent]:</b> hello", speaker.SceneObject), entries[0]);
        Assert.Equal(new LogEntry(LogLevel.Warning, "<b>[LoggingComponent]:</b> 42", speaker.SceneObject), entries[1]);
    }

    [Fact]
    public void Logging_from_a_destroyed_object_still_writes_the_line_without_context()
    {
        var speaker = _host.Create("Speaker").AddComponent<LoggingComponent>();
        speaker.SceneObject.DestroyImmediate();

        speaker.Fail("late words");

        var entry = Assert.Single(_host.Log.Entries);
        // The context is null because the object is gone, but the prefix and the text are still
        // written.
        Assert.Equal(new LogEntry(LogLevel.Error, "<b>[LoggingComponent]:</b> late words", null), entry);
    }

    [Fact]
    public void Entity_log_lines_name_the_class_and_the_entity_object()
    {
        var system = _host.Create("Systems").AddComponent<LoggingSystem>();
        var entity = _host.Create("Enemy 3").AddComponent<LoggingComponent>();

        system.SayAbout("stuck", entity);

        var entry = Assert.Single(_host.Log.Entries);
        // Both the name in the prefix and the context belong to the entity, not to the Systems
        // object that speaks.
        Assert.Equal(new LogEntry(LogLevel.Warning, "<b>[LoggingSystem, Enemy 3]:</b> stuck", entity.SceneObject), entry);
    }

    [Fact]
    public void Keep_across_loads_marker_survives_a_scene_load()
    {
        var kept = _host.Create("Kept");
        kept.AddComponent<DontDestroyOnSceneLoad>();
        var dropped = _host.Create("Dropped");

        // The new scene builds nothing, so whatever still exists afterwards was carried over from
        // before the load.
        LoadScene(() => { });

        Assert.True(kept.Exists);
        Assert.False(dropped.Exists);
    }
}
