/*
 * Steps the menu's animation components frame by frame and compares the rects with values worked
 * out by hand. Element makes a rect of known size and position, a test sets the component's fields
 * as it is added, and each Step then applies the animation once. Most of the components
 * interpolate by a factor that is not clamped to one, so overshoot is part of what is tested.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class LayoutAnimationHelperTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();

    /// <summary>
    /// The parent is a bare UI object without a Canvas component, so its size is simply the one set
    /// here.
    /// </summary>
    private RectTransform Element(string name, Vector2 anchored, Vector2 size)
    {
        var parent = engine.SceneManager.ActiveScene.CreateUI("Canvas").RectTransform;
        parent.SizeDelta = new Vector2(1920f, 1080f);
        var rect = new SceneObject(name, parent, rectTransform: true).RectTransform;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Without copy the factor applies to the starting position, so 200 gives 100 on each frame.
    /// With copy it applies to the current position, which halves every time: 100, 50, 25.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 100f, 100f, 100f })]
    [InlineData(true, new[] { 100f, 50f, 25f })]
    public void AnchoredPositionHalfWayHoldsOrHalvesEachFrame(bool copy, float[] expectedY)
    {
        var rect = Element("panel", new Vector2(30f, 200f), new Vector2(10f, 10f));
        rect.SceneObject.AddBehaviour<AnchoredPositionAnimation>(a => { a.yPositionT = 0.5f; a.copy = copy; });

        foreach (var y in expectedY)
        {
            engine.Step(Dt);
            Assert.Equal(y, rect.AnchoredPosition.Y, 4);
            Assert.Equal(30f, rect.AnchoredPosition.X);
        }
    }

    [Fact]
    public void AnchoredPositionSnapsNearlyOneToTheEnd()
    {
        // A plain lerp at this factor would leave about 0.00002 of the 200, and the exact
        // comparison with zero below would fail without the snap.
        var rect = Element("panel", new Vector2(0f, 200f), new Vector2(10f, 10f));
        var animation = rect.SceneObject.AddBehaviour<AnchoredPositionAnimation>(a => a.yPositionT = 1f - 1e-7f);
        engine.Step(Dt);
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        animation.yPositionT = 1.5f; // authored curves may overshoot: the lerp is unclamped
        engine.Step(Dt);
        // 200 * (1 - 1.5) is -100. The start of 200 is therefore still remembered, although the
        // frame before had moved the rect to zero.
        Assert.Equal(-100f, rect.AnchoredPosition.Y, 4);
    }

    [Fact]
    public void ScaleAnimationPulsesBetweenTheOffsetsAndKeepsDepth()
    {
        var rect = Element("orb", Vector2.Zero, new Vector2(10f, 10f));
        // Z differs from X and Y to show that the pulse leaves it alone.
        rect.LocalScale = new Vector3(1f, 1f, 3f);
        rect.SceneObject.AddBehaviour<ScaleAnimation>(a => { a.maxOffset = 0.1f; a.speed = 4f; });

        float min = float.MaxValue, max = float.MinValue;
        // Ten seconds of frames, enough for the samples to come close to both ends of the pulse, 1
        // - 0.1 and 1 + 0.1.
        for (var i = 0; i < 600; i++)
        {
            engine.Step(Dt);
            min = MathF.Min(min, rect.LocalScale.X);
            max = MathF.Max(max, rect.LocalScale.X);
            Assert.Equal(rect.LocalScale.X, rect.LocalScale.Y);
        }
        Assert.Equal(0.9f, min, 3);
        Assert.Equal(1.1f, max, 3);
        Assert.Equal(3f, rect.LocalScale.Z);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 40f)]
    [InlineData(1f, 1f, 310f, 130f)]
    [InlineData(0.5f, 1f, 205f, 130f)]
    [InlineData(2f, 0f, 520f, 40f)]
    public void RectTransformAnimationLerpsEachAxisTowardTheTargetAndBorder(float xT, float yT, float width, float height)
    {
        var target = Element("target", Vector2.Zero, new Vector2(300f, 120f));
        var rect = Element("frame", Vector2.Zero, new Vector2(100f, 40f));
        // The border is added once to each axis of the target, making 310 by 130. A factor of 0.5
        // gives 100 + 210 * 0.5 = 205, and a factor of 2 overshoots to 520.
        rect.SceneObject.AddBehaviour<RectTransformAnimation>(a => { a.target = target; a.border = 10f; a.xT = xT; a.yT = yT; });

        engine.Step(Dt);

        Assert.Equal(width, rect.SizeDelta.X, 3);
        Assert.Equal(height, rect.SizeDelta.Y, 3);
    }

    [Fact]
    public void RotatorAndXMotionFollowFrameTime()
    {
        var rect = Element("spinner", new Vector2(5f, 7f), new Vector2(10f, 10f));
        rect.SceneObject.AddBehaviour<RectTransformRotator>(r => r.speed = 90f);
        var decoration = engine.CreateObject("cloud");
        decoration.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        decoration.AddBehaviour<MenuXMotion>(m => m.speed = 6f);

        // Sixty frames make one second, so the speeds can be read off directly: 90 degrees of
        // turn, and X from 1 to 7.
        for (var i = 0; i < 60; i++) engine.Step(Dt);

        Assert.Equal(90f, rect.LocalRotation, 2);
        Assert.Equal(new Vector3(7f, 2f, 3f), decoration.Transform.LocalPosition, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so a constant is the only hash that
        /// surely agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
