using System.Runtime;

namespace Wyth.Game.Tests;

/// <summary>
/// Counts the bytes a stretch of frames allocates on this thread. A collection started by another
/// thread meanwhile can shift the count by part of an allocation quantum, so the stretch runs in
/// a no-collection region.
/// </summary>
internal static class AllocationMeter
{
    public static long Measure(Action frames)
    {
        var noGc = GC.TryStartNoGCRegion(16 * 1024 * 1024);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (noGc && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
