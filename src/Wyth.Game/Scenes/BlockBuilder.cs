using System.Numerics;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// Makes a block's solid object: the obstacle tag and layer, a collider of exactly the outline
/// its look fills (rounded corners included), and the look in the level's colours.
/// </summary>
internal static class BlockBuilder
{
    /// <summary>Plain boxes and polygons get softly rounded corners too; a rounded box brings its own radius.</summary>
    public const float DEFAULT_CORNER_RADIUS = 0.15f;

    public static SceneObject Create(string name, Transform parent, Vector2 position, BlockLayout block, LevelColorDefinition colors)
    {
        var solid = new SceneObject(name, parent)
        {
            Tag = Settings.BLOCK_TAG,
            Layer = Settings.COLLISION_LAYER,
        };
        solid.Transform.LocalPosition = new Vector3(position, 0f);
        solid.Transform.LocalRotation = block.Rotation;
        Shape(solid, block.Shape, colors);
        return solid;
    }

    public static void Shape(SceneObject solid, BlockShape shape, LevelColorDefinition colors)
    {
        var corners = Corners(shape);
        var radius = shape.Kind == BlockShapeKind.RoundedBox ? shape.CornerRadius : DEFAULT_CORNER_RADIUS;
        solid.AddBehaviour<PolygonCollider2D>().SetPath(NeonShapes.Round(corners, radius));
        var look = solid.AddBehaviour<BlockVisual>();
        look.size = new Vector2(shape.Width, shape.Height);
        look.polygon = shape.Kind == BlockShapeKind.Polygon ? corners : null;
        look.cornerRadius = radius;
        look.SetColors(colors.mainColor, NeonPalette.ObstacleGlow(colors.glowColor, colors.collectibleColor));
    }

    private static Vector2[] Corners(BlockShape shape) =>
        shape.Kind == BlockShapeKind.Polygon ? [.. shape.Points] : NeonShapes.Box(new Vector2(shape.Width, shape.Height));
}
