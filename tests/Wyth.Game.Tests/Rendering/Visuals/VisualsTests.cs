/*
 * Checks the generated look of blocks, orbs, the point and the background on a headless rig. Most
 * tests add a visual to an object, draw a frame so that its meshes and materials exist, and then
 * inspect the renderers it made. Others call the colour and material helpers directly. The last
 * test moves a filled level along and expects no allocation once it has warmed up.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Game.Tests.Rendering.Visuals;

[Collection(AllocationCounts.NAME)]
public class VisualsTests
{
    private readonly RenderTestRig rig = new();

    /// <summary>
    /// Sums the triangles' areas in the XY plane, each as half the absolute cross product of two
    /// edges: (0,0), (2,0), (0,2) gives 4 / 2 = 2. The absolute value ignores winding, so
    /// overlapping triangles add up instead of cancelling out.
    /// </summary>
    private static float MeshArea(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    /// <summary>
    /// Covers both winding directions and an inward corner, the cases where a triangulation that
    /// assumes convex or counter-clockwise input would go wrong.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "box", NeonShapes.Box(new Vector2(2f, 5f)) },
        { "clockwise triangle", [new(0f, 2f), new(2f, -1.5f), new(-2f, -1.5f)] },
        { "concave L", [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ABlockBodyCoversItsRoundedOutlineExactlyOnce(string name, Vector2[] corners)
    {
        var block = rig.Engine.CreateObject(name).AddBehaviour<BlockVisual>(b =>
        {
            b.polygon = corners;
            b.cornerRadius = 0.25f;
        });
        rig.Frame();
        var renderers = new List<MeshRenderer>();
        block.Look!.GetBehaviours(renderers);
        // Single throws unless exactly one renderer has the fill's order, which keeps the block's
        // other layer out of the area.
        var body = renderers.Single(r => r.SortingOrder == VisualOrder.BlockFill).Mesh!;
        var outline = NeonShapes.Round(corners, 0.25f);
        // Overlaps would make the mesh area larger than the outline's and gaps would make it
        // smaller, so equal areas stand for covering it once.
        Assert.Equal(MathF.Abs(NeonShapes.SignedArea(outline)), MeshArea(body), 3);
        Assert.True(NeonShapes.SignedArea(outline) > 0f, "outlines come out counter-clockwise");
        // Rounding an outward corner removes area and rounding an inward one adds some. The L has
        // five outward corners to one inward, so its total still shrinks.
        Assert.True(MathF.Abs(NeonShapes.SignedArea(outline)) < MathF.Abs(NeonShapes.SignedArea(corners)), "corners are cut");
    }

    /// <summary>Obstacles turn 50° from the curve's glow, away from the orbs: E04's orange curve and cyan orbs get pink blocks.</summary>
    [Theory]
    [InlineData(1f, 0.62f, 0.42f, 0.3f, 0.92f, 1f, 330.7f)]
    [InlineData(0.45f, 1f, 0.96f, 1f, 0.33f, 0.3f, 225.6f)]
    public void ObstaclesGlowInTheCurvesColourTurnedAwayFromTheOrbs(float r, float g, float b, float orbR, float orbG, float orbB, float hue)
    {
        var curve = new Color(r, g, b);
        // In the first case the curve's hue is 20.7° and the orbs' 186.9°. Turning by +50° gives
        // 70.7°, 116° from the orbs, while −50° gives 330.7°, 144° away, so the second is chosen.
        // In the second case, 175.6° against 2.6°, +50° wins with 225.6°.
        var obstacle = NeonPalette.ObstacleGlow(curve, new Color(orbR, orbG, orbB));

        var (curveHue, saturation, value) = NeonPalette.ToHsv(curve);
        var turned = NeonPalette.ToHsv(obstacle);
        Assert.Equal(hue, turned.Hue, 0.1f);
        // The distance is taken the short way round the circle: 330.7° and 20.7° are 50° apart,
        // not 310°.
        Assert.Equal(NeonPalette.OBSTACLE_HUE_SHIFT, NeonPalette.HueDistance(turned.Hue, curveHue), 2);
        Assert.Equal((saturation, value), (turned.Saturation, turned.Value), (a, e) => MathF.Abs(a.Item1 - e.Item1) < 1e-4f && MathF.Abs(a.Item2 - e.Item2) < 1e-4f);
        // Converting to hue, saturation and value and back must return the same colour, within
        // rounding.
        Assert.Equal(curve, NeonPalette.FromHsv(curveHue, saturation, value), (a, e) => MathF.Abs(a.R - e.R) + MathF.Abs(a.G - e.G) + MathF.Abs(a.B - e.B) < 1e-4f);
    }

    [Fact]
    public void BlockOpacityFadesBothLayers()
    {
        var block = rig.Engine.CreateObject("block").AddBehaviour<BlockVisual>();
        rig.Frame();
        block.Opacity = 0.25f;
        var renderers = new List<MeshRenderer>();
        block.Look!.GetBehaviours(renderers);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(2, renderers.Count);
        Assert.All(renderers, r => Assert.Equal(0.25f, r.Color.A));
    }

    [Fact]
    public void AnOrbBurstPlaysOutAfterTheOrbIsSwitchedOffAndIsCleanedUpAfterIt()
    {
        var orb = rig.Engine.CreateObject("orb");
        orb.Transform.Position = new Vector3(4f, 2f, 0f);
        var visual = orb.AddBehaviour<OrbVisual>();
        rig.Frame();
        // The burst lives on an object of its own, found by name. The reference is taken now so
        // that its life can still be checked once the orb is gone.
        var effect = rig.Engine.Find("OrbBurst")!;

        visual.Burst();
        // A second burst on a taken orb must add nothing, as the count below equals a single
        // burst.
        visual.Burst();
        orb.SetActive(false);
        Assert.True(visual.Taken);
        Assert.Equal(visual.burstSparks, visual.Sparks!.ParticleCount);
        Assert.Equal(new Vector3(4f, 2f, 0f), effect.Transform.Position);
        // Ten frames are a sixth of a second, during which the sparks go on although the orb is
        // inactive.
        rig.Frame(10);
        Assert.InRange(visual.Sparks.ParticleCount, 1, visual.burstSparks);

        orb.SetActive(true);
        // Restoring makes the orb takeable again and removes the sparks still in flight.
        visual.Restore();
        Assert.False(visual.Taken);
        Assert.Equal(0, visual.Sparks.ParticleCount);

        visual.Burst();
        // Destroys the orb in the middle of its burst. The effect must survive the next frame and
        // then be gone within another 60, which is one second.
        rig.Engine.Destroy(orb);
        rig.Frame();
        Assert.True(effect.IsAlive(), "the burst outlives the orb");
        rig.Frame(60);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void ThePointHasItsTwoTrailsAsSoonAsItIsCreatedAndReusesOnesThatExist()
    {
        var point = rig.Engine.CreateObject("FrontPoint");
        // This trail is created as the point's child before the visual is added, so that the
        // visual finds it by name and does not make a second one.
        var existing = new SceneObject(FrontPointVisual.BackgroundTrailName, point.Transform).AddBehaviour<TrailRenderer>();
        var visual = point.AddBehaviour<FrontPointVisual>();
        // Checked before any frame is drawn, so the trails must already exist when AddBehaviour
        // returns.
        Assert.Equal(FrontPointVisual.TrailName, visual.Trail.Name);
        Assert.Same(existing, visual.BackgroundTrail);
        Assert.Same(point.Transform, visual.Trail.Transform.Parent);
        rig.Frame();
        Assert.Equal(NeonMaterials.GlowShader, visual.Trail.Material!.ShaderName);
        Assert.True(visual.BackgroundTrail.WidthMultiplier > visual.Trail.WidthMultiplier);
        Assert.True(visual.BackgroundTrail.Material!.GetFloat("_CoreWidth") < 0f, "the wide trail is a halo without a core line");
    }

    [Theory]
    [InlineData(0.14f, 0.14f)]
    [InlineData(0f, -1f)]
    public void AGlowStripWithoutACoreTellsTheShaderSoRatherThanTakeItsDefault(float coreWidth, float sent) =>
        // The shader reads an unset 0 as "use the default core".
        Assert.Equal(sent, NeonMaterials.GlowStrip(coreWidth: coreWidth).GetFloat("_CoreWidth"));

    [Fact]
    public void ALevelsLookAllocatesNothingPerFrame()
    {
        rig.CameraObject.AddBehaviour<BackgroundGradientVisual>();
        rig.CameraObject.AddBehaviour<BackgroundDustVisual>();
        var point = rig.Engine.CreateObject("FrontPoint");
        point.AddBehaviour<FrontPointVisual>();
        // Twenty blocks stand 3 units apart, from x = 0 to 57, alternately above and below, with
        // an orb halfway after each.
        for (var i = 0; i < 20; i++)
        {
            var block = rig.Engine.CreateObject("block");
            block.Transform.Position = new Vector3(3f * i, i % 2 == 0 ? 5f : -5f, 0f);
            block.AddBehaviour<BlockVisual>();
            var orb = rig.Engine.CreateObject("orb");
            orb.Transform.Position = new Vector3(3f * i + 1.5f, 0f, 0f);
            orb.AddBehaviour<OrbVisual>();
        }
        rig.Engine.CreateObject("end").AddBehaviour<LevelEndVisual>();
        var x = 0f;
        // Moves the point along a wave and keeps the camera 8 units ahead, so that trails, culling
        // and background have changing input in each frame.
        void Move()
        {
            x += 0.18f;
            point.Transform.Position = new Vector3(x, 5f * MathF.Sin(x * 0.3f), 0f);
            rig.CameraObject.Transform.Position = new Vector3(x + 8f, 0f, -10f);
        }
        // The warm-up result is dropped on purpose. Its 240 frames bring the point to about 43,
        // and the 300 measured ones take it to about 97, past the last block and orb.
        rig.AllocatedOver(240, Move);
        Assert.Equal(0, rig.AllocatedOver(300, Move));
    }
}
