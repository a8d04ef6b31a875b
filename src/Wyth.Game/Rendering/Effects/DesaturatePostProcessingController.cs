/*
 * Carries animated values from this behaviour to the Desaturate settings that DesaturateRenderer
 * reads when it draws. Awake looks the settings up once and sizes the circle, Update then pushes
 * the three eased values, and SetCenter writes through at the moment of the call. Without a
 * Desaturate entry in the profile, Update and SetCenter do nothing.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>
/// Copies its animated values into the profile's desaturation every frame; the game-over view
/// keeps the centre on the place of death, the tutorial eases <see cref="DarkeningGlobalCurve"/>.
/// </summary>
public sealed class DesaturatePostProcessingController : Behaviour
{
    public float diameter;
    public float darkeningCurve;
    public BasePostProcessingController? postProcessController;

    private float darkeningGlobalCurve = 1f;
    private Desaturate? desaturateSettings;

    public float DarkeningGlobalCurve
    {
        get => darkeningGlobalCurve;
        set => darkeningGlobalCurve = value;
    }

    public Desaturate? DesaturateSettings => desaturateSettings;

    protected override void Awake()
    {
        postProcessController ??= GetBehaviour<BasePostProcessingController>();
        desaturateSettings = postProcessController?.Profile.GetSetting<Desaturate>();
        if (desaturateSettings is null) return;
        var device = RenderSystem.Of(Engine).Device;
        // The longer side decides: 1920 × 1080 gives max(2880, 1620) = 2880 pixels.
        desaturateSettings.maxDiameter = MathF.Max(device.ScreenWidth * 1.5f, device.ScreenHeight * 1.5f);
    }

    public void SetCenter(Vector2 center)
    {
        // A centre passed before Awake has found the settings is dropped, not kept for later.
        if (desaturateSettings is not null) desaturateSettings.center = center;
    }

    protected override void Update()
    {
        if (desaturateSettings is null) return;
        desaturateSettings.diameter = diameter;
        desaturateSettings.darkeningCurve = darkeningCurve;
        desaturateSettings.darkeningGlobalCurve = darkeningGlobalCurve;
    }
}
