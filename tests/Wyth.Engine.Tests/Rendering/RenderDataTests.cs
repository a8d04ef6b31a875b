/*
 * Checks the data types that drawing is built on: colours, meshes, line and shape geometry, UTF-8
 * text and textures. Value and buffer tests call the types directly, while the line and shape
 * tests put a renderer into a RenderingFixture, run one frame and read the vertices and indices
 * its recording device received. Two tests also compare the thread's allocated bytes before and
 * after a repeated operation, so everything they need is created before the first reading.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the tests that count allocations
/// here do not overlap with those of the other classes in it.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class RenderDataTests
{
    /// <summary>
    /// Three digits are widened by doubling, so 0f0 reads as 00FF00. An eighth-digit form carries
    /// alpha last: 80 is 128. The leading # is optional and either letter case is accepted.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#0f0", 0, 255, 0, 255)]
    public void Hex_colours_parse(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    /// <summary>
    /// "#+12345" has the right length, so only a check of each character refuses it; a number
    /// parser that allows a sign would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    public void Malformed_hex_colours_are_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Mesh_keeps_its_buffers_and_refuses_triangles_outside_its_vertices()
    {
        var mesh = new Mesh();
        Vector3[] quad = [new(0, 0, 0), new(1, 0, 0), new(1, 2, 0), new(0, 2, 0)];
        int[] triangles = [0, 1, 2, 0, 2, 3];
        mesh.SetVertices(quad);
        mesh.SetTriangles(triangles);
        Assert.Equal(new Rect(0, 0, 1, 2), mesh.Bounds);
        Assert.Equal(Color.White, mesh.GetColor(3));

        // The buffers got their size from the calls above, so refilling with the same amount must
        // reuse them even after Clear.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            mesh.Clear();
            mesh.SetVertices(quad);
            mesh.SetTriangles(triangles);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Four vertices allow indices 0 to 3, so 4 is out of range, and two indices do not make a
        // triangle. Shrinking to two vertices is refused because the current triangles still name
        // vertices 2 and 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(quad.AsSpan(0, 2)));
    }

    [Fact]
    public void Line_strip_keeps_its_width_across_joins_and_spans_its_gradient()
    {
        var f = new RenderingFixture();
        var line = f.Add<LineRenderer>("line", Vector3.Zero, l =>
        {
            l.StartWidth = l.EndWidth = 0.5f;
            l.ColorGradient = new Gradient(Color.Red, Color.Blue);
        });
        line.SetPositions([new(-2, 0, 0), new(0, 0, 0), new(0, 2, 0)]);
        f.Frame();

        var (vertices, indices, _, _, _) = Assert.Single(f.Device.Draws);
        // Three points give three vertex pairs and two quads: 2 quads x 2 triangles x 3 indices =
        // 12. Pair i sits at vertices 2i and 2i + 1.
        Assert.Equal(12, indices.Length);
        Assert.Equal(0.5f, Vector2.Distance(vertices[0].Position, vertices[1].Position), 4);
        Assert.Equal(0.5f, Vector2.Distance(vertices[4].Position, vertices[5].Position), 4);
        // At the right-angle join the strip's edges meet on the mitre: each edge stays 0.25 from the centre line.
        Assert.Equal(0.25f, MathF.Abs(vertices[2].Position.Y), 4);
        Assert.Equal(0.25f, MathF.Abs(vertices[2].Position.X), 4);
        Assert.Equal(Color.Red, vertices[0].Color);
        Assert.Equal(Color.Blue, vertices[5].Color);
    }

    [Theory]
    [InlineData(ShapeKind.Circle)]
    [InlineData(ShapeKind.Ring)]
    [InlineData(ShapeKind.RoundedRectangle)]
    [InlineData(ShapeKind.GlowDot)]
    public void Shapes_fit_their_size_and_draw_valid_triangles(ShapeKind kind)
    {
        var f = new RenderingFixture();
        var shape = f.Add<ShapeRenderer>("shape", Vector3.Zero, s => { s.Shape = kind; s.Size = new Vector2(2f, 2f); s.Thickness = 0.2f; });
        f.Frame();

        var bounds = shape.Mesh.Bounds;
        // Left edge at -1 with width 2 means the shape is centred and that its outline or glow
        // stays inside Size.
        Assert.Equal(-1f, bounds.X, 3);
        Assert.Equal(2f, bounds.Width, 3);
        Assert.Equal(2f, bounds.Height, 3);
        Assert.NotEmpty(Assert.Single(f.Device.Draws).Indices);
    }

    [Fact]
    public void Utf8_text_encodes_only_when_it_changes()
    {
        var text = new Utf8Text("Кривая");
        // Six Cyrillic letters take two bytes each; the terminator is stored but not counted. The
        // two characters set later take three bytes each, giving 6.
        Assert.Equal(12, text.ByteCount);
        Assert.Equal(0, text.BytesWithTerminator[^1]);
        var version = text.Version;
        Span<char> same = ['К', 'р', 'и', 'в', 'а', 'я'];

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(text.Set(same));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, text.Version);

        text.Set("曲線");
        Assert.Equal("曲線", text.Value);
        Assert.Equal(6, text.ByteCount);
        Assert.Equal(version + 1, text.Version);
    }

    [Fact]
    public void Textures_are_made_on_first_use_and_freed_on_release()
    {
        var device = new NullGraphicsDevice();
        var texture = new Texture2D(2, 1, new byte[8]);
        var image = new RenderTexture(16, 16);
        Assert.Equal(0, device.LiveTextureCount);

        var handle = texture.GetHandle(device);
        Assert.Equal(handle, texture.GetHandle(device));
        // The target is made at 16 x 16 first, so the count of 2 below shows that resizing frees
        // the old one.
        image.GetTarget(device);
        image.Resize(32, 8);
        Assert.Equal((32, 8), device.GetTextureSize(image.GetHandle(device)));
        Assert.Equal(2, device.LiveTextureCount);

        texture.Release();
        image.Release();
        Assert.Equal(0, device.LiveTextureCount);
        // Four pixels of four bytes need 16 bytes, so 3 are refused.
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new byte[3]));
    }
}
