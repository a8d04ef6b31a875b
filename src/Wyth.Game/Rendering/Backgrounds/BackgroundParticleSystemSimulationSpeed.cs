using Wyth.Cameras;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// The faster the game (the wider the camera's zoom), the faster the background particles fly
/// and the longer the trails they leave.
/// </summary>
public sealed class BackgroundParticleSystemSimulationSpeed : Behaviour
{
    public ParticleSystem? backgroundParticleSystem;
    public CameraZoom? cameraZoom;

    // The dust of a level camera is made when the camera wakes, after the scene is built.
    protected override void Start()
    {
        backgroundParticleSystem ??= GetBehaviour<BackgroundDustVisual>()?.Dust;
        cameraZoom ??= GetBehaviour<CameraZoom>();
    }

    protected override void LateUpdate()
    {
        if (backgroundParticleSystem is null || !cameraZoom.IsAlive()) return;
        var settings = cameraZoom.GetSettings();
        var z = cameraZoom.GetZoomValue();
        backgroundParticleSystem.SpeedMultiplier = MathExtra.MapValueInRange(z, settings.MinSpeedZoom, settings.MaxSpeedZoom, 3f, 10f);
        backgroundParticleSystem.TrailLifetime = MathExtra.MapValueInRange(z, settings.MinSpeedZoom, settings.MaxSpeedZoom, 0.025f, 0.2f);
    }
}
