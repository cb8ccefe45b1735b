namespace Sightline.Engine.Core;

/// <summary>Application-wide settings and state the host reads and the game writes.</summary>
public sealed class AppState
{
    /// <summary>Frames per second the host should aim for; zero or less leaves it to the display's refresh.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True in development builds: extra logging and the developer panel are allowed.</summary>
    public bool IsDevelopmentBuild { get; set; }

    public bool IsPaused { get; internal set; }

    public bool IsFocused { get; internal set; } = true;

    public bool IsQuitting { get; internal set; }

    /// <summary>True while the engine destroys every object on its way out.</summary>
    public bool IsShuttingDown { get; internal set; }

    /// <summary>Application identifier, used for the store page.</summary>
    public string Identifier { get; set; } = "com.sightline.game";

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
