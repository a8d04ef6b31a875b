using Wyth.Engine;
using Wyth.Levels.Loading;

namespace Wyth.Core.Startup;

/// <summary>
/// Warms the start-up scene's shader set up before its first frame, in one blocking call, so the
/// menu's first frame does not stall on compiling them.
/// </summary>
public sealed class ShaderWarmupLoader : Behaviour
{
    public IReadOnlyList<string> allShaders = [];
    public bool isReady;
    private ShaderVariantWarmup? warmup;

    public bool IsReady() => isReady;

    protected override void Start()
    {
        warmup ??= new ShaderVariantWarmup(allShaders);
        if (!warmup.IsWarmedUp) warmup.WarmUp(Engine);
        isReady = true;
    }
}
