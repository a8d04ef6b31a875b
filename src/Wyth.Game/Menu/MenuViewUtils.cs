using System.Collections;
using Wyth.Engine.Animation;

namespace Wyth.Menu;

/// <summary>The timeline routines every animated view uses.</summary>
public static class MenuViewUtils
{
    /// <summary>
    /// Plays <paramref name="timeline"/> from its start and leaves the view showing its last frame
    /// with the player stopped.
    /// </summary>
    public static IEnumerator PlayAndWait(TimelinePlayer director, TimelineAsset timeline)
    {
        director.CurrentTime = 0f;
        director.Play(timeline, TimelineWrapMode.Hold);
        yield return new WaitForDirectorFinished(director, timeline);
        // A way out that plays its own timeline on the same player (a restart pressed while the
        // view still opens) takes the player over: stopping it here would hold that one forever.
        if (!ReferenceEquals(director.Timeline, timeline)) yield break;
        director.Stop();
        yield return null;
        if (ReferenceEquals(director.Timeline, timeline)) EvaluateFrameAt(director, timeline.Duration);
    }

    /// <summary>Shows the frame at <paramref name="time"/> without playing.</summary>
    public static void EvaluateFrameAt(TimelinePlayer director, float time)
    {
        director.InitialTime = time;
        director.Evaluate();
        director.InitialTime = 0f;
    }
}
