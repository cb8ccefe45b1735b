using System.Diagnostics;
using Sightline.Engine.Developer;

namespace Sightline.Desktop.Developer;

/// <summary>
/// Times the host's frames for the developer panel: from one frame's start to the next, the engine's
/// tick inside it, its drawing, and the bytes the main thread allocated in it. Each frame is recorded
/// when the next one starts, once its whole length is known. Stamps are <see cref="Stopwatch"/> ticks.
/// </summary>
internal sealed class HostFrameTimer(FrameTimes times)
{
    private long _frameStart;
    private long _allocatedAtStart;
    private long _updateStart;
    private long _updateTicks;
    private long _drawStart;
    private long _drawTicks;
    private bool _started;

    public void BeginFrame(long timestamp, long allocatedBytes)
    {
        if (_started)
            times.Record(Milliseconds(timestamp - _frameStart), Milliseconds(_updateTicks), Milliseconds(_drawTicks), allocatedBytes - _allocatedAtStart);
        _started = true;
        _frameStart = timestamp;
        _allocatedAtStart = allocatedBytes;
        _updateTicks = 0;
        _drawTicks = 0;
    }

    public void BeginUpdate(long timestamp) => _updateStart = timestamp;

    public void EndUpdate(long timestamp) => _updateTicks += timestamp - _updateStart;

    public void BeginDraw(long timestamp) => _drawStart = timestamp;

    public void EndDraw(long timestamp) => _drawTicks += timestamp - _drawStart;

    private static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
