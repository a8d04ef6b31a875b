using Wyth.Engine.Input;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>Replays a route script in the real level scene, headless, on the game's fixed frame time.</summary>
public sealed class GameRouteChecker(string contentFolder, EpisodesContainer catalogue) : IRouteChecker
{
    /// <summary>Frames a replay may run past the script's last command before it counts as stuck.</summary>
    public const int GRACE_FRAMES = 240;

    public RunOutcome Play(LevelAsset level, string script)
    {
        var input = InputScript.Parse(script, level.id + ".input");
        var run = new GameRun(contentFolder, catalogue, level, input);
        try { return run.Play(input.LastFrame + GRACE_FRAMES); }
        finally { run.Shutdown(); }
    }
}
