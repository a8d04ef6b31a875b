using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The look of a block: a dark rounded body with a bright edge line, a soft glow just inside
/// the edge and a halo around it. Shapes are a box of <see cref="size"/> or the
/// <see cref="polygon"/> corners, in the object's local units (keep its scale at 1 and let
/// the shape carry the size), centred on the object. The look lives on a child object "BlockLook",
/// so it moves and turns with the block and carries no collider.
/// </summary>
public sealed class BlockVisual : Behaviour
{
    public Vector2 size = Vector2.One;

    /// <summary>Corners of a polygon block (any simple outline); null draws the box.</summary>
    public Vector2[]? polygon;

    public float cornerRadius = 0.3f;
    public Color fillColor = new(0.05f, 0.04f, 0.12f, 0.94f);
    public Color fillTopColor = new(0.11f, 0.08f, 0.22f, 0.94f);
    public Color edgeColor = new(0.75f, 0.95f, 1f);
    public Color glowColor = new(0.2f, 0.7f, 1f, 0.55f);
    public float edgeWidth = 0.07f;
    public float innerGlowWidth = 0.3f;
    public float outerGlowWidth = 0.5f;

    private MeshRenderer? body;
    private MeshRenderer? glow;
    private float opacity = 1f;

    /// <summary>Fades the whole look (0: gone, 1: full), e.g. for blocks that show only part of the time.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = Math.Clamp(value, 0f, 1f);
            ApplyOpacity();
        }
    }

    public SceneObject? Look { get; private set; }

    /// <summary>Colours from a level's palette: a body dark in the main colour, edges in the glow colour.</summary>
    public void SetColors(Color main, Color glowTint)
    {
        fillColor = NeonPalette.Darken(main, 0.22f).WithAlpha(0.94f);
        fillTopColor = NeonPalette.Darken(Color.Lerp(main, glowTint, 0.25f), 0.4f).WithAlpha(0.94f);
        edgeColor = NeonPalette.Whiten(glowTint, 0.55f).WithAlpha(1f);
        glowColor = glowTint.WithAlpha(0.55f);
        if (Look is not null) Rebuild();
    }

    protected override void Start() => Rebuild();

    /// <summary>Builds the look again from the fields (after changing shape or colours).</summary>
    public void Rebuild()
    {
        if (!Look.IsAlive())
        {
            Look = new SceneObject("BlockLook", Transform);
            body = Look.AddBehaviour<MeshRenderer>();
            body.Material = NeonMaterials.Solid;
            body.SortingOrder = VisualOrder.BlockFill;
            glow = Look.AddBehaviour<MeshRenderer>();
            glow.Material = NeonMaterials.AdditiveEdge;
            glow.SortingOrder = VisualOrder.BlockGlow;
        }
        var outline = NeonShapes.Round(polygon ?? NeonShapes.Box(size), cornerRadius);
        var thickness = NeonShapes.Thickness(outline);
        var builder = new MeshBuilder();
        NeonShapes.Fill(builder, outline, fillColor, fillTopColor);
        body!.Mesh = builder.ToMesh("Block body");

        builder.Clear();
        // Deeper than the corner rounding, the inner band would fold over itself at the corners.
        var inner = MathF.Min(MathF.Min(innerGlowWidth, 0.8f * thickness), 0.95f * MathF.Max(cornerRadius, edgeWidth));
        var line = MathF.Min(edgeWidth, 0.5f * thickness);
        NeonShapes.Band(builder, outline, -inner, -line * 0.5f, glowColor.WithAlpha(0f), glowColor.WithAlpha(glowColor.A * 0.5f));
        NeonShapes.EdgeLine(builder, outline, line, edgeColor);
        NeonShapes.Band(builder, outline, line * 0.5f, outerGlowWidth, glowColor, glowColor.WithAlpha(0f));
        glow!.Mesh = builder.ToMesh("Block glow");
        ApplyOpacity();
    }

    private void ApplyOpacity()
    {
        if (body is null || glow is null) return;
        body.Color = Color.White.WithAlpha(opacity);
        glow.Color = Color.White.WithAlpha(opacity);
    }
}
