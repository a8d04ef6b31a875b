using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// The 2D collision world. It is stepped only by the game through <see cref="Simulate"/>, never
/// by the engine. Each step moves bodies to their <see cref="Rigidbody2D.MovePosition"/> targets,
/// re-reads every collider's transform, finds the contacts of every body's colliders (a circle
/// swept along the body's motion since the previous step, other shapes where they stand) and calls
/// <c>OnCollisionEnter2D</c> on the behaviours of both objects for each pair that started touching,
/// earliest contact first. A step allocates nothing once its buffers have grown to the level.
/// </summary>
public sealed class Physics2D : IEngineModule
{
    public const int LayerCount = 32;

    private readonly uint[] layerMasks = new uint[LayerCount];
    private readonly List<Collider2D> colliders = [];
    private readonly List<Rigidbody2D> bodies = [];
    private readonly Collision2D firstSide = new();
    private readonly Collision2D secondSide = new();
    private HashSet<long> touching = new(64);
    private HashSet<long> touchingNow = new(64);
    private Collider2D[] statics = new Collider2D[64];
    private Collider2D[] movers = new Collider2D[8];
    private Contact[] started = new Contact[8];
    private int staticCount;
    private int moverCount;
    private int startedCount;
    private float widestStatic;
    private int nextColliderId;
    private bool membershipChanged;
    private bool simulating;

    public Physics2D()
    {
        Array.Fill(layerMasks, uint.MaxValue);
        // The pair sets first compare keys when a contact lasts a second step; the runtime makes
        // the comparer then, in play. Made here, it is there before the first frame.
        _ = EqualityComparer<long>.Default;
    }

    /// <summary>The engine's world, added to the engine if it has none yet.</summary>
    public static Physics2D Of(GameEngine engine) =>
        engine.TryGetModule<Physics2D>(out var world) ? world : engine.AddModule(new Physics2D());

    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>The sum of the steps simulated so far.</summary>
    public double SimulatedTime { get; private set; }

