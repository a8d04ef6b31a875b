using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.Input;
using Wyth.Levels;

namespace Wyth.Tutorial;

/// <summary>
/// Builds the tutorial level while it is played: ground tiles laid ahead of the camera from a
/// pool reused in ring order, and the chain of steps that places the orb, the obstacle, the
/// checkpoints and the level end where the curve will be. Hints, sliders, intro and overlay
/// come in one set per controller mode, chosen from the connected pads.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const string XBOX = "xbox";
    public const string DualShock = "dualshock";
    public const string PS = "ps";

    public FollowObjectX followObjectX = null!;
    public TutorialBlock simpleBlock = null!;
    public int simpleBlockPoolSize = 4;
    public SceneObject levelEnd = null!, obstacle = null!, checkPoint = null!, orb = null!, orbCheck = null!;
    public SceneObject? intro, introXbox, introPS, introMKB;
    public TutorialUIHint hintSlowDown = null!, hintSlowDownXbox = null!, hintSlowDownPS = null!, hintSlowDownMKB = null!;
    public TutorialUIHint hintMoveFast = null!, hintMoveFastXbox = null!, hintMoveFastPS = null!, hintMoveFastMKB = null!;
    public TutorialUIHint hintObstacle = null!, hintOrb = null!, hintReadyToGo = null!;
    public SceneObject? xboxOverlay, psOverlay, mkbOverlay;
    public Slider? slowDownSlider, slowDownSliderXbox, slowDownSliderPS, slowDownSliderMKB;
    public Slider? speedUpSlider, speedUpSliderXbox, speedUpSliderPS, speedUpSliderMKB;
    public float obstacleSpawnOffset = 6f, obstacleTransitionOffset = 6f, obstacleCheckPointOffset = 10f;
    public float orbSpawnOffset = 6f, orbTransitionOffset = 4f, orbCheckPointOffset = 10f, orbOrbCheckOffset = 2f;

    /// <summary>The mode when no pad matches: touch on a phone, keyboard and mouse on a desktop.</summary>
    public TutorialMode defaultMode = TutorialMode.Touch;

    /// <summary>Where spawned objects go; the scene root when not set.</summary>
    public Transform? spawnParent;

    private TutorialState currentState = null!;
    private TutorialMode tutorialMode = TutorialMode.Touch;
    private float blockX;
    private List<SceneObject> pool = null!;
    private int poolIterator;
    private GameState gameState = null!;
    private ModifiersStore modifiersStore = null!;
    private LevelsStore levelsStore = null!;
    private InputMappingService? input;
    private InputPlayer? player;

    public TutorialState State
    {
        get => currentState;
        set => currentState = value;
    }

    public TutorialMode Mode
    {
        get => tutorialMode;
        set => tutorialMode = value;
    }

    public GameState GameState => gameState;

    public ModifiersStore ModifiersStore => modifiersStore;

    /// <summary>The tiles made so far, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> Pool => pool;

    /// <summary>The first curve definer of the level: its base curve.</summary>
    public Modifier? BaseCurve => modifiersStore.Definers.Count > 0 ? modifiersStore.Definers[0] : null;

    public TutorialUIHint HintMoveFast => tutorialMode switch
    {
        TutorialMode.Xbox => hintMoveFastXbox,
        TutorialMode.PS => hintMoveFastPS,
        TutorialMode.MKB => hintMoveFastMKB,
        _ => hintMoveFast,
    };

    public TutorialUIHint HintSlowDown => tutorialMode switch
    {
        TutorialMode.Xbox => hintSlowDownXbox,
        TutorialMode.PS => hintSlowDownPS,
        TutorialMode.MKB => hintSlowDownMKB,
        _ => hintSlowDown,
    };

    public TutorialUIHint HintObstacle => hintObstacle;

    public TutorialUIHint HintOrb => hintOrb;

    public TutorialUIHint HintReadyToGo => hintReadyToGo;

    public Slider? SpeedUpSlider => tutorialMode switch
    {
        TutorialMode.Xbox => speedUpSliderXbox,
        TutorialMode.PS => speedUpSliderPS,
        TutorialMode.MKB => speedUpSliderMKB,
        _ => speedUpSlider,
    };

    public Slider? SlowDownSlider => tutorialMode switch
    {
        TutorialMode.Xbox => slowDownSliderXbox,
        TutorialMode.PS => slowDownSliderPS,
        TutorialMode.MKB => slowDownSliderMKB,
        _ => slowDownSlider,
    };

    public SceneObject? Intro => tutorialMode switch
    {
        TutorialMode.Xbox => introXbox,
        TutorialMode.PS => introPS,
        TutorialMode.MKB => introMKB,
        _ => intro,
    };

    public bool NeedNextBlock => followObjectX.GetRightEdge() > blockX;

    protected override void Awake()
    {
        if (simpleBlockPoolSize <= 0) throw new InvalidOperationException($"{this}: simpleBlockPoolSize must be positive, not {simpleBlockPoolSize}");
        if (Engine.TryGetModule(out input))
        {
            player = input.GetPlayer(InputConsts.Player.PLAYER0);
            input.ControllerConnected += OnControllerChanged;
            input.ControllerDisconnected += OnControllerChanged;
        }
        InitializeControllerMode();
    }

    protected override void OnDestroy()
    {
        if (input is null) return;
        input.ControllerConnected -= OnControllerChanged;
        input.ControllerDisconnected -= OnControllerChanged;
    }

    protected override void Start()
    {
        currentState = new MoveFastState();
        pool = [];
        gameState = RequiredStore.Get<GameState>();
        // Nothing ends the level until its end has been placed.
        if (gameState.Level is { } level) level.limit = int.MaxValue;
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        levelsStore = RequiredStore.Get<LevelsStore>();
        Intro?.SetActive(true);
        while (NeedNextBlock) SpawnSimpleBlock();
        var overlay = tutorialMode switch
        {
            TutorialMode.MKB => mkbOverlay,
            TutorialMode.PS => psOverlay,
            TutorialMode.Xbox => xboxOverlay,
            _ => null,
        };
        overlay?.SetActive(true);
    }

    protected override void Update() => currentState.Update(this);

    /// <summary>
    /// The first enabled pad whose name says Xbox gives that mode, else the first that says
    /// DualShock or PS; with none, the default mode. Each pad is tested for Xbox first.
    /// </summary>
    public void InitializeControllerMode()
    {
        tutorialMode = defaultMode;
        if (player is null) return;
        foreach (var joystick in player.Joysticks)
        {
            if (!joystick.Pad.Connected) continue;
            var name = joystick.Name.ToLowerInvariant();
            if (name.Contains(XBOX, StringComparison.Ordinal))
            {
                tutorialMode = TutorialMode.Xbox;
                return;
            }
            if (name.Contains(DualShock, StringComparison.Ordinal) || name.Contains(PS, StringComparison.Ordinal))
            {
                tutorialMode = TutorialMode.PS;
                return;
            }
        }
    }

    public void SpawnSimpleBlock()
    {
        blockX += simpleBlock.width;
        var position = new Vector3(blockX, 0f, 0f);
        if (poolIterator < pool.Count) pool[poolIterator].Transform.Position = position;
        else pool.Add(Spawn(simpleBlock.SceneObject, position));
        poolIterator = (poolIterator + 1) % simpleBlockPoolSize;
    }

    public void SpawnCheckPoint(float x) => Spawn(checkPoint, new Vector3(x, 0f, 0f));

    public void SpawnObstacle(float x) => Spawn(obstacle, new Vector3(x, 0f, 0f));

    public void SpawnOrb(float x) => Spawn(orb, new Vector3(x, 0f, 0f));

    public void SpawnOrbCheck(float x) => Spawn(orbCheck, new Vector3(x, 0f, 0f));

    /// <summary>Places the level end on the last tile and lets the level end there.</summary>
    public void SpawnLevelEnd()
    {
        Spawn(levelEnd, new Vector3(blockX, 0f, 0f));
        if (gameState.Level is { } level) level.limit = (int)blockX;
    }

    /// <summary>Keeps the level after the tutorial as the one the menu starts from; a skip button calls it.</summary>
    public void SkipTutorial()
    {
        var episode = levelsStore.GetSelectedEpisode();
        if (episode.GetNextLevel(levelsStore.SelectedLevelId()) is { } next) Persistence.SetSelectedLevel(episode.id, next.id);
    }

    private void OnControllerChanged(ControllerStatus status) => InitializeControllerMode();

    private SceneObject Spawn(SceneObject template, Vector3 position) => Engine.Instantiate(template, spawnParent, position, 0f);
}
