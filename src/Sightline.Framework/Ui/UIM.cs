/*
 * Forwards each call to the UIManager found at that moment, keeping no reference between calls.
 * With no manager the call logs an error and does nothing else, so awaiting callers simply go on.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Framework.Core;

namespace Sightline.Framework.Ui;

/// <summary>The UI manager's common operations for game code that does not hold the manager.</summary>
public static class UIM
{
    private const string NotInitialized = "[MUI]: Action failed. UI Manager is not initialized yet.";

    /// <summary>
    /// Null means either no manager, which is logged, or no entity registered under exactly T,
    /// which is not; a base class does not find a derived one.
    /// </summary>
    public static T? GetUIEntity<T>() where T : UIEntity => Manager()?.GetUIEntity<T>();

    public static Task ShowWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow
        => Manager()?.ShowWindow<T>(withPreviousWindowCloseAnimation) ?? Task.CompletedTask;

    /// <summary>
    /// Without a manager, taskToAwait is never invoked.
    /// </summary>
    public static Task ShowWindowWithTransition<T>(string transitionKey, Func<Task>? taskToAwait) where T : UIWindow
        => Manager()?.ShowWindowWithTransition<T>(transitionKey, taskToAwait) ?? Task.CompletedTask;

    public static void SetFadeColor(Color newColor) => Manager()?.SetFadeColor(newColor);

    public static Task Fade(float duration) => Manager()?.Fade(duration) ?? Task.CompletedTask;

    public static Task FadeOut(float duration) => Manager()?.FadeOut(duration) ?? Task.CompletedTask;

    private static UIManager? Manager()
    {
        var manager = Managers.Get<UIManager>();
        if (manager is null)
            Runtime.Log.Error(NotInitialized);
        return manager;
    }
}
