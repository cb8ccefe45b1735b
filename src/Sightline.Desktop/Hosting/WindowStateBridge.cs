using Sightline.Engine.Loop;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// Passes window focus and minimising to the loop: losing focus comes before pausing, and un-pausing
/// before regaining focus, as a phone reports leaving and returning to the game.
/// </summary>
internal static class WindowStateBridge
{
    public static void Update(GameLoop loop, bool active, bool minimised)
    {
        if (!active)
        {
            loop.NotifyFocus(false);
            loop.NotifyPause(minimised);
        }
        else
        {
            loop.NotifyPause(minimised);
            loop.NotifyFocus(true);
        }
    }
}
