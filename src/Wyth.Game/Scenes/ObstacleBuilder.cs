/*
 * Turns level layouts into scene objects. Each public method takes a parent, a layout and the
 * level's colours, builds the block through BlockBuilder, passes it to LevelObjects.Ink with the
 * layout's InvisibleInk setting, then adds the obstacle's behaviour and copies the layout's
 * numbers into it. Pivot, Solid, Path and Rail are the shared pieces. Nothing is returned and no
 * state is kept, so whatever a behaviour needs must be handed over here. The solid block comes
 * before its behaviour, because the behaviour takes its body, transform or place from it.
 */
using System.Numerics;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Obstacles;
using Wyth.Levels;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// Makes the obstacles that move, open or react. A moving block and a rotating block turn about
/// a pivot at their layout position and carry their solid block, with its body, as the child
/// "Block"; a dodge block and a frequency filter are the solid block itself.
/// </summary>
internal static class ObstacleBuilder
{
    /// <summary>
    /// Names the solid block's object under a pivot and under each gate part; dodge blocks and
    /// filters carry the obstacle's own name instead.
    /// </summary>
    public const string BLOCK_NAME = "Block";

    private const float PATH_WIDTH = 0.12f;

    public static void MovingBlock(Transform root, string name, MovingBlockLayout layout, LevelColorDefinition colors)
    {
        // The behaviour sits on the pivot while the body it is given belongs to the child block,
        // so the pivot can mark the layout position as the block moves.
        var pivot = Pivot(root, name, layout.X, layout.Y);
        var solid = Solid(pivot, layout, colors);
        var moving = pivot.AddBehaviour<MovingBlock>();
        moving.length = layout.Length;
        moving.positionOffset = layout.PositionOffset;
        moving.speed = layout.Speed;
        // The direction is not normalised here: a vector longer or shorter than 1 reaches the
        // behaviour as it is.
        moving.direction = new Vector3(layout.Direction, 0f);
        moving.drawLine = layout.DrawLine;
        moving.rb = solid.GetBehaviour<Rigidbody2D>();
        // Without DrawLine no line object is made and lineRenderer stays unset; drawLine carries
        // the same choice to the behaviour.
        if (layout.DrawLine) moving.lineRenderer = Path(pivot, colors);
    }

    public static void RotatingBlock(Transform root, string name, RotatingBlockLayout layout, LevelColorDefinition colors)
    {
        var pivot = Pivot(root, name, layout.X, layout.Y);
        var solid = Solid(pivot, layout, colors);
        // Puts the block on its circle from the start, with Offset as an angle in radians: radius
        // 2 and offset π/2 give (0, 2), straight above the pivot.
        solid.Transform.LocalPosition = new Vector3(layout.Radius * MathF.Cos(layout.Offset), layout.Radius * MathF.Sin(layout.Offset), 0f);
        var rotating = pivot.AddBehaviour<RotatingBlock>();
        rotating.block = solid.Transform;
        rotating.rb = solid.GetBehaviour<Rigidbody2D>();
        rotating.speed = layout.Speed;
        rotating.radius = layout.Radius;
        rotating.offset = layout.Offset;
        rotating.rendererPoints = layout.RendererPoints;
        // Zero or fewer points means no line. The line loops so that the last point joins the
        // first and closes the circle.
        if (layout.RendererPoints > 0) rotating.lineRenderer = Path(pivot, colors, loop: true);
    }

    public static void DodgeBlock(Transform root, string name, DodgeBlockLayout layout, LevelColorDefinition colors)
    {
        // Built straight at the layout position with no pivot, so the body that Solid would add
        // has to be added here.
        var solid = LevelObjects.Ink(BlockBuilder.Create(name, root, new Vector2(layout.X, layout.Y), layout, colors), layout.InvisibleInk);
        solid.AddBehaviour<Rigidbody2D>();
        var dodge = solid.AddBehaviour<DodgeBlock>();
        dodge.movementOffset = layout.MovementOffset;
        dodge.speed = layout.Speed;
        dodge.dodgeOffset = layout.DodgeOffset;
    }

    public static void FrequencyFilter(Transform root, string name, FrequencyFilterLayout layout, LevelColorDefinition colors)
    {
        // The filter gets no body here, unlike the moving, rotating and dodging blocks.
        var solid = LevelObjects.Ink(BlockBuilder.Create(name, root, new Vector2(layout.X, layout.Y), layout, colors), layout.InvisibleInk);
        var filter = solid.AddBehaviour<FrequencyFilter>();
        filter.min = layout.Min;
        filter.max = layout.Max;
        filter.ramp = layout.Ramp;
        // The opacity behaviour reads from the filter it is given, so it is added after the filter
        // exists.
        if (layout.Opacity) solid.AddBehaviour<FrequencyFilterOpacity>().frequencyFilter = filter;
    }

