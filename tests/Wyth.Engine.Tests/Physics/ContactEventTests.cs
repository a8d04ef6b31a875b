/*
 * Checks when collision starts are reported, to whom, in what order and with what data. Each test
 * places boxes in a PhysicsScene, moves a point or a small rig through them and reads the
 * CollisionRecorder hits. Box sizes are full widths, so a box of width 1 at x = 5 has its faces at
 * 4.5 and 5.5. Callbacks run inside the step, which is why several tests put their probe into
 * onHit.
 */
using System.Numerics;
using Wyth.Engine.Logging;
using Wyth.Engine.Physics;

namespace Wyth.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void BothObjectsHearOfAContactOnceWhileItLastsAndAgainWhenItStartsAnew()
    {
        var scene = new PhysicsScene();
        var block = scene.Box("block", new Vector2(5f, 0f), new Vector2(2f, 2f));
        var blockRecorder = block.SceneObject.AddBehaviour<CollisionRecorder>();
        var (body, circle, pointRecorder) = scene.Point(Vector2.Zero);
        var contacts = new ContactPoint2D[1];
        var seen = new List<(Collider2D, Collider2D, Rigidbody2D?, Rigidbody2D?, int, ContactPoint2D)>();
        // Tuple elements are evaluated from left to right, so GetContacts has filled the array
        // before contacts[0] is read.
        pointRecorder.onHit = c => seen.Add((c.Collider, c.OtherCollider, c.Rigidbody, c.OtherRigidbody, c.GetContacts(contacts), contacts[0]));

        scene.MoveInSteps(body, new Vector2(5f, 0f), 10);
        // Several steps end inside the block, yet only the entry is reported.
        Assert.Single(pointRecorder.hits);
        scene.MoveInSteps(body, new Vector2(10f, 0f), 10);
        scene.MoveInSteps(body, new Vector2(5f, 0f), 10);

        Assert.Equal(2, pointRecorder.hits.Count);
        // The first entry is through the left face and the second, coming back from x = 10,
        // through the right one. The normal points out of the block towards the mover.
        Assert.Equal([-Vector2.UnitX, Vector2.UnitX], pointRecorder.hits.Select(h => h.Normal));
        // The block hears of the same points with the normals reversed.
        Assert.Equal(pointRecorder.hits.Select(h => ("point", h.Point, -h.Normal)), blockRecorder.hits);
        var first = new ContactPoint2D(new Vector2(4f, 0f), -Vector2.UnitX);
        // The block has no body, so its side is null. Its left face is at 5 - 1 = 4.
        Assert.Equal(((Collider2D)circle, (Collider2D)block, (Rigidbody2D?)body, (Rigidbody2D?)null, 1, first), seen[0]);
    }

    [Theory]
    [InlineData(0, 0, -1, -1, true)]
    [InlineData(0, 8, 0, 8, false)]
    [InlineData(0, 8, 8, 0, false)]
    [InlineData(0, 8, 0, 0, true)]
    [InlineData(3, 3, 3, 3, false)]
    [InlineData(3, 31, 3, 8, true)]
    public void TheLayerMatrixDecidesWhichLayersTouch(int pointLayer, int blockLayer, int ignoredA, int ignoredB, bool touches)
    {
        var scene = new PhysicsScene();
        // In the test data -1 stands for ignoring no pair at all.
        if (ignoredA >= 0) scene.World.IgnoreLayerCollision(ignoredA, ignoredB);
        scene.Box("block", new Vector2(5f, 0f), new Vector2(1f, 1f), layer: blockLayer);
        var (body, _, recorder) = scene.Point(Vector2.Zero, layer: pointLayer);

        // Each step covers a third of 10 units, from 3.33 to 6.67 in the second, so the block from
        // 4.5 to 5.5 is crossed between two positions and has to be found along the path.
        scene.MoveInSteps(body, new Vector2(10f, 0f), 3);

        Assert.Equal(touches, recorder.hits.Count == 1);
        // Asked with the layers swapped, because an ignored pair holds in both orders.
        if (ignoredA >= 0) Assert.True(scene.World.GetIgnoreLayerCollision(ignoredB, ignoredA));
    }

    [Fact]
    public void ALayerChangedAtRunTimeCountsFromTheNextStep()
    {
        var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(0, 8);
        var filter = scene.Box("filter", new Vector2(5f, 0f), new Vector2(1f, 1f), layer: 8);
        var (body, _, recorder) = scene.Point(Vector2.Zero);

        scene.MoveInSteps(body, new Vector2(10f, 0f), 2);
        filter.SceneObject.Layer = 0;
        scene.MoveInSteps(body, new Vector2(0f, 0f), 2);

        // A single hit with a normal to the right comes from the way back, so the first pass went
        // unreported.
        Assert.Equal(Vector2.UnitX, Assert.Single(recorder.hits).Normal);
    }

    [Fact]
    public void OfSeveralContactsInOneStepTheEarliestIsDeliveredFirst()
    {
        var scene = new PhysicsScene();
        // The boxes are created out of order, so that reporting them in order of creation would
        // fail the test.
        scene.Box("far", new Vector2(8f, 0f), new Vector2(1f, 1f));
        scene.Box("near", new Vector2(3f, 0f), new Vector2(1f, 1f));
        scene.Box("middle", new Vector2(5f, 0f), new Vector2(1f, 1f));
        var (body, _, recorder) = scene.Point(Vector2.Zero);

        body.Position = new Vector2(10f, 0f);
        scene.Step();

        Assert.Equal(["near", "middle", "far"], recorder.hits.Select(h => h.Other));
    }

    [Fact]
    public void ACallbackThatSwitchesTheOtherObjectOffSparesItTheCallAndFailuresAreLogged()
    {
        var scene = new PhysicsScene();
        var block = scene.Box("block", new Vector2(5f, 0f), new Vector2(1f, 1f));
        var blockRecorder = block.SceneObject.AddBehaviour<CollisionRecorder>();
        var crash = scene.Box("crash", new Vector2(7f, 0f), new Vector2(1f, 1f));
        crash.SceneObject.AddBehaviour<CollisionRecorder>().onHit = _ => throw new InvalidOperationException("orb broke");
        var off = scene.Box("off", new Vector2(9f, 0f), new Vector2(1f, 1f));
        off.Enabled = false;
        var (body, _, recorder) = scene.Point(Vector2.Zero);
        // The point hears of the contact before the block does, so switching the block off here
        // comes in time to spare it its own call.
        recorder.onHit = c => { if (c.OtherSceneObject == block.SceneObject) block.SceneObject.SetActive(false); };
        var logged = new List<string>();
        Log.MessageLogged += OnLog;
        void OnLog(LogLevel level, string message) => logged.Add(message);

        try
        {
            body.Position = new Vector2(10f, 0f);
            scene.Step();
        }
        finally { Log.MessageLogged -= OnLog; }

        // The exception thrown for "crash" does not escape the step, and the disabled collider
        // "off" is passed without a hit.
        Assert.Equal(["block", "crash"], recorder.hits.Select(h => h.Other));
        Assert.Empty(blockRecorder.hits);
        Assert.Contains(logged, m => m.Contains("orb broke"));
    }

    [Fact]
    public void SteppingFromInsideACollisionCallbackIsRefused()
    {
        var scene = new PhysicsScene();
        scene.Box("block", new Vector2(5f, 0f), new Vector2(1f, 1f));
        var (body, _, recorder) = scene.Point(Vector2.Zero);
        Exception? refused = null;
        // The exception is caught here inside the callback; if it left the callback, the step
        // would not pass it on to the test.
        recorder.onHit = _ => refused = Record.Exception(scene.Step);

        body.Position = new Vector2(10f, 0f);
        scene.Step();

        Assert.IsType<InvalidOperationException>(refused);
    }

    [Fact]
    public void AColliderOnAChildMovesWithTheParentsBodyAndTheBodysObjectHearsToo()
    {
        var scene = new PhysicsScene();
        scene.Box("block", new Vector2(5f, 0f), new Vector2(1f, 1f));
        var rig = scene.engine.CreateObject("rig");
        rig.Transform.Position = new Vector3(0f, -1f, 0f);
        var body = rig.AddBehaviour<Rigidbody2D>();
        var rigRecorder = rig.AddBehaviour<CollisionRecorder>();
        var tip = new SceneObject("tip", rig.Transform);
        // With the rig at height -1 the tip sits at world height 0, level with the block.
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        tip.AddBehaviour<CircleCollider2D>().Radius = 0.1f;
        var tipRecorder = tip.AddBehaviour<CollisionRecorder>();

        body.Position = new Vector2(10f, -1f);
        scene.Step();

        // The tip meets the left face at 5 - 0.5 = 4.5, although only the parent's body was moved.
        Assert.Equal(new Vector2(4.5f, 0f), Assert.Single(tipRecorder.hits).Point);
        Assert.Single(rigRecorder.hits);
    }
}
