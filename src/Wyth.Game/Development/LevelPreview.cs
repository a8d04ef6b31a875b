using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Development;

/// <summary>
/// The preview's controls in a level: F2 switches block collisions, F3 the overlay, F5 pauses,
/// F6 plays one frame while paused, F7 steps through slow motion, F8 reloads. The layout file is
/// watched: a change reloads the level within a second, and a broken file keeps the level that
/// plays and puts the error on screen. A start further on is reached by the game's own motion,
/// fast and without block collisions, so curve, camera and modifiers are as a run has them there;
/// the preview then waits, paused, at that x.
/// </summary>
public sealed class LevelPreview : Behaviour
{
    /// <summary>How often the layout file is looked at, in real seconds.</summary>
    public const float WATCH_INTERVAL = 0.25f;

    /// <summary>The time scale of the way to the start x.</summary>
    public const float FAST_FORWARD = 20f;

    public LevelPreviewScene definition = null!;

    private GameState gameState = null!;
    private PreviewOverlay overlay = null!;
    private DateTime lastWrite;
    private long lastLength;
    private float nextLook;
    private int stepFrames;
    private bool forwarding;

    public PreviewSettings Settings => definition.Settings;

    public PreviewOverlay Overlay => overlay;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        (lastWrite, lastLength) = Stamp(definition.LayoutPath);
        nextLook = Time.UnscaledTime + WATCH_INTERVAL;
        overlay = new PreviewOverlay(this, definition);
        RenderSystem.Of(Engine).AddOverlay(overlay);
        forwarding = definition.StartX > 0f;
        if (!Settings.Collisions || forwarding) Dispatcher.Dispatch(ActionCreator.Create(GameState.DISABLE_BLOCK_COLLISIONS));
        Log.Info($"Preview of {definition.Level.id} from x {definition.StartX:0.##}: F2 collisions, F3 overlay, F5 pause, F6 one frame, F7 slow motion, F8 reload");
    }

    protected override void OnDestroy()
    {
        if (overlay is not null) RenderSystem.Of(Engine).RemoveOverlay(overlay);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F2)) SetCollisions(!Settings.Collisions);
        if (input.GetKeyDown(Key.F3)) Settings.Overlay = !Settings.Overlay;
        if (input.GetKeyDown(Key.F5)) Settings.Paused = !Settings.Paused;
        if (input.GetKeyDown(Key.F6) && Settings.Paused) stepFrames = 1;
        if (input.GetKeyDown(Key.F7)) Settings.TimeScaleIndex = (Settings.TimeScaleIndex + 1) % PreviewSettings.TimeScales.Length;
        if (input.GetKeyDown(Key.F8)) Reload();
        if (Time.UnscaledTime >= nextLook)
        {
            nextLook = Time.UnscaledTime + WATCH_INTERVAL;
            Watch();
        }
    }

    /// <summary>Sets the clock for the next frame while the run is on; a pause menu or the end of a run keeps its own.</summary>
    protected override void LateUpdate()
    {
        if (forwarding && FastForward()) return;
        if (gameState.StartTime <= 0f || gameState.GameStopped || gameState.GamePaused) return;
        if (stepFrames > 0)
        {
            stepFrames--;
            Time.TimeScale = 1f;
        }
        else Time.TimeScale = Settings.Paused ? 0f : Settings.TimeScale;
    }

    /// <summary>True while still on the way to the start x.</summary>
    private bool FastForward()
    {
        if (gameState.StartTime <= 0f)
        {
            if (gameState.GameReady) Dispatcher.Dispatch(ActionCreator.Create(GameState.START_GAME));
            return true;
        }
        if (gameState.Distance < definition.StartX && !gameState.GameStopped)
        {
            // Slower near the end, so the point stops within a frame of the start x.
            var frameWay = Math.Max(gameState.Speed * Time.UnscaledDeltaTime, 0.001f);
            Time.TimeScale = Math.Clamp((definition.StartX - gameState.Distance) / frameWay, 1f, FAST_FORWARD);
            return true;
        }
        forwarding = false;
        Settings.Paused = true;
        SetCollisions(Settings.Collisions);
        return false;
    }

    public void SetCollisions(bool on)
    {
        Settings.Collisions = on;
        Dispatcher.Dispatch(ActionCreator.Create(on ? GameState.ENABLE_BLOCK_COLLISIONS : GameState.DISABLE_BLOCK_COLLISIONS));
    }

    /// <summary>Reads the layout again and, when it is good, plays the level anew from the preview's start.</summary>
    public void Reload()
    {
        if (definition.TryReadLayout())
        {
            Log.Info($"Layout of {definition.Level.id} reloaded");
            Engine.SceneManager.LoadScene(SceneObject.Scene.Name);
        }
    }

    private void Watch()
    {
        var stamp = Stamp(definition.LayoutPath);
        if (stamp == (lastWrite, lastLength)) return;
        (lastWrite, lastLength) = stamp;
        Reload();
    }

    private static (DateTime, long) Stamp(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (file.LastWriteTimeUtc, file.Length) : (DateTime.MinValue, -1);
    }
}
