/*
 * Adds a full-screen pass to the main camera whose strength is one number. Start registers the
 * effect with the camera found then, Render copies the source through the material, and OnDestroy
 * takes the effect off that same camera.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering;

/// <summary>
/// Greys and darkens the main camera's picture by <see cref="DarkeningGlobalCurve"/> (0 to 1)
/// through the "Wyth/Desaturate" shader; at 0 the pass is skipped.
/// </summary>
public sealed class DesaturatePostProcessingController : Behaviour, IPostProcessEffect
{
    public const string SHADER = "Wyth/Desaturate";
    private static readonly int DARKENING_GLOBAL_CURVE = Shader.PropertyToID("_DarkeningGlobalCurve");

    public float darkeningGlobalCurve;

    private readonly Material material = new(SHADER, BlendMode.Opaque) { Name = "Desaturate" };
    private Camera? camera;

    public float DarkeningGlobalCurve
    {
        get => darkeningGlobalCurve;
        set => darkeningGlobalCurve = value;
    }

    /// <summary>
    /// Strengths up to 0.0001 count as off, which also covers tiny remainders of a fade to 0.
    /// </summary>
    public bool IsActive => IsActiveAndEnabled && darkeningGlobalCurve > 1e-4f;

    protected override void Start()
    {
        camera = Camera.Main;
        camera?.AddPostProcessEffect(this);
    }

    protected override void OnDestroy()
    {
        // The camera may be gone before this object, so it is checked for being alive, not just
        // for null.
        if (camera.IsAlive()) camera.RemovePostProcessEffect(this);
    }

    public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination)
    {
        // Set on every pass, so a strength changed since the last frame shows in this one.
        material.SetFloat(DARKENING_GLOBAL_CURVE, darkeningGlobalCurve);
        context.Blit(source, destination, material);
    }
}
