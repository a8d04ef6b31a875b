/*
 * Writes the total once in Start, then follows GameState through OnGameState, which rewrites the
 * taken number and plays a flash when the count differs from the last one shown. It has no
 * completed or failed look: the number keeps running after a miss or with the goal already met.
 * Update ends the flashes.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Hud;

/// <summary>The taken / total counter of the collectibles, flashing at every take.</summary>
public sealed class InGameCollectiblesText : Behaviour
{
    public Text collectedText = null!;
    public Text countText = null!;
    public Transform? flashesParent;
    public SceneObject? flash;

    private GameState gameState = null!;
    private bool collectiblesGoalCompleted;
    private int collectedValue;
    private CollectibleFlashes flashes = null!;

    public int FlashesLeft => flashes.Left;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        gameState.Subscribers += OnGameState;
        countText.Value = StringExtra.PositiveIntToString(gameState.CollectiblesCount, 0);
        collectiblesGoalCompleted = gameState.Level is { } level && Persistence.IsLevelCollectiblesGoalCompleted(level.id);
        collectedText.Value = StringExtra.PositiveIntToString(0, 0);
        collectedValue = 0;
        flashes = new CollectibleFlashes(gameState.CollectiblesCount);
        // A goal met in an earlier run gets no flash copies, though the counter still runs.
        if (!collectiblesGoalCompleted && flash is not null) flashes.Create(Engine, flash, flashesParent ?? Transform);
        OnGameState();
    }

    protected override void Update() => flashes.Expire(Time.CurrentTime);

    protected override void OnDestroy()
    {
        if (gameState.IsAlive()) gameState.Subscribers -= OnGameState;
    }

    private void OnGameState()
    {
        var count = gameState.CollectedCollectibles;
        // Start's own call ends here when nothing has been taken, leaving the zero it wrote.
        // Changes made while hidden are picked up by a later notification.
        if (count == collectedValue || !SceneObject.ActiveInHierarchy) return;
        flashes.Play(Time.CurrentTime);
        collectedValue = count;
        collectedText.Value = StringExtra.PositiveIntToString(count, 0);
    }
}
