using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Rendering.Effects;

/// <summary>No post-processing while the run is in play: the layer is on before the start, paused and after the end.</summary>
public sealed class PostProcessLayerDisabler : Behaviour
{
    public PostProcessLayer? postProcessLayer;

    private GameState? gameState;

    protected override void Start()
    {
        postProcessLayer ??= GetBehaviour<PostProcessLayer>();
        gameState = StoreProvider.Get<GameState>();
    }

    protected override void Update()
    {
        if (postProcessLayer.IsAlive() && gameState is not null) postProcessLayer.Enabled = !gameState.GameRunning;
    }
}
