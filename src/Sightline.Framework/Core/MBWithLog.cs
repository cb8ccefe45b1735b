using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// Base of the framework's and the game's components: log lines carry the class name as a prefix
/// and the component's scene object as context.
/// </summary>
public abstract class MBWithLog : Component
{
    protected void Log(object? message) => Write(LogLevel.Info, message);

    protected void LogWarning(object? message) => Write(LogLevel.Warning, message);

    protected void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>The run-time class name without its namespace.</summary>
    protected internal string ShortClassName => ShortName(GetType());

    internal static string ShortName(Type type)
    {
        var fullName = type.FullName ?? type.Name;
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? fullName : fullName[(dot + 1)..];
    }

    private void Write(LogLevel level, object? message)
    {
        var text = string.Format("{0}{1}", "<b>[" + ShortClassName + "]:</b> ", message);
        try
        {
            Runtime.Log.Write(level, text, SceneObject);
        }
        catch (ObjectGoneException)
        {
            // The scene object is gone and cannot be linked; the line still matters.
            Runtime.Log.Write(level, text, null);
        }
    }
}
