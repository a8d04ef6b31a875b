/*
 * Exercises the small components that size, scale and place UI, and the star total. Each test
 * builds its objects under the active scene of its own engine, steps frames of a sixtieth of a
 * second and reads the resulting rects or values. Where a component must see its siblings as soon
 * as it wakes, the objects are built inside DeferLifecycle, which holds the wake-up back until the
 * block ends.
 */
using System.Numerics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class CanvasHelperTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();

    /// <summary>
    /// Steps one frame before returning, so the canvas has been through an update when a test
    /// starts to build under it.
    /// </summary>
    private Canvas Canvas()
    {
        var canvas = engine.SceneManager.ActiveScene.CreateUI("Canvas").AddBehaviour<Canvas>();
        engine.Step(Dt);
        return canvas;
    }

    [Fact]
    public void LayoutComponentsThatStartOffAreOnForTwoFramesThenOffAgain()
    {
        var canvas = Canvas();
        var list = new SceneObject("List", canvas.Transform, rectTransform: true);
        SceneObject row = null!;
        LayoutElementDeactivator deactivator = null!;
        // Without the deferral the list's components would wake one by one, before the row exists
        // and before they are switched off.
        using (engine.DeferLifecycle())
        {
            list.AddBehaviour<ContentSizeFitter>().Enabled = false;
            list.AddBehaviour<VerticalLayoutGroup>().Enabled = false;
            row = new SceneObject("Row", list.Transform, rectTransform: true);
            row.AddBehaviour<LayoutElement>().Enabled = false;
            deactivator = list.AddBehaviour<LayoutElementDeactivator>();
        }
        var states = new List<bool>();
        // True only if all three components are on at the end of a frame, so false means that at
        // least one is off.
        engine.FrameEnded += () => states.Add(list.GetBehaviour<ContentSizeFitter>()!.Enabled && list.GetBehaviour<VerticalLayoutGroup>()!.Enabled && row.GetBehaviour<LayoutElement>()!.Enabled);

        for (var i = 0; i < 4; i++) engine.Step(Dt);

        // The components go off again within the second frame, so just the first end-of-frame
        // sample finds them on.
        Assert.Equal([true, false, false, false], states);
        // The list has no horizontal group, so that field stays null, and the one child found is
        // the row. The counter is back at zero once the work is done.
        Assert.Null(deactivator.hLayoutGroup);
        Assert.Single(deactivator.children);
        Assert.False(deactivator.currentEnabledState);
        Assert.Equal(0, deactivator.frameCounter);
    }

    [Fact]
    public void CanvasSizeSetterDividesTheCanvasSizeAndWarnsOutsideACanvas()
    {
        var canvas = Canvas();
        var inside = new SceneObject("Panel", canvas.Transform, rectTransform: true).AddBehaviour<CanvasSizeSetter>(s => s.scaleFactor = 2f);
        var outside = engine.SceneManager.ActiveScene.CreateUI("Loose");
        // An odd size that no layout would give by chance, to show that the setter leaves a rect
        // outside a canvas alone.
        outside.RectTransform.SizeDelta = new Vector2(7f, 7f);
        var warnings = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Add(message);
        }
        // The event is static: the handler is removed in the finally block, or it would go on
        // listening after the test. The thread check keeps out warnings from tests running in
        // parallel.
        Log.MessageLogged += OnLog;
        try
        {
            outside.AddBehaviour<CanvasSizeSetter>();
            engine.Step(Dt);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        Assert.Equal(canvas.RectTransform.SizeDelta / 2f, inside.SceneObject.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(7f, 7f), outside.RectTransform.SizeDelta);
        Assert.Equal(["Using CanvasSizeSetter without Canvas in hierarchy. Are you inside UI?"], warnings);
    }

    [Fact]
    public void OnlyEntriesForTheUndetectedDeviceApplyAndTheLastWins()
    {
        var o = engine.SceneManager.ActiveScene.CreateUI("Canvas");
        CanvasScaler scaler = null!;
        using (engine.DeferLifecycle())
        {
            scaler = o.AddBehaviour<CanvasScaler>();
            // The test machine counts as NONE, so the first and third entries match. The tablet
            // entry has values of its own, 0 and 50, that would show up if it were applied.
            o.AddBehaviour<DeviceCanvasScalerOverrides>().scalerOverrides =
            [
                new CanvasScalerData { deviceType = DeviceHelper.DeviceType.NONE, referenceResolution = new(1280f, 720f), match = 0.5f },
                new CanvasScalerData { deviceType = DeviceHelper.DeviceType.TABLET, referenceResolution = new(2048f, 1536f), match = 0f, referencePixelPerUnit = 50 },
                new CanvasScalerData { deviceType = DeviceHelper.DeviceType.NONE, referenceResolution = new(1600f, 900f), matchMode = ScreenMatchMode.Expand },
            ];
        }

        Assert.Equal(new Vector2(1600f, 900f), scaler.ReferenceResolution);
        Assert.Equal(ScreenMatchMode.Expand, scaler.ScreenMatchMode);
        // The last entry gives no match value, and the result is 1 and not the 0.5 of the first
        // entry, so entries replace each other and are not merged.
        Assert.Equal(1f, scaler.Match);
        Assert.Equal(100f, scaler.ReferencePixelsPerUnit);
    }

    [Fact]
    public void RectFollowPinsToAWorldObjectThroughTheCanvasCameraWithLagAndOffset()
    {
        engine.AddModule(new RenderSystem(new NullGraphicsDevice(1920, 1080)));
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddBehaviour<Camera>();
        // Half the view height is 5.4 units, so 10.8 units fill 1080 pixels: 100 pixels to a unit.
        camera.OrthographicSize = 5.4f;
        var canvas = Canvas();
        canvas.SceneObject.AddBehaviour<CanvasCameraAssigner>();
        var point = engine.CreateObject("Point");
        point.Transform.Position = new Vector3(1f, 2f, 0f);
        var label = new SceneObject("Label", canvas.Transform, rectTransform: true);
        // With includeOffset, the position the label has at the start is added to the followed
        // point.
        label.RectTransform.AnchoredPosition = new Vector2(10f, 20f);
        label.AddBehaviour<RectFollow>(f =>
        {
            f.scrollRect = canvas.RectTransform;
            f.target = point.Transform;
            // Scales the followed position on each axis: X goes half the way, Y the full way.
            f.delayVector = new Vector2(0.5f, 1f);
            f.includeOffset = true;
        });
        engine.Step(Dt);

        var screen = camera.WorldToScreenPoint(point.Transform.Position);
        var local = canvas.RectTransform.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        var expected = new Vector2(local.X * 0.5f + 10f, local.Y + 20f);
        Assert.Equal(expected.X, label.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(expected.Y, label.RectTransform.AnchoredPosition.Y, 3);
        // Checks the expectation itself by plain numbers: the point at X 1 lies 100 pixels from
        // the centre, half of that is 50, and the offset of 10 makes 60.
        Assert.Equal(100f * 0.5f + 10f, expected.X, 1);
    }

    [Fact]
    public void TotalStarsShowsCompletionsAndGoalsAsAPlainNumber()
    {
        // Persistence keeps its values in the preference store, so the store has to be there
        // before the first level is marked.
        engine.AddModule(new PreferenceStore());
        Persistence.SetLevelCompleted("E01L01", true);
        Persistence.SetLevelCompleted("E01L02", true);
        Persistence.SetLevelTimeGoalCompleted("E01L01", true);
        var label = engine.CreateObject("Stars").AddBehaviour<Text>();
        label.SceneObject.AddBehaviour<TotalStars>();

        engine.Step(Dt);

        // Two completed levels and one time goal make three.
        Assert.Equal("3", label.Value);
    }
}
