/*
 * Builds small physics worlds on a fresh engine for the collision tests. Point makes a body with a
 * circle and a recorder, while Box and Polygon make colliders without a body, which stay put
 * unless a test moves their transform or adds a body. A test places its objects, sets a new body
 * position, calls Step and then reads the hits from the recorder.
 */
using System.Numerics;
using Wyth.Engine.Physics;

namespace Wyth.Engine.Tests.Physics;

/// <summary>A bare engine with helpers that place bodies and blocks.</summary>
internal sealed class PhysicsScene
{
    public readonly GameEngine engine = new();

    public Physics2D World => engine.Physics2D;

    public (Rigidbody2D Body, CircleCollider2D Circle, CollisionRecorder Recorder) Point(Vector2 at, float radius = 0.25f, int layer = 0)
    {
        var sceneObject = engine.CreateObject("point");
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = new Vector3(at, 0f);
        var body = sceneObject.AddBehaviour<Rigidbody2D>();
        var circle = sceneObject.AddBehaviour<CircleCollider2D>();
        circle.Radius = radius;
        return (body, circle, sceneObject.AddBehaviour<CollisionRecorder>());
    }

    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, float rotation = 0f, int layer = 0)
    {
        var sceneObject = engine.CreateObject(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = new Vector3(center, 0f);
        sceneObject.Transform.Rotation = rotation;
        var box = sceneObject.AddBehaviour<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public PolygonCollider2D Polygon(string name, Vector2 at, params Vector2[] outline)
    {
        var sceneObject = engine.CreateObject(name);
        sceneObject.Transform.Position = new Vector3(at, 0f);
        var polygon = sceneObject.AddBehaviour<PolygonCollider2D>();
        polygon.SetPath(outline);
        return polygon;
    }

    public void Step() => World.Simulate(1f / 60f);

    /// <summary>Moves the body in equal steps to <paramref name="to"/>, stepping the world after each.</summary>
    public void MoveInSteps(Rigidbody2D body, Vector2 to, int steps)
    {
        // The start is read once, because each pass overwrites the position the interpolation
        // begins from.
        var from = body.Position;
        for (var i = 1; i <= steps; i++)
        {
            // The cast prevents integer division: with 4 steps the body stands at 0.25, 0.5, 0.75
            // and 1 of the way.
            body.Position = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
    }
}
