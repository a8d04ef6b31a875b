/*
 * Checks where and with what normal circles meet rotated, scaled, concave and overlapping shapes.
 * Each test builds its own PhysicsScene, moves a body in one or a few large steps and compares the
 * recorded hit with values worked out by hand. Hit points lie on the surface of the shape that was
 * met, and normals point from that shape towards the body that owns the recorder.
 */
using System.Numerics;
using Wyth.Engine.Physics;

namespace Wyth.Engine.Tests.Physics;

public class ShapeTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A 2 × 2 box turned 45° is a diamond with corners √2 from its centre: the approach height decides corner or face.</summary>
    [Theory]
    [InlineData(0f, -1.41421f, 0f, -1f, 0f)]
    [InlineData(0.5f, -1.05564f, 0.35858f, -0.70711f, 0.70711f)]
    [InlineData(-0.5f, -1.05564f, -0.35858f, -0.70711f, -0.70711f)]
    public void ARotatedBoxMeetsACircleOnItsCornerOrItsTurnedFace(float y, float pointX, float pointY, float normalX, float normalY)
    {
        var scene = new PhysicsScene();
        scene.Box("diamond", Vector2.Zero, new Vector2(2f, 2f), rotation: 45f);
        // At y 0.5 the upper left face, y = x + 1.41421, is 0.2 from the circle's centre at x =
        // -1.19706. Going back 0.2 along the normal from there gives the contact (-1.05564,
        // 0.35858). At y 0 the corner comes first.
        var (body, _, recorder) = scene.Point(new Vector2(-5f, y), 0.2f);

        body.Position = new Vector2(5f, y);
        scene.Step();

        var hit = Assert.Single(recorder.hits);
        VectorAssert.Near(new Vector2(pointX, pointY), hit.Point);
        VectorAssert.Near(new Vector2(normalX, normalY), hit.Normal);
    }

    [Fact]
    public void ABoxTakesItsOffsetRotationAndScaleFromItsParents()
    {
        var scene = new PhysicsScene();
        var parent = scene.engine.CreateObject("rig");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new SceneObject("bar", parent.Transform);
        var box = child.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.1f);
        // The offset is scaled to (2, 0), turned by 90° to (0, 2) and added to the parent's (10,
        // 0). The size doubles to 2 × 0.2 and turns upright, so the left face is at x 9.9.
        box.Offset = new Vector2(1f, 0f);
        // In world space: a bar 0.2 wide and 2 tall centred at (10, 2).
        var (body, _, recorder) = scene.Point(new Vector2(0f, 2.5f), 0.1f);

        body.Position = new Vector2(20f, 2.5f);
        scene.Step();

        var hit = Assert.Single(recorder.hits);
        VectorAssert.Near(new Vector2(9.9f, 2.5f), hit.Point);
        VectorAssert.Near(-Vector2.UnitX, hit.Normal);
    }

    /// <summary>
    /// A 3 × 3 block with a notch from x 1 to 2, open at the top and with its floor at y 1. The
    /// corners run counterclockwise.
    /// </summary>
    private static readonly Vector2[] Cup =
        [new(0f, 0f), new(3f, 0f), new(3f, 3f), new(2f, 3f), new(2f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConcavePolygonLetsAPointIntoItsNotchAndStopsItAtTheBottom(bool clockwise)
    {
        var scene = new PhysicsScene();
        var outline = clockwise ? Cup.Reverse().ToArray() : Cup;
        var cup = scene.Polygon("cup", Vector2.Zero, outline);
        // Cutting eight corners into plain triangles would give six pieces, so the upper bound
        // also requires pieces to be merged.
        Assert.InRange(cup.PieceCount, 2, 4);
        var (body, _, recorder) = scene.Point(new Vector2(1.5f, 5f), 0.2f);

        // The circle's lowest point stops at 1.1, just above the floor, with 0.3 free on either
        // side. A collider that filled the notch would report a hit at y 3 here.
        body.Position = new Vector2(1.5f, 1.3f);
        scene.Step();
        Assert.Empty(recorder.hits);

        body.Position = new Vector2(1.5f, 0.5f);
        scene.Step();
        var hit = Assert.Single(recorder.hits);
        VectorAssert.Near(new Vector2(1.5f, 1f), hit.Point);
        VectorAssert.Near(Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void AConcavePolygonIsMetOnItsOuterFacesAndInsideItsNotch()
    {
        var scene = new PhysicsScene();
        scene.Polygon("cup", new Vector2(10f, 0f), Cup);
        var (body, _, recorder) = scene.Point(new Vector2(0f, 2f), 0.2f);

        // The way leads through both pillars, yet the cup may count as one hit, on its outer left
        // face.
        body.Position = new Vector2(20f, 2f);
        scene.Step();
        // The way back from (20, 2) passes over the right pillar: the centre is at about y 4.4
        // when it nears x 13.2, so no hit is added.
        body.Position = new Vector2(11.5f, 5f);
        scene.Step();
        scene.Step();
        // From above the notch, diagonally down onto the top of its right pillar.
        body.Position = new Vector2(12.5f, 2f);
        // The centre reaches y 3.2 after 0.6 of the way, at x 11.5 + 0.6 = 12.1, which is where it
        // touches the pillar's top.
        scene.Step();

        Assert.Equal(2, recorder.hits.Count);
        Assert.Equal((new Vector2(10f, 2f), -Vector2.UnitX), (recorder.hits[0].Point, recorder.hits[0].Normal));
        VectorAssert.Near(new Vector2(12.1f, 3f), recorder.hits[1].Point);
        VectorAssert.Near(Vector2.UnitY, recorder.hits[1].Normal);
    }

    /// <summary>
    /// Pairs of x and y, since attributes can't hold vectors: a bow tie whose edges cross at (0.5,
    /// 0.5), three points on one line, and only two points.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f })]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 2f, 2f })]
    [InlineData(new[] { 0f, 0f, 1f, 0f })]
    public void APolygonThatCrossesItselfOrHasNoAreaIsRefused(float[] coordinates)
    {
        var scene = new PhysicsScene();
        var polygon = scene.engine.CreateObject("bad").AddBehaviour<PolygonCollider2D>();
        var path = Enumerable.Range(0, coordinates.Length / 2).Select(i => new Vector2(coordinates[2 * i], coordinates[2 * i + 1])).ToArray();

        var error = Assert.Throws<ArgumentException>(() => polygon.SetPath(path));
        Assert.Contains("polygon", error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void CirclesMeetAtTheSumOfTheirScaledRadii()
    {
        var scene = new PhysicsScene();
        var orb = scene.engine.CreateObject("orb");
        orb.Transform.Position = new Vector3(5f, 0f, 0f);
        orb.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // The larger scale axis counts for a circle: 0.5 × 3 = 1.5. The body's centre is therefore
        // at y 1.75 on contact, and the hit lies on the orb at 1.5.
        orb.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
        var (body, _, recorder) = scene.Point(new Vector2(5f, 10f), 0.25f);

        body.Position = new Vector2(5f, -10f);
        scene.Step();

        var hit = Assert.Single(recorder.hits);
        VectorAssert.Near(new Vector2(5f, 1.5f), hit.Point);
        VectorAssert.Near(Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void AMovingBoxOverlappingAStaticBoxReportsTheShallowestFace()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector2(0f, -1f), new Vector2(10f, 2f));
        var crate = scene.Box("crate", new Vector2(0f, 5f), new Vector2(1f, 1f));
        // The crate's lower face is at 0.4 - 0.5 = -0.1, only 0.1 inside the floor, while leaving
        // sideways would take 3.5. That makes up the expected normal.
        crate.SceneObject.AddBehaviour<Rigidbody2D>().Position = new Vector2(2f, 0.4f);
        var recorder = crate.SceneObject.AddBehaviour<CollisionRecorder>();

        scene.Step();

        var hit = Assert.Single(recorder.hits);
        VectorAssert.Near(Vector2.UnitY, hit.Normal);
        Assert.Equal(-0.1f, hit.Point.Y, Tolerance);
    }
}
