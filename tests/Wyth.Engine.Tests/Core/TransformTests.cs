/*
 * Checks the transform hierarchy with poses small enough to work out by hand. Make builds an
 * object with a local pose, as a root or under a parent, and Near compares the resulting
 * positions. The tests read world values through one or more parents, write them back, and move
 * objects between parents. The last one ties the hierarchy to activation, since a change of parent
 * can enable or disable an object.
 */
using System.Numerics;

namespace Wyth.Engine.Tests.Core;

public class TransformTests
{
    private readonly GameEngine engine = new();

    private Transform Make(string name, float x, float y, float rotation, float scale, Transform? parent = null)
    {
        var sceneObject = parent is null ? engine.CreateObject(name) : new SceneObject(name, parent);
        sceneObject.Transform.LocalPosition = new Vector3(x, y, 0);
        sceneObject.Transform.LocalRotation = rotation;
        sceneObject.Transform.LocalScale = new Vector3(scale, scale, 1);
        return sceneObject.Transform;
    }

    /// <summary>
    /// Compares to three decimals, because turning by degrees leaves small float errors. Z is not
    /// checked.
    /// </summary>
    private static void Near(float x, float y, Vector3 actual)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
    }

    /// <summary>
    /// Second row: the child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2),
    /// then moved by (10, 0) to (10, 2).
    /// </summary>
    [Theory]
    // parent x, y, rotation, scale; child local x, y; child world x, y
    [InlineData(0, 0, 0, 1, 3, 4, 3, 4)]
    [InlineData(10, 0, 90, 2, 1, 0, 10, 2)]
    [InlineData(5, 5, 180, 0.5f, 2, 0, 4, 5)]
    [InlineData(-2, 1, 45, 1, 1.41421356f, 0, -1, 2)]
    [InlineData(0, 0, -90, 3, 0, 1, 3, 0)]
    public void WorldPositionAppliesTheParentsScaleRotationAndPosition(float px, float py, float pr, float ps, float lx, float ly, float wx, float wy)
    {
        var parent = Make("parent", px, py, pr, ps);
        var child = Make("child", lx, ly, 15, 1, parent);

        Near(wx, wy, child.Position);
        Near(wx, wy, parent.TransformPoint(new Vector3(lx, ly, 0)));
        Near(lx, ly, parent.InverseTransformPoint(child.Position));
        Assert.Equal(pr + 15, child.Rotation, 3);
        Assert.Equal(ps, child.LossyScale.X, 3);

        // Setting a world value has to be converted back through the parent: a world rotation of 0
        // under a parent turned by pr needs a local rotation of -pr.
        child.Position = new Vector3(wx + 1, wy, 0);
        Near(wx + 1, wy, child.Position);
        child.Rotation = 0;
        Assert.Equal(-pr, child.LocalRotation, 3);
    }

    [Fact]
    public void AChainOfParentsComposes()
    {
        var root = Make("root", 0, 0, 90, 1);
        var arm = Make("arm", 1, 0, 0, 2, root);
        var hand = Make("hand", 1, 0, 0, 1, arm);

        // The root's quarter turn takes the arm from (1, 0) to (0, 1). The arm's scale doubles the
        // hand's offset to 2, which puts the hand at (0, 3).
        Near(0, 1, arm.Position);
        Near(0, 3, hand.Position);
        Assert.Equal(2, hand.LossyScale.X, 3);
    }

    /// <summary>
    /// Kept world pose: (5, 5) less (1, 1) is (4, 4), turned back by 90 degrees (4, -4), halved (2,
    /// -2). Kept local pose: (5, 5) doubled is (10, 10), turned (-10, 10), moved (-9, 11).
    /// </summary>
    [Theory]
    [InlineData(true, 2, -2, 5, 5)] // the world pose stays, the local one follows
    [InlineData(false, 5, 5, -9, 11)] // the local pose stays, the world one moves
    public void SetParentKeepsTheWorldPoseWhenAsked(bool worldPositionStays, float lx, float ly, float wx, float wy)
    {
        var parent = Make("parent", 1, 1, 90, 2);
        var child = Make("child", 5, 5, 30, 1);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.SceneObject, engine.SceneManager.ActiveScene.RootObjects);
        Near(lx, ly, child.LocalPosition);
        Near(wx, wy, child.Position);
        if (worldPositionStays)
        {
            Assert.Equal(30, child.Rotation, 3);
            Assert.Equal(1, child.LossyScale.X, 3);
        }

        // Without the second argument the world pose is kept, so the child stays where it was in
        // both cases.
        child.SetParent(null);
        Near(wx, wy, child.Position);
        Assert.Contains(child.SceneObject, engine.SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendantsChild()
    {
        var root = Make("root", 0, 0, 0, 1);
        var child = Make("child", 0, 0, 0, 1, root);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesTheChild()
    {
        var journal = new List<string>();
        var inactive = engine.CreateObject("inactive");
        inactive.SetActive(false);
        var child = engine.CreateObject("child");
        child.AddProbe(journal);
        // Drops the calls from the child's creation, leaving only those caused by the change of
        // parent. They come inside SetParent, with no step between.
        journal.Clear();

        child.Transform.SetParent(inactive.Transform);
        Assert.Equal(["child.OnDisable"], journal.Drain());
        child.Transform.SetParent(null);
        Assert.Equal(["child.OnEnable"], journal.Drain());
    }
}
