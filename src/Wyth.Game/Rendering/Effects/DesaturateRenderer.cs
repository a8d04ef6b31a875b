/*
 * Turns the Desaturate settings into shader properties and blits the camera image through a single
 * material. PostProcessLayer creates the renderer and adds it to the camera's chain. Render copies
 * the settings again on each call, so a changed value shows in the next pass without any
 * notification.
 */
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>Draws <see cref="Desaturate"/> in one full-screen pass of "Wyth/Desaturate".</summary>
public sealed class DesaturateRenderer(Desaturate settings, PostProcessLayer layer) : IPostProcessEffect
{
    public const string SHADER = "Wyth/Desaturate";

    public static readonly int DARKENING_ID = Shader.PropertyToID("_DarkeningColor");
    public static readonly int DARKENING_CURVE = Shader.PropertyToID("_DarkeningCurve");
    public static readonly int DARKENING_GLOBAL_CURVE = Shader.PropertyToID("_DarkeningGlobalCurve");
    public static readonly int DIAMETER_ID = Shader.PropertyToID("_Diameter");
    public static readonly int MAX_DIAMETER_ID = Shader.PropertyToID("_MaxDiameter");
    public static readonly int DESAT_CONST_ID = Shader.PropertyToID("_DesaturationConst");
    public static readonly int DESAT_CENTER_ID = Shader.PropertyToID("_DesaturationCenter");

    /// <summary>
    /// Lists the same seven IDs that Render sets; a property added there belongs here too, so that
    /// it exists before the first frame.
    /// </summary>
    private readonly Material material = EffectMaterial.Make(SHADER, "Desaturate",
        DARKENING_ID, DARKENING_CURVE, DARKENING_GLOBAL_CURVE, DIAMETER_ID, MAX_DIAMETER_ID, DESAT_CONST_ID, DESAT_CENTER_ID);

    public Material Material => material;

    /// <summary>
    /// With the default diameter of 0 the settings report nothing to draw, so the pass stays off
    /// until the diameter is raised.
    /// </summary>
    public bool IsActive => layer.IsActiveAndEnabled && settings.IsEnabledAndSupported();

    public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination)
    {
        material.SetColor(DARKENING_ID, settings.darkening);
        material.SetFloat(DARKENING_CURVE, settings.darkeningCurve);
        material.SetFloat(DARKENING_GLOBAL_CURVE, settings.darkeningGlobalCurve);
        material.SetFloat(DIAMETER_ID, settings.diameter);
        material.SetFloat(MAX_DIAMETER_ID, settings.maxDiameter);
        material.SetVector(DESAT_CONST_ID, settings.desaturationConst);
        // The centre travels in x and y; z and w are filled with 0.
        material.SetVector(DESAT_CENTER_ID, new System.Numerics.Vector4(settings.center, 0f, 0f));
        context.Blit(source, destination, material);
    }
}