    /// <summary>
    /// A gate at x on the line y = 0. Each part's object stands at its inner edge, where the gate
    /// moves it, and carries its block beyond that edge; dotted rails show how far it travels.
    /// </summary>
    public static void Gate(Transform root, string name, GateLayout layout, LevelColorDefinition colors)
    {
        var gate = Pivot(root, name, layout.X, 0f);
        // The corner radius is half the shorter side, capped at 0.6: a 1 by 4 part gets 0.5, a 2
        // by 4 part gets 0.6 rather than 1.
        var shape = BlockShape.RoundedBox(layout.Width, layout.PartHeight, MathF.Min(0.6f, 0.5f * MathF.Min(layout.Width, layout.PartHeight)));
        // Both halves share this layout. It holds only the shape, so the ink setting is taken from
        // the gate's layout below.
        var block = new BlockLayout { Shape = shape };
        // The side mirrors the bottom part from the top one. The Gate type needs its namespace
        // here because the bare name in an expression would mean this class's Gate method.
        foreach (var (partName, side) in new[] { (Gameplay.Obstacles.Gate.TOP_NAME, 1f), (Gameplay.Obstacles.Gate.BOTTOM_NAME, -1f) })
        {
            var part = new SceneObject(partName, gate.Transform);
            part.Transform.LocalPosition = new Vector3(0f, side * layout.StartingPoint, 0f);
            // Half the part's height moves the block's centre outwards so that its inner edge
            // meets the part's origin. With StartingPoint 1 and PartHeight 4 the top block covers
            // y 1 to 5 and the bottom one -1 to -5.
            var solid = BlockBuilder.Create(BLOCK_NAME, part.Transform, new Vector2(0f, side * layout.PartHeight / 2f), block, colors);
            LevelObjects.Ink(solid, layout.InvisibleInk);
            // The rail hangs from the gate, not from the part, so it stays still while the part
            // slides. StartingPoint 1 and Length 2 give a top rail from y 1 to 3.
            Rail(gate, partName + "Rail", side * layout.StartingPoint, side * (layout.StartingPoint + layout.Length), layout.LineSegmentsCount, colors);
        }
        var behaviour = gate.AddBehaviour<Gate>();
        behaviour.length = layout.Length;
        behaviour.speed = layout.Speed;
        behaviour.startingPoint = layout.StartingPoint;
        behaviour.direction = layout.Direction;
    }

    private static SceneObject Pivot(Transform root, string name, float x, float y)
    {
        var pivot = new SceneObject(name, root);
        pivot.Transform.LocalPosition = new Vector3(x, y, 0f);
        return pivot;
    }

    private static SceneObject Solid(SceneObject pivot, BlockLayout layout, LevelColorDefinition colors)
    {
        // The pivot's own origin is the block's place; RotatingBlock moves it out afterwards. The
        // body goes on the object that Ink returns, where callers fetch it with GetBehaviour.
        var solid = LevelObjects.Ink(BlockBuilder.Create(BLOCK_NAME, pivot.Transform, Vector2.Zero, layout, colors), layout.InvisibleInk);
        solid.AddBehaviour<Rigidbody2D>();
        return solid;
    }

    /// <summary>The faint line a moving obstacle runs along; the obstacle sets its points.</summary>
    private static LineRenderer Path(SceneObject pivot, LevelColorDefinition colors, bool loop = false)
    {
        var line = pivot.AddBehaviour<LineRenderer>();
        line.Loop = loop;
        line.StartWidth = line.EndWidth = PATH_WIDTH;
        var glow = NeonPalette.ObstacleGlow(colors.glowColor, colors.collectibleColor).WithAlpha(0.28f);
        // Both ends take the same colour, so the line does not fade along its length.
        line.ColorGradient = new Gradient(glow, glow);
        line.Material = NeonMaterials.Additive;
        line.SortingOrder = VisualOrder.Curve - 1;
        return line;
    }

    private static void Rail(SceneObject gate, string name, float from, float to, int dots, LevelColorDefinition colors)
    {
        var rail = new SceneObject(name, gate.Transform);
        for (var i = 0; i < dots; i++)
        {
            // A single dot goes in the middle, since dividing by dots - 1 would give 0 / 0.
            // Otherwise the dots include both ends: five from 1 to 3 stand at 1, 1.5, 2, 2.5 and
            // 3. The cast keeps the division from rounding down to whole numbers, and zero dots
            // leave an empty rail.
            var t = dots == 1 ? 0.5f : (float)i / (dots - 1);
            var dot = new SceneObject("Dot", rail.Transform);
            dot.Transform.LocalPosition = new Vector3(0f, from + (to - from) * t, 0f);
            var glow = dot.AddBehaviour<ShapeRenderer>();
            glow.Shape = ShapeKind.GlowDot;
            glow.Size = new Vector2(0.35f, 0.35f);
            glow.Color = NeonPalette.ObstacleGlow(colors.glowColor, colors.collectibleColor).WithAlpha(0.45f);
            glow.Material = NeonMaterials.Additive;
            glow.SortingOrder = VisualOrder.Curve - 1;
        }
    }
}
