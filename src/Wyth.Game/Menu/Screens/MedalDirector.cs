using Wyth.Engine;
using Wyth.Engine.Animation;

namespace Wyth.Menu.Screens;

/// <summary>One medal of the level complete view, shown earned or locked by its own timelines.</summary>
public sealed class MedalDirector : Behaviour
{
    public enum State
    {
        LOCKED = 0,
        EARNED = 1,
    }

    public TimelineAsset? locked;
    public TimelineAsset? earned;

    private TimelinePlayer? director;

    public State? Shown { get; private set; }

    protected override void Awake()
    {
        director = GetBehaviour<TimelinePlayer>();
        if (director is not null) director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
    }

    public void Play(State state)
    {
        Shown = state;
        if (director is null || TimelineOf(state) is not { } timeline) return;
        director.CurrentTime = 0f;
        director.Play(timeline, TimelineWrapMode.Hold);
    }

    /// <summary>Resolves both timelines' targets before the medal first shows.</summary>
    public void Prepare() => TimelinePreparation.Prepare(director ?? GetBehaviour<TimelinePlayer>(), locked, earned);

    public float Duration(State state) => TimelineOf(state)?.Duration ?? 0f;

    private TimelineAsset? TimelineOf(State state) => state == State.EARNED ? earned : locked;
}
