namespace Wyth.Engine.Animation;

/// <summary>Starts a timeline written in code: <c>Timeline.Create("open").Fade(group, 0, 1, 0.25f, Ease.OutCubic).Build()</c>.</summary>
public static class Timeline
{
    public static TimelineBuilder Create(string name) => new(name);
}
