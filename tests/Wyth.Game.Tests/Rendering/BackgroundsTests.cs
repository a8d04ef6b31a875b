/*
 * Covers the moving and cached backgrounds: rotating sprites, repeating and drifting layers,
 * ripples, episode pictures and the backdrop cache. The constructor sets up a render system on a
 * device that draws nothing and a main camera, which tests move to bring things in and out of
 * view. Tests that depend on visibility or redraws both step and render; the others step the
 * engine or call the behaviour directly. Positions are measured from the camera's edges instead of
 * being written as fixed numbers.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Visuals;

namespace Wyth.Game.Tests.Rendering;

public sealed class BackgroundsTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly Camera camera;

    public BackgroundsTests()
    {
        // At 1280 by 720 and an orthographic size of 5 the camera sees 5 units up and down and
        // about 8.9 to each side.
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
        // The first step comes before any drawing, so the sprite is not yet known to be seen and
        // does not turn. The other 30 frames give 30 * 30 / 60 = 15 degrees.
        for (var i = 0; i < 31; i++) Frame();
        Assert.Equal(15f, holder.Transform.Rotation, 0);

        camera.Transform.Position = new Vector3(100f, 0f, -10f);
        // The step in this frame still goes by the previous drawing, in which the sprite was seen.
        // The angle is therefore read after it, once the drawing has missed the sprite.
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
            // With a speed modifier of zero the expected position holds the jump alone, without
            // any parallax movement.
            l.settings = new ParallaxLayerSettings { speedModifier = 0f };
        });
        engine.Step(Dt);
        var left = camera.ViewportToWorldPoint(Vector3.Zero).X;
        layer.Transform.Position = new Vector3(left - 10.5f, 1f, 0f);

        engine.Step(Dt);

        var right = camera.ViewportToWorldPoint(Vector3.UnitX).X;
        // The new place is counted from the right edge, not from where the layer was. Neither
        // width nor offset is set here, so the 20 rests on the layer's defaults; the height must
        // not change.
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
        // The edges are measured first because the start position below is taken from
        // CameraLeftEdge.
        controller.MeasureEdges();
        controller.Activate();
        // The item reaches 5 to each side of its centre, so at 5.01 beyond the edge it has just
        // left the view completely.
        item.Transform.Position = new Vector3(controller.CameraLeftEdge - 5.01f, 0f, 0f);

        engine.Step(Dt);
        // Unlike the repeating layer, the item keeps its overshoot: the 20 is added to its old
        // position. The frame of the jump adds no drift.
        Assert.Equal(controller.CameraLeftEdge - 5.01f + 20f, item.Transform.Position.X, 3);
        engine.Step(Dt);
        // From the next frame on it drifts again, by the layer speed of -1 times the frame time.
        Assert.Equal(controller.CameraLeftEdge - 5.01f + 20f - Dt, item.Transform.Position.X, 3);
        controller.Deactivate();
        var stopped = item.Transform.Position.X;
        engine.Step(Dt);
        Assert.Equal(stopped, item.Transform.Position.X);
    }

    /// <summary>
    /// The same position is passed in both cases; without the flag it is ignored in favour of the
    /// centre at (0.5, 0.5).
    /// </summary>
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
        // No frame passes between the trigger and this check, so the start time can be compared
        // exactly.
        Assert.Equal(engine.Time.TimeSinceLevelLoad, material.GetFloat(BackgroundDotsController.secondRippleStartTime));
        Assert.Equal(new Vector4(x, y, 0f, 0f), material.GetVector(BackgroundDotsController.secondRipplePosition));
        // The controller has to write to the very material the visual draws with, or the ripple
        // would not show.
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

        // E02 is listed but has no background, and the getters answer null for it instead of
        // throwing.
        Assert.Null(renderer.GetRenderTexture("E02"));
        Assert.Null(renderer.GetBackgroundContainer("E02"));
        Assert.Null(renderer.GetActiveEpisodeTexture());
        // The background was created active, so adding the renderer must have switched it off.
        Assert.False(background.ActiveSelf);

        renderer.Activate("E01");
        Assert.True(background.ActiveSelf);
        Assert.Same(renderer.GetRenderTexture("E01"), renderer.GetActiveEpisodeTexture());
        Assert.True(renderer.cam!.Enabled);
        renderer.Deactivate("E01");
        Assert.False(background.ActiveSelf);
        Assert.Null(renderer.GetActiveEpisodeTexture());
        // The camera is on just while an episode is active, so nothing is rendered for a picture
        // nobody shows.
        Assert.False(renderer.cam.Enabled);
    }

    [Fact]
    public void TheImageOfAViewShowsTheOpenEpisodesPictureAndHidesWithNoneOpen()
    {
        var holder = engine.SceneManager.ActiveScene.Create("Renderer");
        holder.AddBehaviour<Camera>();
        var renderer = holder.AddBehaviour<EpisodesBackgroundRenderer>(r => r.backgrounds =
            [new RendererData { episode = "E01", background = engine.SceneManager.ActiveScene.Create("E01 background") }]);
        var image = engine.SceneManager.ActiveScene.Create("Picture").AddBehaviour<RawImage>();
        var controller = image.SceneObject.AddBehaviour<EpisodeBackgroundImageController>(c =>
        {
            c.backgroundRenderer = renderer;
            c.image = image;
        });

        renderer.Activate("E01");
        controller.Open();
        Assert.Same(renderer.GetRenderTexture("E01"), image.Texture);
        Assert.True(image.Enabled);

        renderer.Deactivate("E01");
        // The picture is looked up when the view opens, so Open is called again after the episode
        // has been deactivated.
        controller.Open();
        Assert.Null(image.Texture);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void TheCachedBackdropIsDrawnAgainOnlyWhenAColourTheViewOrARippleChangesIt()
    {
        const int layer = 29;
        // The view camera leaves out the backdrop's layer, so the gradient and dots reach the
        // screen through the cached image and are not drawn a second time directly.
        camera.CullingMask = ~(1 << layer);
        var scene = engine.SceneManager.ActiveScene;
        var backdrop = scene.Create("Gradient");
        backdrop.Layer = layer;
        var gradient = backdrop.AddBehaviour<BackgroundGradientVisual>();
        var dots = scene.Create("Dots");
        dots.Layer = layer;
        var field = dots.AddBehaviour<DottedBackgroundVisual>();
        var ripples = dots.AddBehaviour<BackgroundDotsController>();
        var holder = engine.SceneManager.ActiveScene.Create("Cache");
        holder.AddBehaviour<Camera>();
        var cache = holder.AddBehaviour<BackdropCache>(c =>
        {
            c.viewCamera = camera;
            c.layer = layer;
            c.visuals.AddRange([gradient, field]);
        });
        // This object stays off the hidden layer, so the view camera can draw the cached image
        // through it.
        engine.SceneManager.ActiveScene.Create("Shown").AddBehaviour<CachedBackdropVisual>(v => v.cache = cache);
        var device = (NullGraphicsDevice)RenderSystem.Of(engine).Device;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                engine.Step(Dt);
                RenderSystem.Of(engine).Render();
            }
        }

        Frames(30);
        // Thirty unchanged frames cost a single drawing, the one that fills the cache.
        Assert.Equal(1, cache.Redraws);
        Assert.Equal((1280, 720), (cache.Image!.Width, cache.Image.Height));

        gradient.mainColor = new Color(0.3f, 0.1f, 0.2f);
        Frames(10);
        Assert.Equal(2, cache.Redraws);

        camera.Transform.Position += new Vector3(1f, 0f, 0f);
        Frames(10);
        Assert.Equal(3, cache.Redraws);

        // A ripple changes every frame while it spreads, then once more as it fades out.
        ripples.TriggerSecondaryRipple(false, Vector2.Zero);
        Frames(120);
        // Three drawings came before the ripple, and it may add 80 to 88. That is fewer than the
        // 120 frames run, so the ripple has ended and the cache is at rest before the size
        // changes.
        Assert.InRange(cache.Redraws, 3 + 80, 3 + 88);
        var settled = cache.Redraws;

        device.ScreenWidth = 1920;
        device.ScreenHeight = 1080;
        Frames(10);
        // A new screen size costs one drawing, and the image takes on that size.
        Assert.Equal(settled + 1, cache.Redraws);
        Assert.Equal((1920, 1080), (cache.Image.Width, cache.Image.Height));
    }
}
