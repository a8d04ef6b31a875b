using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Game.Tests.Rendering;

public sealed class BackgroundsTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly Camera camera;

    public BackgroundsTests()
    {
        engine.AddModule(new RenderSystem(new NullGraphicsDevice(1280, 720)));
        var holder = engine.SceneManager.ActiveScene.Create("Main Camera");
        holder.Tag = Camera.MainCameraTag;
        holder.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = holder.AddBehaviour<Camera>(c => c.OrthographicSize = 5f);
    }

    // A step and a drawing: cameras tell renderers they are seen when they draw.
    private void Frame()
    {
        engine.Step(Dt);
        engine.GetModule<RenderSystem>().Render();
    }

    [Fact]
    public void ASpriteRotatorTurnsOnlyWhileACameraSeesIt()
    {
        var holder = engine.SceneManager.ActiveScene.Create("Frame");
        holder.AddBehaviour<ShapeRenderer>(s => s.Size = Vector2.One);
        holder.AddBehaviour<BackgroundSpriteRotator>(r => r.anglePerSecond = 30f);
        for (var i = 0; i < 31; i++) Frame();
        Assert.Equal(15f, holder.Transform.Rotation, 0);

        camera.Transform.Position = new Vector3(100f, 0f, -10f);
        Frame();
        var turned = holder.Transform.Rotation;
        for (var i = 0; i < 30; i++) Frame();

        Assert.Equal(turned, holder.Transform.Rotation);
    }

    [Fact]
    public void ARepeatingLayerThatFallsBehindTheLeftEdgeJumpsPastTheRightOneByWidthTimesOffset()
    {
        var layer = engine.SceneManager.ActiveScene.Create("Layer").AddBehaviour<RepeatingParallaxLayer>(l =>
        {
            l.myCamera = camera;
            l.settings = new ParallaxLayerSettings { speedModifier = 0f };
        });
        engine.Step(Dt);
        var left = camera.ViewportToWorldPoint(Vector3.Zero).X;
        layer.Transform.Position = new Vector3(left - 10.5f, 1f, 0f);

        engine.Step(Dt);

        var right = camera.ViewportToWorldPoint(Vector3.UnitX).X;
        Assert.Equal(right + 20f, layer.Transform.Position.X, 3);
        Assert.Equal(1f, layer.Transform.Position.Y);
    }

    [Fact]
    public void ADriftingItemThatLeavesOnTheLeftJumpsAheadByItsShareOfTheRow()
    {
        var root = engine.SceneManager.ActiveScene.Create("Drift");
        var item = new SceneObject("Item", root.Transform).AddBehaviour<MenuBackgroundParallaxItem>(i =>
        {
            i.halfSize = 5f;
            i.offset = 1f;
            i.layerSpeed = -1f;
        });
        var controller = root.AddBehaviour<MenuBackgroundParallaxController>(c => c.backgroundParallaxCamera = camera);
        controller.MeasureEdges();
        controller.Activate();
        item.Transform.Position = new Vector3(controller.CameraLeftEdge - 5.01f, 0f, 0f);

        engine.Step(Dt);
        Assert.Equal(controller.CameraLeftEdge - 5.01f + 20f, item.Transform.Position.X, 3);
        engine.Step(Dt);
        Assert.Equal(controller.CameraLeftEdge - 5.01f + 20f - Dt, item.Transform.Position.X, 3);
        controller.Deactivate();
        var stopped = item.Transform.Position.X;
        engine.Step(Dt);
        Assert.Equal(stopped, item.Transform.Position.X);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.2f, 0.7f)]
    public void TheSecondRippleStartsNowAtTheCentreUnlessToldWhere(bool changePosition, float x, float y)
    {
        var dots = engine.SceneManager.ActiveScene.Create("Dots");
        dots.AddBehaviour<DottedBackgroundVisual>();
        var controller = dots.AddBehaviour<BackgroundDotsController>();
        engine.Step(Dt);

        controller.TriggerSecondaryRipple(changePosition, new Vector2(0.2f, 0.7f));

        var material = controller.material!;
        Assert.Equal(engine.Time.TimeSinceLevelLoad, material.GetFloat(BackgroundDotsController.secondRippleStartTime));
        Assert.Equal(new Vector4(x, y, 0f, 0f), material.GetVector(BackgroundDotsController.secondRipplePosition));
        Assert.Same(material, dots.GetBehaviour<DottedBackgroundVisual>()!.Material);
    }

    [Fact]
    public void EpisodeBackgroundsAnswerEmptyForAnEpisodeWithoutOneAndLiveOnlyForTheActiveOne()
    {
        var background = engine.SceneManager.ActiveScene.Create("E01 background");
        var holder = engine.SceneManager.ActiveScene.Create("Renderer");
        holder.AddBehaviour<Camera>();
        var renderer = holder.AddBehaviour<EpisodesBackgroundRenderer>(r => r.backgrounds =
        [
            new RendererData { episode = "E01", background = background },
            new RendererData { episode = "E02" },
        ]);

        Assert.Null(renderer.GetRenderTexture("E02"));
        Assert.Null(renderer.GetBackgroundContainer("E02"));
        Assert.Null(renderer.GetActiveEpisodeTexture());
        Assert.False(background.ActiveSelf);

        renderer.Activate("E01");
        Assert.True(background.ActiveSelf);
        Assert.Same(renderer.GetRenderTexture("E01"), renderer.GetActiveEpisodeTexture());
        Assert.True(renderer.cam!.Enabled);
        renderer.Deactivate("E01");
        Assert.False(background.ActiveSelf);
        Assert.Null(renderer.GetActiveEpisodeTexture());
        Assert.False(renderer.cam.Enabled);
    }
}
