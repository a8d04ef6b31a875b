/*
 * Checks that ShaderVariantWarmup draws each listed shader once and cleans up after itself, using
 * the counters of a device that displays nothing.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels.Loading;

namespace Wyth.Game.Tests.Levels.Loading;

public sealed class ShaderVariantWarmupTests
{
    [Fact]
    public void EachShaderDrawsOnceOffScreenAndNothingIsLeftBehind()
    {
        var engine = new GameEngine();
        var device = new NullGraphicsDevice();
        var rendering = engine.AddModule(new RenderSystem(device));
        var camera = engine.CreateObject("Main Camera").AddBehaviour<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        var warmup = new ShaderVariantWarmup(["Wyth/KawaseBlur", "Wyth/Desaturate"]);

        warmup.WarmUp(engine);

        Assert.True(warmup.IsWarmedUp);
        // Two shaders at two triangles each.
        Assert.Equal(4, device.TrianglesDrawn);
        Assert.Equal(0, device.LiveRenderTargetCount);
        Assert.Equal(["Main Camera"], engine.SceneManager.ActiveScene.RootObjects.Select(o => o.Name));

        // With the counter back at 0, a repeated warm-up or a leftover camera or object that still
        // draws would show in the count below.
        device.ResetCounters();
        warmup.WarmUp(engine);
        engine.Step(1f / 60f);
        rendering.Render();
        Assert.Equal(0, device.TrianglesDrawn);
        Assert.Same(camera, Assert.Single(rendering.Cameras));
    }

    [Fact]
    public void AnEmptySetIsWarmAtOnce()
    {
        // This engine has no RenderSystem, so an empty list must finish without needing one.
        var warmup = new ShaderVariantWarmup([]);
        warmup.WarmUp(new GameEngine());
        Assert.True(warmup.IsWarmedUp);
    }
}
