using System.Globalization;
using System.Numerics;

namespace Sightline.Engine.Input;

/// <summary>
/// Writes the first touch as the game saw it, frame by frame, in the file format <see cref="TouchScript"/>
/// replays: the press, every frame it moved, and the release, each stamped with its frame (counted from
/// 0 at start-up), in the pixels of a window of <see cref="Size"/>. Frames the finger is held still add
/// nothing; the replay holds it still by itself. Rows go out as they happen, so a long run keeps
/// nothing in memory, and the file is closed with its last bracket on <see cref="Dispose"/>.
/// </summary>
public sealed class TouchRecording : IDisposable
{
    private readonly TextWriter _writer;
    private readonly char[] _number = new char[32];
    private long _lastFrame = -1;
    private bool _down;
    private bool _disposed;

    /// <summary>Starts a recording into <paramref name="writer"/>, which it owns from here on.</summary>
    public TouchRecording(TextWriter writer, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!(size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)))
            throw new ArgumentOutOfRangeException(nameof(size), size, "The window must be above 0 pixels each way.");
        _writer = writer;
        Size = size;
        try
        {
            _writer.Write("{ \"size\": [");
            WriteNumber(size.X);
            _writer.Write(", ");
            WriteNumber(size.Y);
            _writer.Write("],\n  \"touches\": [");
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Fault = e;
        }
    }

    /// <summary>The window the positions are in, in pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>Rows written so far.</summary>
    public int Count { get; private set; }

    /// <summary>The first fault of the writer; once there is one, nothing more is written.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>Notes this frame's touch: a press, a move or a release is a row; a finger held still is none.</summary>
    internal void Add(long frame, in Touch touch)
    {
        if (_disposed || Fault is not null || touch.Phase is TouchPhase.Stationary or TouchPhase.Canceled || frame <= _lastFrame)
            return;
        if (frame > int.MaxValue)
        {
            Fault = new InvalidOperationException($"frame {frame} is beyond what a touches file can hold");
            return;
        }
        // A recording begun with the finger already down starts at its next press.
        if (touch.Phase == TouchPhase.Began ? _down : !_down)
            return;
        _down = touch.Phase != TouchPhase.Ended;
        _lastFrame = frame;
        var position = touch.Position;
        try
        {
            _writer.Write(Count == 0 ? "\n    { \"frame\": " : ",\n    { \"frame\": ");
            frame.TryFormat(_number, out var written, provider: CultureInfo.InvariantCulture);
            _writer.Write(_number, 0, written);
            _writer.Write(", \"phase\": \"");
            _writer.Write(PhaseName(touch.Phase));
            _writer.Write("\", \"x\": ");
            WriteNumber(Math.Clamp(position.X, 0f, Size.X));
            _writer.Write(", \"y\": ");
            WriteNumber(Math.Clamp(position.Y, 0f, Size.Y));
            _writer.Write(" }");
            Count++;
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Fault = e;
        }
    }

    /// <summary>Closes the list and the file; a finger still down stays down in the replay.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            if (Fault is null)
                _writer.Write(Count == 0 ? "] }\n" : "\n  ] }\n");
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Fault = e;
        }
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Fault ??= e;
        }
    }

    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => nameof(TouchPhase.Began),
        TouchPhase.Moved => nameof(TouchPhase.Moved),
        _ => nameof(TouchPhase.Ended),
    };

    // The shortest text that reads back as the same float, so a replay reports exactly the recorded positions.
    private void WriteNumber(float value)
    {
        value.TryFormat(_number, out var written, "R", CultureInfo.InvariantCulture);
        _writer.Write(_number, 0, written);
    }

    private static bool IsWriteFault(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;
}
