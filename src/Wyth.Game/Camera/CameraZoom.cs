/*
 * Sizes the main camera and the cameras below it from the GameState's base speed. Awake picks the
 * settings for the device's screen type, Start publishes the widest zoom to the shaders, collects
 * the cameras and sizes them once without easing, and LateUpdate eases them from then on.
 * GetZoomValue supplies the target for each camera, and the follower's level end event halts the
 * updates through stopUpdating.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;

namespace Wyth.Cameras;

/// <summary>
/// The faster the point, the more of the level the cameras show: every camera on the rig maps
/// the base speed to an orthographic size between the chosen settings' bounds, easing toward
/// it, until the level end comes into view.
/// </summary>
public sealed class CameraZoom : Behaviour
{
    public static readonly string CameraMaxProperty = "_CameraMax";

    public ZoomSettings[] cameraScreenBasedZoomSettings = [];
    public CameraZoomSettings? cameraZoomSettings;

    private int cameraMax;
    private Camera? mainCamera;
    private readonly List<Camera> backgroundCameras = [];
    private GameState gameStateStore = null!;
    private float minSpeed;
    private float maxSpeed;
    private FollowObjectX? followComponent;
    private bool stopUpdating;
    private float minSpeedZoom;

    /// <summary>While set, the lower zoom bound is the high-amplitude one; the curve renderer clears it every frame.</summary>
    public bool HighAmpActive { get; set; }

    /// <summary>
    /// Throws when neither a screen entry nor a default supplied settings, so a missing setup fails
    /// in Start.
    /// </summary>
    public CameraZoomSettings GetSettings() => cameraZoomSettings ?? throw MissingSettings();

    protected override void Awake()
    {
        cameraMax = Shader.PropertyToID(CameraMaxProperty);
        var screen = DeviceHelper.GetDeviceScreenType();
        // With several entries for one screen type the last wins; with no match, the settings
        // assigned beforehand stay as the default.
        foreach (var entry in cameraScreenBasedZoomSettings)
            if (entry.screenType == screen) cameraZoomSettings = entry.settings;
    }

    protected override void Start()
    {
        var settings = GetSettings();
        // Set before the Enabled check, so shaders get the value even when zooming is off.
        Shader.SetGlobalFloat(cameraMax, settings.MaxSpeedZoom);
        followComponent = GetBehaviour<FollowObjectX>();
        followComponent?.AddLevelEndWasHitListener(OnLevelEndWasHit);
        if (!settings.Enabled)
        {
            // No camera has been collected yet, so a LateUpdate before the removal resizes
            // nothing.
            Engine.Destroy(this);
            return;
        }
        mainCamera = GetBehaviour<Camera>();
        SceneObject.GetBehavioursInChildren(backgroundCameras);
        gameStateStore = RequiredStore.Get<GameState>();
        // Speed falls as frequency rises, so the maximum frequency marks the slow end of the
        // range.
        minSpeed = gameStateStore.GetSpeedByFrequency(gameStateStore.MaxFrequency);
        maxSpeed = gameStateStore.GetSpeedByFrequency(gameStateStore.MinFrequency);
        // Sets the size outright, so the level does not open with a slow drift from the scene's
        // size. It must come after the speed bounds and cameras are set.
        UpdateCameras(lerp: false);
    }

    protected override void LateUpdate() => UpdateCameras(lerp: true);

    /// <summary>
    /// Needs a Start that ran with enabled settings, because the store and the speed bounds are set
    /// there.
    /// </summary>
    public float GetZoomValue()
    {
        var settings = GetSettings();
        // Chosen again on each call because HighAmpActive can change from frame to frame; the
        // upper bound is the same in both cases.
        minSpeedZoom = HighAmpActive ? settings.MinSpeedZoomHighAmp : settings.MinSpeedZoom;
        return MathExtra.MapValueInRange(gameStateStore.BaseSpeed, minSpeed, maxSpeed, minSpeedZoom, settings.MaxSpeedZoom);
    }

    /// <summary>
    /// The cameras keep their current size while this is true; false lets them ease again.
    /// </summary>
    private void OnLevelEndWasHit(bool hit) => stopUpdating = hit;

    private void UpdateCameras(bool lerp)
    {
        if (stopUpdating) return;
        if (mainCamera.IsAlive()) UpdateCamera(mainCamera, lerp);
        foreach (var camera in backgroundCameras)
            if (camera.IsAlive()) UpdateCamera(camera, lerp);
    }

    /// <summary>
    /// Each camera eases from its own current size toward the shared target.
    /// </summary>
    private void UpdateCamera(Camera camera, bool lerp)
    {
        var z = GetZoomValue();
        // With size 5, target 7 and a frame of 0.1 s the new size is 5.2. Clamping the factor to 1
        // makes a very long frame land on the target instead of passing it.
        camera.OrthographicSize = lerp && GetSettings().UseLerp
            ? camera.OrthographicSize + (z - camera.OrthographicSize) * Math.Clamp(Time.DeltaTime, 0f, 1f)
            : z;
    }

    private InvalidOperationException MissingSettings() =>
        new($"CameraZoom on '{Name}' has no zoom settings for this screen and no default");
}
