using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.State;

/// <summary>
/// The store of a running level: where the point is, the curve's frequency and phase there, the
/// point's speed, the run flags, the collectibles, the checkpoint and the path travelled. Gameplay,
/// camera and in-game displays read it every frame, so every property is a plain field read.
/// </summary>
public sealed partial class GameState : Store
{
    public const string GAME_READY = "GAME_READY";
    public const string START_GAME = "START_GAME";
    public const string PAUSE_GAME = "PAUSE_GAME";
    public const string RESUME_GAME = "RESUME_GAME";
    public const string CHANGE_FREQUENCY = "CHANGE_FREQUENCY";
    public const string CHANGE_FREQUENCY_VALUE = "CHANGE_VALUE";
    public const string CHANGE_DISTANCE = "CHANGE_SCORE_ACTION";
    public const string CHANGE_DISTANCE_VALUE = "CHANGE_SCORE_VALUE";
    public const string CHANGE_DEFAULT_SPEED = "CHANGE_DEFAULT_SPEED";
    public const string CHANGE_DEFAULT_SPEED_VALUE = "CHANGE_DEFAULT_SPEED_VALUE";
    public const string CHANGE_CAMERA_DIFF_X = "CHANGE_CAMERA_DIFF_X";
    public const string CHANGE_CAMERA_DIFF_X_VALUE = "CHANGE_CAMERA_DIFF_X_VALUE";
    public const string RESET_MODULO_POSITION = "RESET_MODULO_POSITION";
    public const string RESET_MODULO_POSITION_VALUE = "RESET_MODULO_POSITION_VALUE";
    public const string SET_CHECKPOINT = "SET_CHECKPOINT";
    public const string SET_CHECKPOINT_VALUE = "SET_CHECKPOINT_VALUE";
    public const string HIT_OBSTACLE = "HIT_OBSTACLE";
    public const string HIT_OBSTACLE_NORMAL = "HIT_OBSTACLE_NORMAL";
    public const string COLLECTIBLE_COLLECTED = "COLLECTIBLE_COLLECTED";
    public const string DISABLE_BLOCK_COLLISIONS = "DISABLE_BLOCK_COLLISIONS";
    public const string ENABLE_BLOCK_COLLISIONS = "ENABLE_BLOCK_COLLISIONS";
    public const string ZERO_TIME_SCALE = "ZERO_TIME_SCALE";

    public const float DEFAULT_AMPLITUDE = 6.0f;
    public const float DEFAULT_TIME_SCALE = 1.0f;

    /// <summary>How far past a collectible the point must be before it counts as missed.</summary>
    public const float FAILED_COLLECTIBLE_CMP_DELTA = 1.8f;

    /// <summary>Room in the path record: over five minutes of play at 60 frames per second.</summary>
    public const int WALKTHROUGH_CAPACITY = 20000;

    /// <summary>Frame rate assumed by a rewind that starts before the first measurement.</summary>
    private const int FALLBACK_FRAME_RATE = 60;

    public bool defaultBlockCollisionsActive = true;
    public bool defaultGamePaused;
    public bool defaultGameStopped;
    public float defaultDistance;
    public float defaultMaxFrequency = 0.75f;
    public float defaultMinFrequency = 0.1f;
    public float defaultSpeed = 11f;
    public float doublePI = 6.2831855f;
    public float updateRate = 4f;

    private bool gameReady;
    private float startTime;
    private bool gamePaused;
    private bool gameStopped;
    private bool levelCompleted;
    private bool died;
    private bool blockCollisionsActive;
    private float amplitude;
    private float minFrequency;
    private float maxFrequency;
    private float midFrequency;
    private float frequency;
    private float baseSpeed;
    private float speed;
    private float distance;
    private float positionXMod2PI;
    private float lastX;
    private float checkPoint;
    private float cameraDiffX;
    private float time;
    private int collectedCollectibles;
    private bool failedCollectibles;
    private float[] collectibleXs = [];
    private List<Vector3> walkthrough = null!;
    private int walkthroughStride = 1;
    private int framesSinceRecord;
    private bool isRewinding;
    private bool hasRewindStarted;
    private float tutorialObstacleHitPosition;
    private LevelAsset? level;
    private ModifiersStore? modifiersStore;
    private SceneObject? frontPoint;
    private Transform? frontPointTransform;
    private Rigidbody2D? frontPointRigidBody;
    private IRewindableMotion? xMotion;
    private int frameCount;
    private float dt;
    private float fps;

