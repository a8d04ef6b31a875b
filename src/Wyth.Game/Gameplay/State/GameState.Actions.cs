/*
 * Sets up the level's state and changes it in answer to dispatched actions. Initialize fills the
 * starting values and registers the handlers; GAME_READY must come before START_GAME, which sets
 * the clock running and stamps startTime, the mark of a started run. Distance changes and obstacle
 * hits then decide the end: completion and death both go through LevelEnd, which sets gameStopped
 * so that a run ends once. With a checkpoint set, a hit starts a rewind instead, carried out by
 * LateUpdate.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.State;

public sealed partial class GameState
{
    /// <summary>A hit that comes without a normal (a collectible check) sends the point back along −x.</summary>
    private static readonly Vector2 FallbackHitNormal = new(-1f, 0f);

    // Found when the level is ready, behind its cover: a first search by interface in play fills
    // the runtime's cast cache, whose growth is a block of 49 or 98 KB.
    private IInGameMenu? menu;
    private ILevelMusic? music;
    private ILevelEndHandler? levelEndHandler;

    /// <summary>
    /// The cached object is kept only while it is alive; after its destruction, or when none was
    /// found, the next read searches again.
    /// </summary>
    private IInGameMenu? Menu => menu is Behaviour b && b.IsAlive() ? menu : menu = Engine.FindObjectOfType<IInGameMenu>();

    private ILevelMusic? Music => music is Behaviour b && b.IsAlive() ? music : music = Engine.FindObjectOfType<ILevelMusic>();

    private ILevelEndHandler? EndHandler => levelEndHandler is Behaviour b && b.IsAlive()
        ? levelEndHandler
        : levelEndHandler = Engine.FindObjectOfType<ILevelEndHandler>();

    public override void Initialize()
    {
        blockCollisionsActive = defaultBlockCollisionsActive = !Persistence.AreCollisionsDisabled();
        amplitude = DEFAULT_AMPLITUDE;
        maxFrequency = defaultMaxFrequency;
        minFrequency = defaultMinFrequency;
        // With the default range of 0.1 to 0.75 this is 0.325. It must be set before
        // GetSpeedByFrequency runs, which divides by it and returns defaultSpeed at exactly this
        // frequency.
        midFrequency = frequency = (maxFrequency - minFrequency) * 0.5f;
        distance = defaultDistance;
        levelCompleted = false;
        startTime = 0f;
        died = false;
        gameStopped = defaultGameStopped;
        gamePaused = defaultGamePaused;
        baseSpeed = speed = GetSpeedByFrequency(frequency);
        walkthrough = new List<Vector3>(WALKTHROUGH_CAPACITY);
        frontPoint = Engine.FindWithTag(Settings.FRONT_POINT_TAG);
        frontPointTransform = frontPoint?.Transform;
        level = Engine.FindObjectOfType<LevelDefinition>()?.levelAsset;
        var collectibles = Engine.FindObjectsWithTag(Settings.COLLECTIBLE_TAG);
        // Positions are copied once, so a collectible removed later still counts in
        // ExpectedCollectibles.
        collectibleXs = new float[collectibles.Count];
        for (var i = 0; i < collectibles.Count; i++) collectibleXs[i] = collectibles[i].Transform.Position.X;

        disableBlockCollisionsAction = ActionCreator.Create(DISABLE_BLOCK_COLLISIONS);
        enableBlockCollisionsAction = ActionCreator.Create(ENABLE_BLOCK_COLLISIONS);

        AddActionHandler(GAME_READY, _ => OnGameReady());
        AddActionHandler(START_GAME, _ => OnStartGame());
        AddActionHandler(PAUSE_GAME, _ => SetPaused(true));
        AddActionHandler(RESUME_GAME, _ => SetPaused(false));
        AddActionHandler(CHANGE_FREQUENCY, OnChangeFrequency);
        AddActionHandler(CHANGE_DISTANCE, OnChangeDistance);
        AddActionHandler(CHANGE_DEFAULT_SPEED, OnChangeDefaultSpeed);
        AddActionHandler(RESET_MODULO_POSITION, OnResetModuloPosition);
        AddActionHandler(SET_CHECKPOINT, a => checkPoint = a.GetFloatAttribute(SET_CHECKPOINT_VALUE));
        AddActionHandler(HIT_OBSTACLE, OnHitObstacle);
        AddActionHandler(COLLECTIBLE_COLLECTED, _ => OnCollectibleCollected());
        AddActionHandler(DISABLE_BLOCK_COLLISIONS, _ => blockCollisionsActive = false);
        AddActionHandler(ENABLE_BLOCK_COLLISIONS, _ => blockCollisionsActive = true);
        AddActionHandler(CHANGE_CAMERA_DIFF_X, a => cameraDiffX = a.GetFloatAttribute(CHANGE_CAMERA_DIFF_X_VALUE));
        AddActionHandler(ZERO_TIME_SCALE, _ => Time.TimeScale = 0f);
    }

    private void OnGameReady()
    {
        gameReady = true;
        (menu, music, levelEndHandler) = (Menu, Music, EndHandler);
    }

    private void OnStartGame()
    {
        // A start before the level is ready is dropped; startTime stays 0, so GameManager
        // dispatches again at the next press.
        if (!gameReady) return;
        Time.TimeScale = DEFAULT_TIME_SCALE;
        positionXMod2PI = distance;
        startTime = Time.CurrentTime;
        // LateUpdate uses this store without a null check once startTime is above 0, so both are
        // set in the same handler.
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        Menu?.StartGame();
        Music?.LevelGo();
    }

    private void SetPaused(bool paused)
    {
        Time.TimeScale = paused ? 0f : DEFAULT_TIME_SCALE;
        gamePaused = paused;
    }

    private void OnChangeFrequency(Action action)
    {
        frequency = Math.Clamp(frequency + action.GetFloatAttribute(CHANGE_FREQUENCY_VALUE), minFrequency, maxFrequency);
        // Only the target changes; LateUpdate eases speed towards it. At 0.75 the factor is about
        // 0.53, giving 5.8 from a default of 11.
        baseSpeed = GetSpeedByFrequency(frequency);
    }

    private void OnChangeDistance(Action action)
    {
        distance = action.GetFloatAttribute(CHANGE_DISTANCE_VALUE);
        // A limit of 0 means no finish line. Completion zeroes the frequency, so the phase update
        // below adds nothing for this last step.
        if (!gameStopped && level is { limit: > 0 } && distance > level.limit) CompleteGame();
        UpdatePositionXMod2PI();
    }

    private void OnChangeDefaultSpeed(Action action)
    {
        defaultSpeed = action.GetFloatAttribute(CHANGE_DEFAULT_SPEED_VALUE);
        baseSpeed = GetSpeedByFrequency(frequency);
    }

    /// <summary>
    /// Negative input is held at 0, since GetPositionXMod2PI answers a negative phase by computing
    /// from x alone.
    /// </summary>
    private void OnResetModuloPosition(Action action) =>
        positionXMod2PI = frequency * MathF.Max(action.GetFloatAttribute(RESET_MODULO_POSITION_VALUE), 0f);

    private void OnHitObstacle(Action action)
    {
        // Two contacts in one physics step would otherwise end the run twice.
        if (gameStopped) return;
        if (checkPoint > 0f)
        {
            // Rewind measures its progress along the curve against the span from the checkpoint to
            // this x.
            tutorialObstacleHitPosition = FrontPointX;
            isRewinding = true;
            ClearTrails();
            Engine.FindObjectOfType<ITutorialDesaturate>()?.Desaturate();
            return;
        }
        var hitNormal = action.GetAttribute(HIT_OBSTACLE_NORMAL) is Vector2 normal ? normal : FallbackHitNormal;
        died = true;
        frontPoint?.GetBehaviour<IGameOverHandler>()?.GameOver(hitNormal);
        LevelEnd();
    }

    private void OnCollectibleCollected()
    {
        Music?.PlayCollectSound();
        collectedCollectibles++;
    }

    private void CompleteGame()
    {
        levelCompleted = true;
        // Set before LevelEnd, which reports it together with levelCompleted; 83.45678 s becomes
        // 83.457. A death never sets it.
        time = MathExtra.Round(Time.CurrentTime - startTime, 3);
        LevelEnd();
        Menu?.LevelFinished();
    }

    private void LevelEnd()
    {
        // LateUpdate still eases speed after the stop, so a zero target makes it run down
        // gradually.
        baseSpeed = 0f;
        frequency = 0f;
        gameStopped = true;
        if (level is not null)
            EndHandler?.LevelEnd(level, levelCompleted, distance, time, collectedCollectibles);
    }
}
