/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle. The constructor makes a 1920 by 1080 canvas with its origin in the centre, so its
 * edges lie at -960, 960, -540 and 540. Child builds a rectangle below it from the five layout
 * values, and the tests compare the resulting sizes and positions, also after the parent or the
 * local position has changed.
 */
using System.Numerics;

namespace Wyth.Engine.Tests.Core;

public class RectTransformTests
{
    private readonly GameEngine engine = new();
    private readonly RectTransform canvas;

    public RectTransformTests()
    {
        canvas = engine.SceneManager.ActiveScene.CreateUI("canvas").RectTransform;
        canvas.SizeDelta = new Vector2(1920, 1080);
    }

    private RectTransform Child(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rect = new SceneObject("child", parent, rectTransform: true).RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>The child's rectangle in its parent's space: its pivot's local position plus its own rect.</summary>
    private static Rect InParent(RectTransform rect)
    {
        var r = rect.Rect;
        return new Rect(rect.LocalPosition.X + r.X, rect.LocalPosition.Y + r.Y, r.Width, r.Height);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size, plus the size delta. In the row with
    /// anchors 0.25 to 0.75 the width is half of 1920, or 960; the left anchor lies at -960 + 480 =
    /// -480, and the anchored 10 moves it to -470.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta → x, y, width, height in the canvas (centre origin)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, -100, -50, 200, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, -950, -520, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 300, 80, 650, 450, 300, 80)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, -960, -540, 1920, 1080)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20, -940, -530, 1880, 1060)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 100, -960, 440, 1920, 100)]
    [InlineData(0.25f, 0, 0.75f, 1, 0, 0, 10, 0, 0, 0, -470, -540, 960, 1080)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 30, -40, 100, 60, 30, -100, 100, 60)]
    public void AnchorsPivotPositionAndSizeDeltaPlaceTheRectInItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var rect = Child(canvas, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        var placed = InParent(rect);
        Assert.Equal(x, placed.X, 3);
        Assert.Equal(y, placed.Y, 3);
        Assert.Equal(width, placed.Width, 3);
        Assert.Equal(height, placed.Height, 3);
    }

    [Fact]
    public void ANestedRectStretchesWithItsParentAndMovesWithTheCanvas()
    {
        // Half the canvas width less 20 gives 940, at full height.
        var panel = Child(canvas, new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, new(-20, 0));
        // Fills the panel less 10 on each axis, which the centred pivot splits into 5 on each
        // side.
        var inner = Child(panel, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-10, -10));
        // Puts the canvas's lower left corner at the world origin, so the inner rectangle runs
        // from 5 to 5 + 930 = 935.
        canvas.LocalPosition = new Vector3(960, 540, 0);

        Assert.Equal(new Vector2(940, 1080), panel.Size);
        Assert.Equal(new Vector2(930, 1070), inner.Size);
        var world = inner.WorldRect;
        Assert.Equal(5, world.X, 3);
        Assert.Equal(5, world.Y, 3);
        Assert.Equal(935, world.XMax, 3);

        canvas.SizeDelta = new Vector2(1280, 720);
        // Nothing but the canvas was changed: 1280 / 2 - 20 - 10 = 610 and 720 - 10 = 710.
        Assert.Equal(new Vector2(610, 710), inner.Size);
    }

    [Fact]
    public void SettingTheLocalPositionMovesTheAnchoredPosition()
    {
        var rect = Child(canvas, new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(100, 100));
        Assert.Equal(new Vector3(960, 540, 0), rect.LocalPosition);

        // The anchor is the canvas corner at (960, 540), so the anchored position becomes (-60,
        // -40). The depth of 2 has no place in it and must survive separately.
        rect.LocalPosition = new Vector3(900, 500, 2);

        Assert.Equal(new Vector2(-60, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector3(900, 500, 2), rect.LocalPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsAddsToTheSizeDelta()
    {
        var rect = Child(canvas, new(0, 0), new(1, 0), new(0.5f, 0.5f), Vector2.Zero, new(-100, 50));
        // Axis 0 is the width and 1 the height. The width stretches over 1920, so the delta must
        // be -1420 to reach 500; the height has no anchor span, so its delta is the size itself.
        rect.SetSizeWithCurrentAnchors(0, 500);
        rect.SetSizeWithCurrentAnchors(1, 80);
        Assert.Equal(new Vector2(500, 80), rect.Size);
        Assert.Equal(new Vector2(500 - 1920, 80), rect.SizeDelta);
    }
}
