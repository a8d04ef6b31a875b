using Wyth.Engine;

namespace Wyth.Core.Startup;

/// <summary>
/// Lets the start-up scene run its frames faster than the menus' cap and without vertical sync:
/// its work is spread one piece per frame so the screen keeps animating, and at a display's
/// 60 Hz those frames alone would hold the start for the better part of a second. The pacing
/// of before comes back when the scene goes.
/// </summary>
public sealed class StartupFramePacing : Behaviour
{
    public const int FRAME_RATE = 240;

    private int previousFrameRate;
    private int previousVSyncCount;

    protected override void Awake()
    {
        previousFrameRate = Time.TargetFrameRate;
        previousVSyncCount = Time.VSyncCount;
        Time.TargetFrameRate = FRAME_RATE;
        Time.VSyncCount = 0;
    }

    protected override void OnDestroy()
    {
        Time.TargetFrameRate = previousFrameRate;
        Time.VSyncCount = previousVSyncCount;
    }
}