    /// <summary>Whether colliders on the two layers pass through each other; the matrix is symmetric.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerMasks[layer1] &= ~(1u << layer2);
            layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1u << layer2;
            layerMasks[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerMasks[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>
    /// Advances the world by one step. Kinematic bodies carry no velocity, so the length only
    /// decides whether anything happens: a step of 0 (a paused game) moves and touches nothing.
    /// Returns whether the world stepped.
    /// </summary>
    public bool Simulate(float step)
    {
        if (simulating) throw new InvalidOperationException("Physics2D.Simulate cannot be called from inside a collision callback");
        if (!(step > 0f)) return false;
        SimulatedTime += step;
        simulating = true;
        try
        {
            if (membershipChanged) SortMembers();
            foreach (var body in bodies) body.BeginStep();
            RefreshShapes();
            FindContacts();
            (touching, touchingNow) = (touchingNow, touching);
            SortStarted();
            DeliverStarted();
        }
        finally
        {
            simulating = false;
            Array.Clear(started, 0, startedCount);
            startedCount = 0;
        }
        return true;
    }

    internal void Add(Collider2D collider)
    {
        if (collider.Registered) return;
        if (collider.id == 0) collider.id = ++nextColliderId;
        collider.world = this;
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
        membershipChanged = true;
    }

    internal void Remove(Collider2D collider)
    {
        if (!collider.Registered) return;
        RemoveAt(colliders, collider.worldIndex);
        if (collider.worldIndex < colliders.Count) colliders[collider.worldIndex].worldIndex = collider.worldIndex;
        collider.worldIndex = -1;
        collider.body = null;
        membershipChanged = true;
    }

    internal void Add(Rigidbody2D body)
    {
        if (body.worldIndex >= 0) return;
        body.world = this;
        body.worldIndex = bodies.Count;
        bodies.Add(body);
        membershipChanged = true;
    }

    internal void Remove(Rigidbody2D body)
    {
        if (body.worldIndex < 0) return;
        RemoveAt(bodies, body.worldIndex);
        if (body.worldIndex < bodies.Count) bodies[body.worldIndex].worldIndex = body.worldIndex;
        body.worldIndex = -1;
        membershipChanged = true;
    }

    private static void RemoveAt<T>(List<T> list, int index)
    {
        list[index] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Splits the colliders into those moved by a body and static ones, after any change of who is in the world.</summary>
    private void SortMembers()
    {
        membershipChanged = false;
        staticCount = moverCount = 0;
        foreach (var collider in colliders)
        {
            collider.body = FindBody(collider);
            if (collider.body is null) Append(ref statics, ref staticCount, collider);
            else Append(ref movers, ref moverCount, collider);
        }
        Array.Clear(statics, staticCount, statics.Length - staticCount);
        Array.Clear(movers, moverCount, movers.Length - moverCount);
    }

    /// <summary>The nearest body on the collider's object or its parents, if it is in the world.</summary>
    private static Rigidbody2D? FindBody(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<Rigidbody2D>() is { } body) return body.worldIndex >= 0 ? body : null;
        return null;
    }

    private static void Append(ref Collider2D[] array, ref int count, Collider2D collider)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = collider;
    }

    /// <summary>Re-reads every shape and keeps the static ones sorted by their left edge (nearly sorted already: insertion sort).</summary>
    private void RefreshShapes()
    {
        for (var i = 0; i < moverCount; i++) movers[i].Refresh();
        widestStatic = 0f;
        for (var i = 0; i < staticCount; i++)
        {
            var collider = statics[i];
            collider.Refresh();
            widestStatic = MathF.Max(widestStatic, collider.bounds.MaxX - collider.bounds.MinX);
            var j = i;
            for (; j > 0 && statics[j - 1].bounds.MinX > collider.bounds.MinX; j--) statics[j] = statics[j - 1];
            statics[j] = collider;
        }
    }

    private void FindContacts()
    {
        touchingNow.Clear();
        for (var i = 0; i < moverCount; i++)
        {
            var mover = movers[i];
            var sweep = SweptBounds(mover);
            var mask = Mask(mover.Layer);
            if (mask == 0) continue;

            // Statics whose left edge lies within reach of the sweep, found by their sorted left edges.
            var end = FirstStaticRightOf(sweep.MaxX);
            var reach = sweep.MinX - widestStatic;
            for (var k = end - 1; k >= 0 && statics[k].bounds.MinX >= reach; k--)
            {
                var other = statics[k];
                if (other.bounds.Overlaps(sweep) && Collides(mask, other.Layer)) Test(mover, other);
            }
            for (var k = i + 1; k < moverCount; k++)
            {
                var other = movers[k];
                if (other.body != mover.body && SweptBounds(other).Overlaps(sweep) && Collides(mask, other.Layer)) Test(mover, other);
            }
        }
    }

    private static Aabb SweptBounds(Collider2D collider) => collider.bounds.Union(collider.bounds.Offset(-collider.body!.stepDisplacement));

    private int FirstStaticRightOf(float x)
    {
        int low = 0, high = staticCount;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (statics[mid].bounds.MinX > x) high = mid;
            else low = mid + 1;
        }
        return low;
    }

    private uint Mask(int layer) => (uint)layer < LayerCount ? layerMasks[layer] : 0u;

    private static bool Collides(uint mask, int layer) => (uint)layer < LayerCount && (mask & (1u << layer)) != 0;

    private void Test(Collider2D mover, Collider2D other)
    {
        if (!Touches(mover, other, out var hit)) return;
        var key = PairKey(mover.id, other.id);
        touchingNow.Add(key);
        if (touching.Contains(key)) return;
        if (startedCount == started.Length) Array.Resize(ref started, started.Length * 2);
        started[startedCount++] = new Contact(mover, other, hit);
    }

