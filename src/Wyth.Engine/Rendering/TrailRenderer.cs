using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. While <see cref="Emitting"/> it drops a point each
/// time the object has moved <see cref="MinVertexDistance"/> from the last one, and the ribbon's
/// head follows the object in between; points leave once older than <see cref="Duration"/>.
/// Width and colour run along the ribbon by age: 0 at the head, 1 where a point expires, so the
/// tail fades out smoothly instead of popping; the oldest point is always transparent, so a
/// young trail fades out at its end too. The ribbon bends round sharp corners and narrows on the
/// inside of a turn too tight for its width, or of a jump in the path, rather than fold over
/// itself (<see cref="TrailRibbon"/>). Drawn additively unless given another material.
/// Buffers grow to the longest trail seen and are then reused, so steady frames allocate nothing.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int InitialCapacity = 256;

    private Mesh mesh = new() { Name = "Trail" };
    private Vector3[] points = [];
    private float[] stamps = [];
    private int first;
    private int count;
    private Vector3[] vertexBuffer = [];
    private Vector2[] uvBuffer = [];
    private Color[] colorBuffer = [];
    private int[] indexBuffer = [];
    private Vector3[] nodeBuffer = [];
    private float[] halfBuffer = [];
    private float[] ageBuffer = [];
    private TrailRibbon ribbon = new();
    private int builtFrame = -1;
    private bool dirty = true;

    public TrailRenderer() => Material = new Material("", BlendMode.Additive) { Name = "Trail (additive)" };

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How far the object moves before the trail keeps a new point.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 0.1f;

    /// <summary>Width factor from the head (0) to the tail (1).</summary>
    public ValueCurve WidthCurve { get; set; } = new(1f);

    /// <summary>Colour from the head (0) to the tail (1); fading the alpha to 0 fades the tail.</summary>
    public Gradient ColorGradient { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Whether the object's motion adds points; existing points age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Ages points on real time, so the trail keeps fading while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The kept points, not counting the head that follows the object.</summary>
    public int PositionCount => count;

    /// <summary>The kept point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[Slot(index)] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {count} points");

    /// <summary>Adds a point now, wherever the object is.</summary>
    public void AddPosition(Vector3 position)
    {
        if (count == points.Length) Grow(Math.Max(InitialCapacity, points.Length * 2));
        points[Slot(count)] = position;
        stamps[Slot(count)] = Clock;
        count++;
        dirty = true;
    }

    /// <summary>Forgets every point: the next frame starts a new trail at the object.</summary>
    public void Clear()
    {
        first = count = 0;
        dirty = true;
    }

    /// <summary>Sizes <paramref name="target"/> for a bake of the trail as its buffers stand, so that the bake allocates nothing.</summary>
    public void ReserveBake(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Reserve(vertexBuffer.Length, indexBuffer.Length);
    }

    /// <summary>Writes the ribbon as it would be drawn now (world space) into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var vertices = Build(out var indices);
        target.Clear();
        if (vertices == 0) return;
        target.SetVertices(vertexBuffer.AsSpan(0, vertices));
        target.SetUVs(uvBuffer.AsSpan(0, vertices));
        target.SetColors(colorBuffer.AsSpan(0, vertices));
        target.SetTriangles(indexBuffer.AsSpan(0, indices));
    }

    private float Clock => UseUnscaledTime ? Time.UnscaledTime : Time.CurrentTime;

    protected internal override void Awake()
    {
        // Copies made from a template must not share the template's ribbon.
        mesh = new Mesh { Name = "Trail" };
        mesh.MarkDynamic();
        // Room for a second of points at a brisk pace, so a run does not grow the buffers mid-play.
        if (points.Length < InitialCapacity) Grow(InitialCapacity);
        ribbon = new TrailRibbon();
        EnsureNodes(InitialCapacity + 1);
        EnsureBuffers(TrailRibbon.MaxCount(InitialCapacity + 1));
        mesh.SetVertices(vertexBuffer);
        mesh.SetUVs(uvBuffer);
        mesh.SetColors(colorBuffer);
        mesh.SetTriangles(indexBuffer);
        mesh.Clear();
    }

    protected internal override void LateUpdate()
    {
        var now = Clock;
        while (count > 0 && now - stamps[first] > Duration)
        {
            first = (first + 1) % points.Length;
            count--;
            dirty = true;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (count == 0 || Vector3.DistanceSquared(points[Slot(count - 1)], position) >= MinVertexDistance * MinVertexDistance)
            AddPosition(position);
        dirty = true;
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        Rebuild();
        bounds = mesh.Bounds;
        return true;
    }

    protected internal override void Render(RenderContext context)
    {
        Rebuild();
        context.DrawMesh(mesh, Matrix4x4.Identity, Material, PropertyBlock, Color.White);
    }

    private void Rebuild()
    {
        var frame = Time.FrameCount;
        if (!dirty && builtFrame == frame) return;
        dirty = false;
        builtFrame = frame;
        mesh.Clear();
        var vertices = Build(out var indices);
        if (vertices == 0) return;
        mesh.SetVertices(vertexBuffer.AsSpan(0, vertices));
        mesh.SetUVs(uvBuffer.AsSpan(0, vertices));
        mesh.SetColors(colorBuffer.AsSpan(0, vertices));
        mesh.SetTriangles(indexBuffer.AsSpan(0, indices));
    }

    /// <summary>Fills the buffers head first; answers the vertex count and the index count.</summary>
    private int Build(out int indices)
    {
        indices = 0;
        var head = Transform.Position;
        var withHead = Emitting && (count == 0 || Vector3.DistanceSquared(points[Slot(count - 1)], head) > 1e-10f);
        var n = count + (withHead ? 1 : 0);
        if (n < 2) return 0;
        EnsureNodes(n);
        var now = Clock;
        var duration = Duration > 0f ? Duration : float.Epsilon;
        for (var k = 0; k < n; k++)
        {
            nodeBuffer[k] = Node(k, withHead, head);
            var age = withHead && k == 0 ? 0f : now - stamps[Slot(withHead ? count - k : count - 1 - k)];
            ageBuffer[k] = Math.Clamp(age / duration, 0f, 1f);
            halfBuffer[k] = 0.5f * WidthMultiplier * WidthCurve.Evaluate(ageBuffer[k]);
        }
        ribbon.Lay(nodeBuffer.AsSpan(0, n), halfBuffer.AsSpan(0, n), ageBuffer.AsSpan(0, n));
        n = ribbon.Count;
        EnsureBuffers(n);
        var positions = ribbon.Positions;
        var sides = ribbon.Sides;
        var left = ribbon.Left;
        var right = ribbon.Right;
        var ages = ribbon.Along;
        for (var k = 0; k < n; k++)
        {
            var side = new Vector3(sides[k], 0f);
            vertexBuffer[2 * k] = positions[k] + side * left[k];
            vertexBuffer[2 * k + 1] = positions[k] - side * right[k];
            uvBuffer[2 * k] = new Vector2(ages[k], 0f);
            uvBuffer[2 * k + 1] = new Vector2(ages[k], 1f);
            colorBuffer[2 * k] = colorBuffer[2 * k + 1] = ColorGradient.Evaluate(ages[k]);
        }
        // A young trail (just begun, or held while time stands still) would end in a hard edge.
        colorBuffer[2 * n - 2] = colorBuffer[2 * n - 2].WithAlpha(0f);
        colorBuffer[2 * n - 1] = colorBuffer[2 * n - 1].WithAlpha(0f);
        for (var k = 0; k < n - 1; k++)
        {
            var b = 2 * k;
            var i = 6 * k;
            indexBuffer[i] = b; indexBuffer[i + 1] = b + 1; indexBuffer[i + 2] = b + 3;
            indexBuffer[i + 3] = b; indexBuffer[i + 4] = b + 3; indexBuffer[i + 5] = b + 2;
        }
        indices = 6 * (n - 1);
        return 2 * n;
    }

    /// <summary>Ribbon node k counted from the head: the live head first (when drawn), then the kept points newest first.</summary>
    private Vector3 Node(int k, bool withHead, Vector3 head)
    {
        if (withHead) return k == 0 ? head : points[Slot(count - k)];
        return points[Slot(count - 1 - k)];
    }

    private int Slot(int index) => (first + index) % points.Length;

    private void Grow(int size)
    {
        var newPoints = new Vector3[size];
        var newStamps = new float[size];
        for (var i = 0; i < count; i++)
        {
            newPoints[i] = points[Slot(i)];
            newStamps[i] = stamps[Slot(i)];
        }
        points = newPoints;
        stamps = newStamps;
        first = 0;
    }

    private void EnsureBuffers(int nodes)
    {
        if (vertexBuffer.Length >= 2 * nodes) return;
        var size = Math.Max(2 * nodes, vertexBuffer.Length * 2);
        vertexBuffer = new Vector3[size];
        uvBuffer = new Vector2[size];
        colorBuffer = new Color[size];
        indexBuffer = new int[3 * size];
    }

    private void EnsureNodes(int nodes)
    {
        if (nodeBuffer.Length < nodes)
        {
            var size = Math.Max(nodes, nodeBuffer.Length * 2);
            nodeBuffer = new Vector3[size];
            halfBuffer = new float[size];
            ageBuffer = new float[size];
        }
        ribbon.Reserve(nodeBuffer.Length);
    }
}
