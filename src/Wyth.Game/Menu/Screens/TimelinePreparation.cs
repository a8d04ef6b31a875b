using Wyth.Engine;
using Wyth.Engine.Animation;

namespace Wyth.Menu.Screens;

/// <summary>
/// Resolves the targets of timelines while the scene is built (the views are set up hidden), so
/// that playing them when a view opens allocates nothing.
/// </summary>
internal static class TimelinePreparation
{
    /// <summary>Prepares <paramref name="timelines"/> on <paramref name="player"/>, or without any its current timeline.</summary>
    public static void Prepare(TimelinePlayer? player, params ReadOnlySpan<TimelineAsset?> timelines)
    {
        if (!player.IsAlive()) return;
        if (timelines.IsEmpty && player.Timeline is { } current) player.Prepare(current);
        foreach (var timeline in timelines)
            if (timeline is not null) player.Prepare(timeline);
    }
}
