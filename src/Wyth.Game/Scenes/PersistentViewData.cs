using Wyth.Engine;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// The one object that carries the persistent view stack and states across scene loads. The
/// start-up scene makes it; a scene started on its own (a level from the command line) makes it
/// when it is missing, so the menu it leads to finds its stack as after a normal start.
/// </summary>
public static class PersistentViewData
{
    public const string ObjectName = "PersistentViewData";

    public static PersistentViewStack EnsureExists(GameEngine engine)
    {
        if (engine.FindObjectOfType<PersistentViewStack>(includeInactive: true) is { } existing) return existing;
        var holder = engine.SceneManager.ActiveScene.Create(ObjectName);
        var stack = holder.AddBehaviour<PersistentViewStack>();
        holder.AddBehaviour<PersistentViewStates>();
        engine.DontDestroyOnLoad(holder);
        return stack;
    }
}
