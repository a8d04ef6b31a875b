using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// Fills whatever each camera sees with the level's dark gradient: the main colour at the
/// bottom left running into the secondary colour at the top right, darkened, with a faint
/// lift along the playfield's middle and a vignette at the edges. Drawn first, behind everything.
/// The grid is fixed, so a frame only recolours and moves its vertices.
/// </summary>
public sealed class BackgroundGradientVisual : Renderer, Backgrounds.ICachedVisual
{
    // Fine enough that the vignette's curve shows no creases along the grid lines.
    private const int Columns = 17;
    private const int Rows = 11;

    public Color mainColor = new(0.16f, 0.05f, 0.35f);
    public Color secondaryColor = new(0.02f, 0.12f, 0.3f);

    /// <summary>Multiplies the level colours so the background stays dark behind the glow.</summary>
    public float brightness = 1f;

    /// <summary>How much darker the corners are than the middle (0..1).</summary>
    public float vignette = 0.5f;

    /// <summary>Extra light along y = 0, where the curve runs.</summary>
    public float horizonGlow = 0.25f;

    /// <summary>How much brighter that light grows at top speed, from the frequencies in the shader values.</summary>
    public float speedGlow = 0.35f;

    private readonly Vertex[] vertices = new Vertex[Columns * Rows];
    private readonly int[] indices = MakeIndices();

    public BackgroundGradientVisual()
    {
        Material = NeonMaterials.Backdrop;
        SortingOrder = VisualOrder.Background;
    }

    public HashCode PictureKey(Camera camera)
    {
        var key = new HashCode();
        key.Add(mainColor);
        key.Add(secondaryColor);
        key.Add(brightness);
        key.Add(vignette);
        key.Add(horizonGlow);
        key.Add(Material);
        return key;
    }

    protected override void Render(RenderContext context)
    {
        var view = context.Camera.VisibleWorldRect;
        var main = NeonPalette.Darken(mainColor, brightness);
        var secondary = NeonPalette.Darken(secondaryColor, brightness);
        var glow = horizonGlow * (1f + speedGlow * SpeedShare());
        for (var r = 0; r < Rows; r++)
        {
            var v = (float)r / (Rows - 1);
            var y = view.Y + v * view.Height;
            for (var c = 0; c < Columns; c++)
            {
                var u = (float)c / (Columns - 1);
                var x = view.X + u * view.Width;
                var blend = Math.Clamp(0.65f * v + 0.35f * u, 0f, 1f);
                var du = 2f * u - 1f;
                var dv = 2f * v - 1f;
                var shade = 1f - vignette * Math.Clamp(0.5f * (du * du + dv * dv), 0f, 1f);
                var lift = glow * MathF.Exp(-y * y / 18f);
                var color = Color.Lerp(main, secondary, blend) * shade + NeonPalette.Darken(Color.Lerp(main, secondary, 0.5f), lift * 2f);
                vertices[r * Columns + c] = new Vertex(new Vector2(x, y), new Vector2(u, 1f - v), color.WithAlpha(1f));
            }
        }
        context.DrawTriangles(vertices, indices, Material, PropertyBlock);
    }

    // 0 at the highest frequency (slowest), 1 at the lowest; 0 without frequencies.
    private float SpeedShare()
    {
        if (PropertyBlock is not { } block) return 0f;
        var max = block.GetFloat(ShaderFrequencySetter.maxFrequencyId);
        var min = block.GetFloat(ShaderFrequencySetter.minFrequencyId);
        return max > min ? Math.Clamp((max - block.GetFloat(ShaderFrequencySetter.frequencyId)) / (max - min), 0f, 1f) : 0f;
    }

    private static int[] MakeIndices()
    {
        var result = new int[(Columns - 1) * (Rows - 1) * 6];
        var k = 0;
        for (var r = 0; r < Rows - 1; r++)
            for (var c = 0; c < Columns - 1; c++)
            {
                var a = r * Columns + c;
                result[k++] = a; result[k++] = a + 1; result[k++] = a + Columns + 1;
                result[k++] = a; result[k++] = a + Columns + 1; result[k++] = a + Columns;
            }
        return result;
    }
}
