using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>Base of the systems: besides the plain log, lines about one entity name it in the prefix.</summary>
public abstract class MBSystemWithLog : MBWithLog
{
    protected void ELog(object? message, Component o) => Write(LogLevel.Info, message, o);

    protected void ELogWarning(object? message, Component o) => Write(LogLevel.Warning, message, o);

    protected void ELogError(object? message, Component o) => Write(LogLevel.Error, message, o);

    private void Write(LogLevel level, object? message, Component o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var prefix = "<b>[" + ShortClassName + ", " + o.SceneObject.Name + "]:</b> ";
        Runtime.Log.Write(level, string.Format("{0}{1}", prefix, message), o.SceneObject);
    }
}
