using System.Numerics;
using Wyth.Cameras;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;

namespace Wyth.Rendering;

/// <summary>
/// Samples the curve from the point to beyond the right edge of the screen every frame, with
/// the same tables and phase rules that move the point: a frequency change bends the whole
/// visible curve at once, and a modifier ahead shows its shape before the point gets there.
/// One sample per three screen pixels; the buffers are made once.
/// </summary>
public sealed class CurveRender : Behaviour
{
    private static readonly Vector3 diffZ = new(0f, 0f, 0.1f);

    public float curveStep = 0.01f;
    public int stepsCount = 2800;

    private GameState gameState = null!;
    private ModifiersStore modifiersStore = null!;
    private CurveRendererStore curveRenderStore = null!;
    private CurveLineRenderer lineRenderer = null!;
    private Vector3[] positions = [];
    private Vector3 currentPosition;
    private float currentAmplitude;
    private float currentFrequency;
    private float currentXPositioMod2PI;
    private int definersCount;
    private List<Modifier> storeDefiners = [];
    private List<Modifier> spawnedModifiers = [];
    private Modifier[] spawnedModifiersArray = [];
    private int spawnedModifiersCount;
    private Rigidbody2D? objectRigidBody;
    private Camera? mainCamera;
    private CameraZoom? cameraZoom;
    private bool curveChanged;

    /// <summary>This frame's samples (empty until the first frame).</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    protected override void Start()
    {
        mainCamera = Camera.Main;
        cameraZoom = mainCamera?.GetBehaviour<CameraZoom>();
        lineRenderer = SceneObject.RequireBehaviour<CurveLineRenderer>();
        lineRenderer.Enabled = true;
        // Two samples at least, so even a sliver of a window gets a strip.
        stepsCount = Math.Max(2, RenderSystem.Of(Engine).Device.ScreenWidth / 3);
        positions = new Vector3[stepsCount];
        lineRenderer.InitializeRenderer(stepsCount);
        objectRigidBody = GetBehaviour<Rigidbody2D>();
        gameState = RequiredStore.Get<GameState>();
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        curveRenderStore = RequiredStore.Get<CurveRendererStore>();
        spawnedModifiers = modifiersStore.SpawnedModifiers;
        CopySpawnedModifiers();
    }

    // Placed modifiers announce themselves before their first frame, which may come after this
    // one's; a copy taken again when the list grows shows them all the same.
    private void CopySpawnedModifiers()
    {
        spawnedModifiersCount = spawnedModifiers.Count;
        spawnedModifiersArray = [.. spawnedModifiers];
    }

    protected override void Update()
    {
        if (cameraZoom.IsAlive()) cameraZoom.HighAmpActive = false;
        var view = mainCamera.IsAlive() ? mainCamera : Camera.Main;
        if (view is not null) curveStep = 2f * view.OrthographicSize * view.Aspect / stepsCount;

        if (!curveRenderStore.RenderCurve || gameState.GameStopped)
        {
            lineRenderer.Enabled = false;
            return;
        }
        lineRenderer.Enabled = true;

        var body = objectRigidBody.IsAlive() ? objectRigidBody.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
        currentPosition = new Vector3(body, 0f);
        currentXPositioMod2PI = gameState.PositionXMod2PI;
        currentAmplitude = gameState.Amplitude;
        currentFrequency = gameState.Frequency;
        if (spawnedModifiers.Count != spawnedModifiersCount) CopySpawnedModifiers();
        storeDefiners = modifiersStore.Definers;
        definersCount = storeDefiners.Count;
        curveChanged = false;

        var doublePI = gameState.doublePI;
        var phase = currentXPositioMod2PI;
        var sample = currentPosition + diffZ;
        for (var i = 0; i < stepsCount; i++)
        {
            if (i > 0)
            {
                sample.X += curveStep;
                if (i > 1 && curveChanged)
                {
                    phase = 0f;
                    curveChanged = false;
                }
                else
                {
                    phase += curveStep * currentFrequency;
                    if (phase > doublePI) phase -= doublePI;
                    curveChanged = false;
                }
            }
            sample.Y = ApplyDefiners(sample.X, phase, sample.Y);
            sample.Y = ApplyModifiers(sample.X, phase, sample.Y);
            positions[i] = sample;
        }
        lineRenderer.SetPositions(positions);
    }

    /// <summary>
    /// The base curve that will shape x gives the height, a placed one from its start even before
    /// the point reaches it; any other that stopped being valid there is switched off.
    /// </summary>
    private float ApplyDefiners(float x, float phase, float y)
    {
        var chosen = modifiersStore.DefinerAt(x);
        for (var j = definersCount - 1; j >= 0; j--) SwitchOffUnless(storeDefiners[j], chosen, x);
        var placed = modifiersStore.SpawnedDefiners;
        for (var j = 0; j < placed.Count; j++)
            if (!placed[j].started) SwitchOffUnless(placed[j], chosen, x);
        if (chosen is null) return y;
        if (!chosen.activated)
        {
            chosen.activated = true;
            curveChanged = true;
        }
        return chosen.GetValue(phase, y, currentAmplitude, currentFrequency);
    }

    private void SwitchOffUnless(Modifier definer, Modifier? chosen, float x)
    {
        if (definer == chosen || !definer.activated || definer.IsValid(x)) return;
        definer.activated = false;
        curveChanged = true;
    }

    /// <summary>Every spawned modifier reshapes the height over its whole stretch, started or not.</summary>
    private float ApplyModifiers(float x, float phase, float y)
    {
        for (var j = 0; j < spawnedModifiersCount; j++)
        {
            var modifier = spawnedModifiersArray[j];
            if (modifier.startPosition <= x && x < modifier.validUntil)
            {
                if (!modifier.activated)
                {
                    modifier.activated = true;
                    curveChanged = true;
                }
                y = modifier.GetValue(phase, y, currentAmplitude, currentFrequency);
            }
            else if (modifier.activated)
            {
                modifier.activated = false;
                curveChanged = true;
            }
        }
        return y;
    }
}
