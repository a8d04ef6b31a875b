using System.Numerics;
using Wyth.Cameras;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Culling;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// The depth behind a level's playfield, drawing only (nothing here has a collider or touches the
/// run): two rows of soft lights that lag behind the camera and wrap round, slow-turning frames
/// beyond the curve's reach that switch off while off screen, the backdrop's glow rising with
/// the speed, and the dust streaking faster as the camera zooms out.
/// </summary>
internal static class LevelBackdrop
{
    public const string FRAME_NAME = "BackdropFrame";

    // Wider than the widest view, so the copies of a row always cover it.
    private const float RowWidth = 14f;
    private const int RowCopies = 5;
    private const float FrameSpacing = 36f;

    /// <summary>A level that lays its ground as it goes (the tutorial) has no length to place frames along: <paramref name="frames"/> off.</summary>
    public static void Build(Scene scene, LevelAsset level, SceneObject camera, BackgroundGradientVisual gradient, bool frames)
    {
        var colors = level.colorDefinition;
        gradient.SceneObject.AddBehaviour<ShaderFrequencySetter>(s => s.meshRenderer = gradient);
        camera.AddBehaviour<BackgroundParticleSystemSimulationSpeed>(s => s.cameraZoom = camera.GetBehaviour<CameraZoom>());
        Row(scene, "FarLights", colors.glowColor, 0.55f, 0.45f, 0.8f, 5.5f, 1.3f);
        Row(scene, "NearLights", colors.secondaryColor, 0.3f, 0.7f, 1.2f, 3.5f, 2.1f);
        if (frames) Frames(scene, level.limit, colors.glowColor);
    }

    // Copies of a loose cluster of lights, side by side from just left of the start; each jumps ahead when the view has left it.
    private static void Row(Scene scene, string name, Color color, float speedModifier, float alpha, float multiply, float size, float seed)
    {
        for (var copy = 0; copy < RowCopies; copy++)
        {
            var layer = scene.Create(name);
            layer.Transform.Position = new Vector3(-RowWidth + copy * RowWidth, 0f, 0f);
            for (var i = 0; i < 3; i++)
            {
                var light = new SceneObject("Light", layer.Transform);
                var t = seed * (copy * 3 + i + 1);
                light.Transform.LocalPosition = new Vector3(RowWidth * (i + 0.5f) / 3f, 7.5f * MathF.Sin(t * 2.1f), 0f);
                var shape = light.AddBehaviour<ShapeRenderer>();
                shape.Shape = ShapeKind.GlowDot;
                shape.Size = new Vector2(size * (0.7f + 0.3f * MathF.Abs(MathF.Cos(t))));
                shape.Color = color.WithAlpha(0.3f);
                shape.Material = NeonMaterials.Additive;
                shape.SortingOrder = VisualOrder.Background + 1;
                light.AddBehaviour<BackgroundSpritePropertySetter>(p =>
                {
                    p.alpha = alpha;
                    p.multiply = multiply;
                });
            }
            layer.AddBehaviour<RepeatingParallaxLayer>(l =>
            {
                l.settings = new ParallaxLayerSettings { speedModifier = speedModifier };
                l.width = RowWidth;
                l.offset = RowCopies - 4;
            });
        }
    }

    // Outlines standing still in the level above and below the curve's band, turning while seen.
    private static void Frames(Scene scene, float limit, Color color)
    {
        var index = 0;
        for (var x = FrameSpacing * 0.5f; x < limit + FrameSpacing; x += FrameSpacing, index++)
        {
            var side = index % 2 == 0 ? 1f : -1f;
            var frame = scene.Create(FRAME_NAME);
            frame.Transform.Position = new Vector3(x, side * (12.5f + 1.5f * (index % 3)), 0f);
            frame.Transform.Rotation = 20f * index;
            var size = 5f + 1.5f * (index % 3);
            var shape = frame.AddBehaviour<ShapeRenderer>();
            shape.Shape = ShapeKind.RoundedRectangle;
            shape.Size = new Vector2(size);
            shape.CornerRadius = size * 0.12f;
            shape.Color = Color.Clear;
            shape.Thickness = 0.12f;
            shape.BorderColor = color.WithAlpha(0.14f);
            shape.Material = NeonMaterials.Additive;
            shape.SortingOrder = VisualOrder.Background + 2;
            // Built now: a frame switched on as it comes into view must not build its mesh in play.
            _ = shape.Mesh;
            frame.AddBehaviour<BackgroundSpriteRotator>(r => r.anglePerSecond = side * (6f + 3f * (index % 2)));
            frame.AddBehaviour<SceneObjectCulling>(c => c.cullingRadius = size * 0.75f);
        }
    }
}