    private Action disableBlockCollisionsAction = null!;
    private Action enableBlockCollisionsAction = null!;

    public bool BlockCollisionsActive => blockCollisionsActive;
    public bool GamePaused => gamePaused;
    public bool GameRunning => startTime > 0f && !gameStopped && !gamePaused;
    public bool Rewinding => isRewinding;
    public bool GameStopped => gameStopped;
    public bool GameReady => gameReady;
    public bool Died => died;
    public bool LevelCompleted => levelCompleted;
    public float Amplitude => amplitude;
    public float BaseSpeed => baseSpeed;
    public float Distance => distance;
    public float PositionX => distance;
    public float Frequency => frequency;
    public float MinFrequency => minFrequency;
    public float MaxFrequency => maxFrequency;

    /// <summary>Half the width of the frequency range (not its centre): the frequency a run starts at.</summary>
    public float MidFrequency => midFrequency;

    public float DefaultSpeed => defaultSpeed;
    public float MaxSpeed => GetSpeedByFrequency(minFrequency);
    public float MinSpeed => GetSpeedByFrequency(maxFrequency);
    public float PositionXMod2PI => positionXMod2PI;
    public float Speed => speed;
    public float CameraDiffX => cameraDiffX;
    public float CheckPoint => checkPoint;
    public float StartTime => startTime;
    public int CollectedCollectibles => collectedCollectibles;
    public int CollectiblesCount => level?.collectiblesCount ?? 0;

    /// <summary>Run time in seconds, rounded to milliseconds; set only when the level is completed.</summary>
    public float CurrentTime => time;

    public float Fps => fps;
    public List<Vector3> Walkthrough => walkthrough;
    public LevelAsset? Level => level;

    public SceneObject? FrontPoint => frontPoint;

    public Rigidbody2D? FrontPointRigidBody =>
        frontPointRigidBody.IsAlive() ? frontPointRigidBody : frontPointRigidBody = frontPoint?.GetBehaviour<Rigidbody2D>();

    /// <summary>The point's motion, looked up on the front point on first use.</summary>
    public IRewindableMotion? XMotion =>
        xMotion is Behaviour alive && alive.IsAlive() ? xMotion : xMotion = frontPoint?.GetBehaviour<IRewindableMotion>();

    /// <summary>Collectibles the point has passed: those more than 1.8 units behind it.</summary>
    public int ExpectedCollectibles
    {
        get
        {
            var count = 0;
            foreach (var x in collectibleXs)
                if (x + FAILED_COLLECTIBLE_CMP_DELTA < distance) count++;
            return count;
        }
    }

    /// <summary>Latched once a collectible was passed without being taken; it stays set for the run.</summary>
    public bool FailedCollectibles
    {
        get
        {
            if (!failedCollectibles) failedCollectibles = collectedCollectibles < ExpectedCollectibles;
            return failedCollectibles;
        }
    }

    /// <summary>
    /// A lower frequency makes the point faster: 1.75 times the default speed at a third of the
    /// middle frequency, about half of it at the top of the range.
    /// </summary>
    public float GetSpeedByFrequency(float freq)
    {
        // A stopped run has frequency 0 and stands still.
        if (freq <= 0f) return 0f;
        var r = 1f / (freq / midFrequency);
        var factor = r > 1f ? (r - 1f) / 3f + 1f : (1f - r) / -1.2f + 1f;
        return factor * defaultSpeed;
    }

    /// <summary>
    /// The phase at <paramref name="x"/>: it grows by the distance travelled times the current
    /// frequency, so a change of frequency never makes the curve jump under the point.
    /// </summary>
    public float GetPositionXMod2PI(float x)
    {
        if (positionXMod2PI < 0f) return frequency * x % doublePI;
        var a = (positionXMod2PI + (x - lastX) * frequency) % doublePI;
        if (a < 0f) a += doublePI;
        return a;
    }

    public void UpdatePositionXMod2PI()
    {
        positionXMod2PI = GetPositionXMod2PI(distance);
        lastX = distance;
    }
}
