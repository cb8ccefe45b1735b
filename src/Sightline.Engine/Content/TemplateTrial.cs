using System.Text.RegularExpressions;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Brings every template a reader has read to life once, in an engine of its own with no window, so a
/// template that passes every check and still fails as it comes to life (a shape the physics refuses, a
/// level too wide for the walking grid) stops start-up like any other bad content, and nothing is built half.
/// </summary>
public static partial class TemplateTrial
{
    private const double Step = 1.0 / 60.0;

    /// <param name="prepare">Sets the trial engine up as the game's would be (its configs, its skeleton folder).</param>
    /// <exception cref="ContentException">A template logged an error or threw while coming to life.</exception>
    public static void Run(ContentReader reader, Action prepare) => Start(reader, prepare)();

    /// <summary>
    /// As <see cref="Run"/>, except that the levels' walking meshes, the slowest part, are still being built
    /// on workers when it returns: the action it gives waits for them and throws as <see cref="Run"/> would.
    /// </summary>
    /// <exception cref="ContentException">A template logged an error or threw while coming to life.</exception>
    public static Action Start(ContentReader reader, Action prepare)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(prepare);
        EngineContext.TryGetCurrent(out var previous);
        var previousSync = SynchronizationContext.Current;
        var log = new MemoryLogSink();
        using var engine = new EngineContext();
        engine.Log.AddSink(log);
        engine.MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(engine.Sync);
        try
        {
            prepare();
            // Levels' walking meshes are the slowest part of coming to life: they are built on every core
            // meanwhile and checked when the caller is ready to wait for them.
            var navigation = engine.GetService<NavigationScene>();
            navigation.BakesInBackground = true;
            var bakes = new List<(SceneObject Template, Task Bake)>();
            foreach (var template in reader.Templates.ToArray())
            {
                Build(reader, engine, template, log);
                foreach (var bake in navigation.TakeBackgroundBakes())
                    bakes.Add((template, bake));
            }
            return () =>
            {
                foreach (var (template, bake) in bakes)
                {
                    try
                    {
                        bake.GetAwaiter().GetResult();
                    }
                    catch (Exception e)
                    {
                        throw Failure(reader, template, null, null, e.ToString(), e);
                    }
                }
            };
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousSync);
            if (previous is not null)
                previous.MakeCurrent();
        }
    }

    private static void Build(ContentReader reader, EngineContext engine, SceneObject template, MemoryLogSink log)
    {
        SceneObject? instance = null;
        try
        {
            instance = engine.Scenes.Instantiate(template);
            engine.Loop.Tick(Step);
        }
        // Whatever fails here is a fault of the template, to be reported like one.
        catch (Exception e)
        {
            throw Failure(reader, template, instance, null, e.ToString(), e);
        }
        if (log.Entries.FirstOrDefault(entry => entry.Level == LogLevel.Error) is { Message: not null } error)
            throw Failure(reader, template, instance, error.Context, error.Message, null);
        instance.Destroy();
        engine.Loop.Tick(Step);
        log.Clear();
    }

    private static ContentException Failure(ContentReader reader, SceneObject template, SceneObject? instance, object? context, string message, Exception? inner)
    {
        var (file, path) = reader.PlaceOf(TemplateObject(template, instance, context));
        file ??= reader.FileOf(template) ?? template.Name;
        return new ContentException(file, path, $"cannot be built: {FirstLine(message)}", inner).AtLine(reader.LineOf(file, path));
    }

    // The template object that a live object of the instance was made from: the same place in the tree.
    private static SceneObject TemplateObject(SceneObject template, SceneObject? instance, object? context)
    {
        var live = context switch
        {
            Component component => component.SceneObject,
            SceneObject obj => obj,
            _ => null,
        };
        if (instance is null || live is null)
            return template;
        var steps = new Stack<int>();
        for (var t = live.Transform; t != instance.Transform; t = t.Parent)
        {
            if (t.Parent is null)
                return template;
            steps.Push(t.SiblingIndex);
        }
        var found = template.Transform;
        foreach (var index in steps)
        {
            if (index >= found.ChildCount)
                break;
            found = found.GetChild(index);
        }
        return found.SceneObject;
    }

    // An exception's own words: "System.ArgumentException: Too large. (Parameter 'x')" says "Too large".
    private static string FirstLine(string message)
    {
        var line = message.AsSpan().Trim().ToString();
        var end = line.IndexOfAny(['\r', '\n']);
        if (end >= 0)
            line = line[..end];
        line = ExceptionName().Replace(line, "");
        line = ParameterName().Replace(line, "");
        return line.TrimEnd('.');
    }

    [GeneratedRegex(@"^[\w.]+Exception: ")]
    private static partial Regex ExceptionName();

    [GeneratedRegex(@" \(Parameter '[^']*'\)$")]
    private static partial Regex ParameterName();
}
