using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>
/// Draws <see cref="Blur"/>: a Kawase blur down a chain of half-size images and back up. Pass 0
/// of "Wyth/KawaseBlur" is the step down, pass 1 the step up, both sampling at "_Offset".
/// The chain ends in a half-size image that is kept: while the blur holds still over a level
/// that stands still (a dialog open over a paused run), each frame only draws that image up, so
/// an open dialog costs one full-screen pass instead of the whole chain.
/// </summary>
public sealed class BlurRenderer(Blur settings, PostProcessLayer layer) : IPostProcessEffect
{
    public const string SHADER = "Wyth/KawaseBlur";
    public const int DOWN_PASS = 0;
    public const int UP_PASS = 1;

    /// <summary>While the level behind moves, the kept image is made again every this many frames.</summary>
    public const int REFRESH_FRAMES = 4;

    public static readonly int OFFSET_ID = Shader.PropertyToID("_Offset");

    private readonly Material material = EffectMaterial.Make(SHADER, "Blur", OFFSET_ID);
    private RenderTexture[] rtIds = new RenderTexture[Math.Max(0, settings.downsample)];
    // Made with the renderer and only released on the device, so a blur that comes back (every
    // pause, every dialog) allocates nothing.
    private readonly RenderTexture kept = new(1, 1) { Name = "Blur" };
    private bool keptValid;
    private float keptOffset = float.NaN;
    private int keptDownsample = -1;
    private int keptFrame;
    private int lastFrame = int.MinValue;

    public Blur Settings => settings;

    public bool IsActive => layer.IsActiveAndEnabled && settings.IsEnabledAndSupported();

    public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination)
    {
        var offset = settings.Offset;
        material.SetFloat(OFFSET_ID, offset);
        var n = Math.Max(0, settings.downsample);
        var frame = layer.Time.FrameCount;
        var shown = lastFrame == frame - 1;
        lastFrame = frame;
        if (n == 0)
        {
            context.Blit(source, destination, material, UP_PASS);
            return;
        }
        int width = Math.Max(1, context.Width >> 1), height = Math.Max(1, context.Height >> 1);
        var stillLevel = layer.Time.TimeScale == 0f || frame - keptFrame < REFRESH_FRAMES;
        var reuse = shown && stillLevel && keptValid && kept.Width == width && kept.Height == height
            && keptOffset == offset && keptDownsample == n;
        if (!reuse) RunChain(context, source, n, width, height, offset, frame);
        context.Blit(kept, destination, material, UP_PASS);
    }

    /// <summary>Gives the kept image back to the device; the next blurred frame makes it again.</summary>
    public void Release()
    {
        kept.Release();
        keptValid = false;
    }

    private void RunChain(PostProcessContext context, RenderTexture source, int n, int width, int height, float offset, int frame)
    {
        kept.Resize(width, height);
        keptValid = true;
        if (rtIds.Length != n) rtIds = new RenderTexture[n];
        rtIds[0] = kept;
        for (var i = 2; i <= n; i++) rtIds[i - 1] = context.GetTemporary(context.Width >> i, context.Height >> i);
        context.Blit(source, rtIds[0], material, DOWN_PASS);
        for (var i = 0; i <= n - 2; i++) context.Blit(rtIds[i], rtIds[i + 1], material, DOWN_PASS);
        for (var j = n - 2; j >= 0; j--) context.Blit(rtIds[j + 1], rtIds[j], material, UP_PASS);
        for (var i = 1; i < n; i++) context.ReleaseTemporary(rtIds[i]);
        keptOffset = offset;
        keptDownsample = n;
        keptFrame = frame;
    }
}
