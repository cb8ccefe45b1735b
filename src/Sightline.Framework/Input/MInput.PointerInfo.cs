using System.Numerics;

namespace Sightline.Framework.Input;

public sealed partial class MInput
{
    /// <summary>One press as seen at the latest sample; every event carries a copy.</summary>
    public record struct PointerInfo
    {
        /// <summary>Pointer position of the latest sample.</summary>
        public Vector2 CurrentPosition;

        /// <summary>Position at pointer down.</summary>
        public Vector2 StartHoldingPosition;

        /// <summary>Unscaled time at pointer down.</summary>
        public float StartHoldingTime;

        /// <summary>Movement since the previous sample; zero at pointer down.</summary>
        public Vector2 FramePositionDelta;

        /// <summary>The pointer has moved beyond the drag threshold since pointer down.</summary>
        public bool DragRegistered;

        public PointerInfo(Vector2 pos, float startTime)
        {
            CurrentPosition = pos;
            StartHoldingPosition = pos;
            StartHoldingTime = startTime;
            FramePositionDelta = Vector2.Zero;
            DragRegistered = false;
        }
    }
}