    /// <summary>
    /// The contact of a body's collider with another. A circle is swept through the frame of the
    /// shape it meets, placed where it stands now; the contact point is then moved back to where
    /// that shape stood at the moment of contact.
    /// </summary>
    private static bool Touches(Collider2D mover, Collider2D other, out SweepHit hit)
    {
        var moverStep = mover.body!.stepDisplacement;
        var otherStep = other.body?.stepDisplacement ?? Vector2.Zero;
        bool found;
        Vector2 frameStep;
        if (mover is CircleCollider2D circle)
        {
            found = Sweep(circle, moverStep - otherStep, other, out hit);
            frameStep = otherStep;
        }
        else if (other is CircleCollider2D otherCircle)
        {
            found = Sweep(otherCircle, otherStep - moverStep, mover, out hit);
            hit = hit.Flipped;
            frameStep = moverStep;
        }
        else return Overlap(((PolygonShapeCollider2D)mover).pieces, ((PolygonShapeCollider2D)other).pieces, out hit);
        if (found && frameStep != Vector2.Zero) hit = hit with { Point = hit.Point - (1f - hit.Time) * frameStep };
        return found;
    }

    private static bool Sweep(CircleCollider2D circle, Vector2 delta, Collider2D other, out SweepHit hit)
    {
        var start = circle.worldCenter - delta;
        if (other is CircleCollider2D otherCircle)
            return Narrowphase.SweepCircleCircle(start, delta, circle.worldRadius, otherCircle.worldCenter, otherCircle.worldRadius, out hit);

        var pieces = ((PolygonShapeCollider2D)other).pieces;
        var found = false;
        hit = default;
        for (var p = 0; p < pieces.Count; p++)
        {
            if (!Narrowphase.SweepCirclePolygon(start, delta, circle.worldRadius, pieces.Points(p), pieces.Normals(p), out var pieceHit)) continue;
            if (found && pieceHit.Time >= hit.Time) continue;
            hit = pieceHit;
            found = true;
        }
        return found;
    }

    private static bool Overlap(ConvexPieces a, ConvexPieces b, out SweepHit hit)
    {
        for (var i = 0; i < a.Count; i++)
            for (var j = 0; j < b.Count; j++)
                if (Narrowphase.OverlapPolygons(a.Points(i), a.Normals(i), b.Points(j), b.Normals(j), out hit)) return true;
        hit = default;
        return false;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Earliest contact first; ties keep the order they were found in.</summary>
    private void SortStarted()
    {
        for (var i = 1; i < startedCount; i++)
        {
            var contact = started[i];
            var j = i;
            for (; j > 0 && started[j - 1].Hit.Time > contact.Hit.Time; j--) started[j] = started[j - 1];
            started[j] = contact;
        }
    }

    private void DeliverStarted()
    {
        for (var i = 0; i < startedCount; i++)
        {
            var (a, b, hit) = started[i];
            // A callback earlier in this step may have switched one of them off.
            if (!a.Registered || !b.Registered) continue;
            firstSide.Set(a, b, hit.Point, hit.Normal);
            Deliver(a, firstSide);
            if (!b.Registered) continue;
            secondSide.Set(b, a, hit.Point, -hit.Normal);
            Deliver(b, secondSide);
        }
    }

    /// <summary>Calls the collider's object and, when the body sits on another object, the body's object too.</summary>
    private static void Deliver(Collider2D collider, Collision2D collision)
    {
        var own = collider.SceneObject;
        DeliverTo(own, collision);
        if (collider.body is { } body && body.SceneObject != own) DeliverTo(body.SceneObject, collision);
    }

    private static void DeliverTo(SceneObject sceneObject, Collision2D collision)
    {
        var behaviours = sceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.destroyed || !behaviour.enabledCalled) continue;
            try { behaviour.OnCollisionEnter2D(collision); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {LayerCount - 1}");
    }

    private readonly record struct Contact(Collider2D Mover, Collider2D Other, SweepHit Hit);
}
