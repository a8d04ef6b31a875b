/*
 * Owns the material whose values DottedBackgroundVisual reads back by these same property ids.
 * Awake makes a new material from the visual's, fills in the starting values and hands it to the
 * visual. After that Update carries over only diameter and blend, and TriggerSecondaryRipple only
 * the ripple's start and position; a ringWidth changed later does not reach the material.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Drives the dotted background's material: its size, the ring of the first ripple, and the
/// second ripple the menus start. Values reach the material only when they changed.
/// </summary>
public sealed class BackgroundDotsController : Behaviour
{
    public static readonly int rectSize = Shader.PropertyToID("_RectSize");
    public static readonly int ringWidthId = Shader.PropertyToID("_RingWidth");
    public static readonly int maxDiameterId = Shader.PropertyToID("_MaxDiameter");
    public static readonly int diameterId = Shader.PropertyToID("_Diameter");
    public static readonly int circleBlend = Shader.PropertyToID("_CircleBlend");
    public static readonly int secondRippleStartTime = Shader.PropertyToID("_SecondRippleStartTime");
    public static readonly int secondRipplePosition = Shader.PropertyToID("_SecondRipplePosition");
    public static readonly int alpha = Shader.PropertyToID("_Alpha");

    public float diameter = 1f;
    public float blend = 0.35f;
    public float ringWidth = 140f;
    public DottedBackgroundVisual? image;
    public Material? material;
    public float maxDiameter;
    public float prevDiameter;
    public float prevBlend;
    public Vector2 center = new(0.5f, 0.5f);

    protected override void Awake()
    {
        var visual = image ?? GetBehaviour<DottedBackgroundVisual>() ?? throw new InvalidOperationException($"{this} needs a dotted background");
        image = visual;
        material = new Material(visual.Material ?? new Material()) { Name = "Background dots" };
        var size = visual.RectSize;
        // Half the area's diagonal plus one and a half ring widths: for 1920 × 1080 and 140 that
        // is about 1101 + 210 = 1311.
        maxDiameter = size.Length() * 0.5f + ringWidth * 1.5f;
        material.SetVector(rectSize, new Vector4(size, 0f, 0f));
        material.SetFloat(ringWidthId, ringWidth);
        material.SetFloat(maxDiameterId, maxDiameter);
        // The diameter field is a fraction of maxDiameter, and Lerp does not clamp it: 0.5 gives
        // about 656, while 1.2 goes past the maximum.
        material.SetFloat(diameterId, float.Lerp(0f, maxDiameter, diameter));
        material.SetFloat(circleBlend, blend);
        // A start 100 seconds before the level clock's zero is longer ago than a ripple lasts, so
        // none shows until one is triggered.
        material.SetFloat(secondRippleStartTime, -100f);
        visual.Material = material;
        prevDiameter = diameter;
        prevBlend = blend;
    }

    protected override void Update()
    {
        // The comparison is with the values last written, not last frame's, so a slow drift still
        // gets through once it adds up to 1e-5.
        if (material is null || (MathF.Abs(diameter - prevDiameter) < 1e-5f && MathF.Abs(blend - prevBlend) < 1e-5f)) return;
        prevDiameter = diameter;
        prevBlend = blend;
        material.SetFloat(diameterId, float.Lerp(0f, maxDiameter, diameter));
        material.SetFloat(circleBlend, blend);
    }

    /// <summary>Starts the second ripple now, at <paramref name="position"/> (0..1 of the area) or at the centre.</summary>
    public void TriggerSecondaryRipple(bool changePosition, Vector2 position)
    {
        if (material is null) return;
        material.SetFloat(secondRippleStartTime, Time.TimeSinceLevelLoad);
        var at = changePosition ? position : center;
        material.SetVector(secondRipplePosition, new Vector4(at, 0f, 0f));
    }
}
