using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Input;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.State;

/// <summary>
/// Starts a level: sets its base curve when the scene starts and starts the run at the player's
/// first touch or key press other than back.
/// </summary>
public sealed class GameManager : Behaviour
{
    private static readonly EngineStatic<GameManager> current = new();

    public GameState gameState = null!;
    public LevelsStore levels = null!;

    private Action startGameAction = null!;

    /// <summary>The level's one game manager; a destroyed one counts as none.</summary>
    public static GameManager? instance
    {
        get => current.Value;
        private set => current.Value = value;
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        else if (instance != this) Engine.Destroy(SceneObject);
    }

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        levels = RequiredStore.Get<LevelsStore>();
        startGameAction = ActionCreator.Create(GameState.START_GAME);
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.SET_BASE_CURVE)
            .SetAttribute(ModifiersStore.SET_BASE_CURVE_VALUE, levels.GetSelectedLevel().GetBaseCurve()));
    }

    protected override void Update() => StartGame();

    /// <summary>
    /// Asked again on every frame with a fresh touch or press until the run has started. Esc is
    /// the way back out, never a start.
    /// </summary>
    public void StartGame()
    {
        if (gameState.StartTime > 0f) return;
        var input = Engine.Input;
        var touchBegan = input.TouchCount > 0 && input.GetTouch(input.TouchCount - 1).Phase == TouchPhase.Began;
        // Back (Esc, B) is kept for leaving the screen, as the tutorial's skip does.
        if (touchBegan || (input.AnyKeyDown && !BackPressed())) Dispatcher.Dispatch(startGameAction);
    }

    // Without the mapping service (a bare engine) Escape is still the way back.
    private bool BackPressed() => Engine.TryGetModule<InputMappingService>(out var mapping)
        ? mapping.GetPlayer(InputConsts.Player.PLAYER0).GetButton(InputConsts.Action.BACK)
        : Engine.Input.GetKeyDown(Key.Escape);
}
