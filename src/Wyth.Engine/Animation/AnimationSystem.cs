
namespace Wyth.Engine.Animation;

/// <summary>
/// Advances every enabled timeline player and animator once per frame, after the updates and
/// frame routines and before LateUpdate, so that values set in any Update take effect the same
/// frame. It installs itself when the first player or animator is enabled.
/// </summary>
public sealed class AnimationSystem : IEngineModule
{
    private readonly List<TimelinePlayer?> players = [];
    private readonly List<Animator?> animators = [];
    private GameEngine? engine;
    private bool iterating;
    private bool removed;

    public static AnimationSystem Of(GameEngine engine) =>
        engine.TryGetModule<AnimationSystem>(out var system) ? system : engine.AddModule(new AnimationSystem());

    void IEngineModule.Attach(GameEngine engine) => this.engine = engine;

    void IEngineModule.AfterUpdate()
    {
        if (engine is null) return;
        var time = engine.Time;
        iterating = true;
        try
        {
            for (var i = 0; i < players.Count; i++)
            {
                try { players[i]?.Advance(time.UnscaledDeltaTime, time.DeltaTime); }
                catch (Exception e) { GameEngine.ReportUnhandled(e); }
            }
            for (var i = 0; i < animators.Count; i++)
            {
                try { animators[i]?.Advance(time.UnscaledDeltaTime, time.DeltaTime); }
                catch (Exception e) { GameEngine.ReportUnhandled(e); }
            }
        }
        finally
        {
            iterating = false;
        }
        if (!removed) return;
        removed = false;
        players.RemoveAll(static p => p is null);
        animators.RemoveAll(static a => a is null);
    }

    internal void Add(TimelinePlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(TimelinePlayer player) => Remove(players, player);

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator) => Remove(animators, animator);

    private void Remove<T>(List<T?> list, T item) where T : class
    {
        var index = list.IndexOf(item);
        if (index < 0) return;
        if (iterating)
        {
            list[index] = null;
            removed = true;
        }
        else list.RemoveAt(index);
    }
}
