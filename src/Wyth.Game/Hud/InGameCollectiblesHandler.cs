/*
 * Switches between prepared scene objects instead of changing an icon or text. Start subscribes
 * Recompute to GameState, and each notification derives the look from the earlier result and the
 * store, calling Apply only when it differs from the current state. Apply leaves exactly one of
 * the four objects active. The taken count is only kept for readers of CollectedValue; nothing is
 * written to a label here.
 */
using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Hud;

/// <summary>
/// The collectibles goal during a run as four prepared looks: a one-digit or a two-digit
/// counter (for levels of more than nine collectibles), the goal met before, or a miss.
/// </summary>
public sealed class InGameCollectiblesHandler : Behaviour
{
    // Above this many collectibles the counter needs its two-digit layout.
    private const int ONE_DIGIT_MAX = 9;

    public SceneObject activeState = null!;
    public SceneObject activeStateTwoDigits = null!;
    public SceneObject failedState = null!;
    public SceneObject doneState = null!;

    private CollectiblesDisplayState state = CollectiblesDisplayState.Active;
    private GameState gameState = null!;
    private bool collectiblesGoalCompleted;
    private int collectedValue;

    public CollectiblesDisplayState State => state;

    public int CollectedValue => collectedValue;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        gameState.Subscribers += Recompute;
        collectiblesGoalCompleted = gameState.Level is { } level && Persistence.IsLevelCollectiblesGoalCompleted(level.id);
        collectedValue = 0;
        // Sets all four objects from a known look first; Recompute alone would leave them
        // untouched when the state is already Active.
        Apply(CollectiblesDisplayState.Active);
        Recompute();
    }

    protected override void OnDestroy()
    {
        if (gameState.IsAlive()) gameState.Subscribers -= Recompute;
    }

    private void Recompute()
    {
        var expected = CollectiblesDisplayStates.For(collectiblesGoalCompleted, gameState);
        if (expected != state) Apply(expected);
        if (state == CollectiblesDisplayState.Active) UpdateCount();
    }

    private void Apply(CollectiblesDisplayState next)
    {
        state = next;
        var active = next == CollectiblesDisplayState.Active;
        // A level with 9 collectibles uses the one-digit object, one with 10 the two-digit object.
        // The total is read only when a look is applied.
        var twoDigits = gameState.CollectiblesCount > ONE_DIGIT_MAX;
        activeStateTwoDigits.SetActive(active && twoDigits);
        activeState.SetActive(active && !twoDigits);
        failedState.SetActive(next == CollectiblesDisplayState.Failed);
        doneState.SetActive(next == CollectiblesDisplayState.Completed);
        if (active) UpdateCount();
    }

    private void UpdateCount()
    {
        // While this object is hidden the value keeps its last number and catches up at the next
        // refresh after it is shown.
        if (SceneObject.ActiveInHierarchy) collectedValue = gameState.CollectedCollectibles;
    }
}
