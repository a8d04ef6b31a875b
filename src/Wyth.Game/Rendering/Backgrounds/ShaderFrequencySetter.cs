/*
 * Passes frequency values from the game state to one renderer through a property block. Start
 * finds both, writes the range and the current frequency, then subscribes; from then on each state
 * notification rewrites the current frequency alone. The same block is reused throughout, so the
 * range written in Start stays in it.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Hands the game's frequency range and its current frequency to a renderer's shader values.</summary>
public sealed class ShaderFrequencySetter : Behaviour
{
    public static readonly int minFrequencyId = Shader.PropertyToID("_MinFrequency");
    public static readonly int maxFrequencyId = Shader.PropertyToID("_MaxFrequency");
    public static readonly int frequencyId = Shader.PropertyToID("_Frequency");

    public Renderer? meshRenderer;
    private readonly MaterialPropertyBlock block = new();
    private GameState? gameState;

    protected override void Start()
    {
        meshRenderer ??= GetBehaviour<Renderer>() ?? throw new InvalidOperationException($"{this} needs a renderer");
        gameState = StoreProvider.Get<GameState>();
        if (gameState is null) StoreNotFoundException.create(nameof(GameState));
        // Loads the values the renderer already holds, so that setting the block below does not
        // drop them.
        meshRenderer.GetPropertyBlock(block);
        block.SetFloat(minFrequencyId, gameState.MinFrequency);
        block.SetFloat(maxFrequencyId, gameState.MaxFrequency);
        block.SetFloat(frequencyId, gameState.Frequency);
        meshRenderer.SetPropertyBlock(block);
        gameState.Subscribers += OnGameState;
    }

    protected override void OnDestroy()
    {
        // The state is null if Start never ran, and then there is no subscription to remove.
        if (gameState is not null) gameState.Subscribers -= OnGameState;
    }

    private void OnGameState()
    {
        if (meshRenderer is null || gameState is null) return;
        block.SetFloat(frequencyId, gameState.Frequency);
        meshRenderer.SetPropertyBlock(block);
    }
}
