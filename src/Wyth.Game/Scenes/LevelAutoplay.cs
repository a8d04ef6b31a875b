using Wyth.Engine;
using Wyth.Engine.Input;

namespace Wyth.Scenes;

/// <summary>
/// A level played along its route from the start every time its scene loads, so the run that R
/// starts after an autoplayed one is played along the route again.
/// </summary>
public static class LevelAutoplay
{
    public static void ReplayOnEveryLoad(GameEngine engine, ScriptedInputDevice route, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(route);
        int? startFrame = null;
        engine.SceneManager.SceneLoaded += (scene, mode) =>
        {
            if (mode != LoadSceneMode.Single || scene.Name != sceneName) return;
            // Routes count their frames from the first load; a reload takes the script back there.
            if (startFrame is { } frame) route.Rewind(frame);
            else startFrame = route.Frame;
        };
    }
}
