using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>
/// Draws <see cref="Blur"/>: a Kawase blur down a chain of half-size images and back up. Pass 0
/// of "Wyth/KawaseBlur" is the step down, pass 1 the step up, both sampling at "_Offset".
/// </summary>
public sealed class BlurRenderer(Blur settings, PostProcessLayer layer) : IPostProcessEffect
{
    public const string SHADER = "Wyth/KawaseBlur";
    public const int DOWN_PASS = 0;
    public const int UP_PASS = 1;

    public static readonly int OFFSET_ID = Shader.PropertyToID("_Offset");

    private readonly Material material = new(SHADER, BlendMode.Opaque) { Name = "Blur" };
    private RenderTexture[] rtIds = [];

    public Blur Settings => settings;

    public bool IsActive => layer.IsActiveAndEnabled && settings.IsEnabledAndSupported();

    public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination)
    {
        material.SetFloat(OFFSET_ID, settings.Offset);
        var n = Math.Max(0, settings.downsample);
        if (n == 0)
        {
            context.Blit(source, destination, material, UP_PASS);
            return;
        }
        if (rtIds.Length != n) rtIds = new RenderTexture[n];
        for (var i = 1; i <= n; i++) rtIds[i - 1] = context.GetTemporary(context.Width >> i, context.Height >> i);
        context.Blit(source, rtIds[0], material, DOWN_PASS);
        for (var i = 0; i <= n - 2; i++) context.Blit(rtIds[i], rtIds[i + 1], material, DOWN_PASS);
        for (var j = n - 2; j >= 0; j--) context.Blit(rtIds[j + 1], rtIds[j], material, UP_PASS);
        context.Blit(rtIds[0], destination, material, UP_PASS);
        for (var i = 0; i < n; i++) context.ReleaseTemporary(rtIds[i]);
    }
}
