using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Hud;

/// <summary>How far along the level the point is, as the share of the level's length on a slider.</summary>
public sealed class InGameProgressBar : Behaviour
{
    private GameState gameState = null!;
    private LevelAsset level = null!;
    private Slider progressBar = null!;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        level = RequiredStore.Get<LevelsStore>().GetSelectedLevel();
        progressBar = SceneObject.RequireBehaviour<Slider>();
        // Built full once, so the fill never grows its buffers while the bar fills up in play.
        progressBar.Value = 1f;
        progressBar.FillRect?.SceneObject.GetBehaviour<Image>()?.BuildMesh();
        Apply();
    }

    protected override void Update() => Apply();

    // A level without a length is never completed by distance, so it shows no progress.
    private void Apply() =>
        progressBar.Value = level.limit > 0 ? Math.Clamp(gameState.Distance / level.limit, 0f, 1f) : 0f;
}
