/*
 * Converts a level layout into the model that searches and previews run on. Build walks the placed
 * objects once: collectibles become orbs, modifiers go through Modifier, and the rest go to
 * AddObstacles, which chooses by layout type. An obstacle is an outline around its own centre plus
 * an origin, and clock-driven kinds add a table with one offset per frame, worked out in advance
 * by stepping the motion from frame 0. Curve functions, the level's starting curve included, pass
 * through Attach to get their value tables.
 */
using System.Numerics;
using Wyth.Content;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;

namespace Wyth.LevelTools.Model;

/// <summary>
/// Turns a level's layout into its model: outlines in world units, the clock-driven offsets of
/// moving blocks, gates and rotating blocks frame by frame (stepped the way their behaviours
/// step them), the dodge and filter rules, the orbs and the modifiers with their tables.
/// </summary>
public static class LayoutModelBuilder
{
    /// <summary>Frames of clock-driven motion kept per obstacle; later frames repeat the last.</summary>
    public const int MOTION_FRAMES = 60 * 180;

    public static LevelModel Build(LevelLayout layout, LevelAsset level, PointParameters parameters, FrameOrder order, float orbRadius)
    {
        var obstacles = new List<ModelObstacle>();
        var orbs = new List<ModelOrb>();
        var modifiers = new List<ModelModifier>();
        // Counts the dodge blocks in layout order; passed by reference so the numbering runs on
        // from one object to the next.
        var dodges = 0;
        foreach (var placed in layout.Objects)
        {
            switch (placed)
            {
                case CollectibleLayout c:
                    orbs.Add(new ModelOrb(new Vector2(c.X, c.Y), orbRadius));
                    break;
                case ModifierLayout m:
                    modifiers.Add(Modifier(m));
                    break;
                default:
                    AddObstacles(placed, obstacles, ref dodges);
                    break;
            }
        }
        var baseCurve = Attach(LevelAsset.GetModifier(level.startingCurve));
        return new LevelModel(parameters, order, baseCurve, modifiers, obstacles, orbs, level.limit);
    }

    /// <summary>The outlines a placed object adds (none for markers); dodge blocks are numbered from <paramref name="dodges"/>.</summary>
    public static void AddObstacles(PlacedObject placed, List<ModelObstacle> obstacles, ref int dodges)
    {
        // The plain block case has to come last: the moving, rotating, dodge and filter layouts
        // are blocks too and would match it first. A type with no case adds nothing.
        switch (placed)
        {
            case GateLayout g:
                AddGate(g, obstacles);
                break;
            case MovingBlockLayout m:
                obstacles.Add(new ModelObstacle { Outline = Outline(m), Origin = new Vector2(m.X, m.Y), Offsets = MovingOffsets(m) });
                break;
            case RotatingBlockLayout r:
                obstacles.Add(new ModelObstacle { Outline = Outline(r), Origin = new Vector2(r.X, r.Y), Offsets = RotatingOffsets(r) });
                break;
            case DodgeBlockLayout d:
                // No offset table here, as the motion depends on when the run reaches the trigger:
                // a block at x 120 with a dodge offset of 15 triggers at 105. DodgeIndex picks the
                // block's slot in a state's DodgeTriggers, so the numbers must stay within
                // LevelModel.MAX_DODGE_BLOCKS.
                obstacles.Add(new ModelObstacle
                {
                    Outline = Outline(d), Origin = new Vector2(d.X, d.Y), Kind = ObstacleKind.Dodge,
                    DodgeTriggerX = d.X - d.DodgeOffset, DodgeMove = d.MovementOffset, DodgeSpeed = d.Speed, DodgeIndex = dodges++,
                });
                break;
            case FrequencyFilterLayout f:
                // OpenMin and OpenMax bound the normalized frequency that may pass; ReferencePath
                // counts the lower bound as open and the upper one as closed.
                obstacles.Add(new ModelObstacle
                {
                    Outline = Outline(f), Origin = new Vector2(f.X, f.Y), Kind = ObstacleKind.Filter, OpenMin = f.Min, OpenMax = f.Max,
                });
                break;
            case BlockLayout b:
                obstacles.Add(new ModelObstacle { Outline = Outline(b), Origin = new Vector2(b.X, b.Y) });
                break;
        }
    }

    /// <summary>The block's outline around its centre, turned by its rotation; rounded corners count as square (a little stricter).</summary>
    public static Vector2[] Outline(BlockLayout block)
    {
        var shape = block.Shape;
        // The spread copies the polygon's points, so the rotation below does not alter the
        // layout's own shape.
        Vector2[] points = shape.Kind == BlockShapeKind.Polygon
            ? [.. shape.Points]
            :
            [
                new(-shape.Width / 2f, -shape.Height / 2f), new(shape.Width / 2f, -shape.Height / 2f),
                new(shape.Width / 2f, shape.Height / 2f), new(-shape.Width / 2f, shape.Height / 2f),
            ];
        // The rotation is in degrees about the block's centre: at 90, the corner (2, 1) moves to
        // (-1, 2).
        if (block.Rotation != 0f)
        {
            var angle = block.Rotation * MathF.PI / 180f;
            var rotation = Matrix3x2.CreateRotation(angle);
            for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(points[i], rotation);
        }
        return points;
    }

    /// <summary>
    /// Pairs each modifier kind with its role and a new function object. Blind and Speed act
    /// through their role alone, so their function stays null and skips Attach; an unknown kind
    /// throws, naming its x.
    /// </summary>
    public static ModelModifier Modifier(ModifierLayout m)
    {
        var (role, function) = m.Modifier switch
        {
            ModifierComponent.Modifiers.AbsoluteValue => (ModifierRole.Curve, (Modifier?)new AbsModifier()),
            ModifierComponent.Modifiers.InvertedAbsoluteValue => (ModifierRole.Curve, new InvertedAbsModifier()),
            ModifierComponent.Modifiers.Distortion => (ModifierRole.Curve, new DistortionModifier()),
            ModifierComponent.Modifiers.HigherAmplitude => (ModifierRole.Curve, new HigherAplitudeModifier()),
            ModifierComponent.Modifiers.LowerAmplitude => (ModifierRole.Curve, new LowerAmplitudeModifier()),
            ModifierComponent.Modifiers.Pow2 => (ModifierRole.Curve, new Pow2Modifier()),
            ModifierComponent.Modifiers.InvertedPow2 => (ModifierRole.Curve, new InvertedPow2Modifier()),
            ModifierComponent.Modifiers.Pow3 => (ModifierRole.Curve, new Pow3Modifier()),
            ModifierComponent.Modifiers.Mirror => (ModifierRole.Curve, new MirrorModifier()),
            ModifierComponent.Modifiers.MirrorBottom => (ModifierRole.Curve, new MirrorBottomModifier()),
            ModifierComponent.Modifiers.MirrorTop => (ModifierRole.Curve, new MirrorTopModifier()),
            ModifierComponent.Modifiers.AmplitudeModulation => (ModifierRole.Definer, new AmModifier()),
            ModifierComponent.Modifiers.Blind => (ModifierRole.Blind, null),
            ModifierComponent.Modifiers.Speed => (ModifierRole.Speed, null),
            _ => throw new ArgumentException($"Unknown modifier kind '{m.Modifier}' at x {m.X}"),
        };
        return new ModelModifier(m.X, m.ValidFor, role, function is null ? null : Attach(function));
    }

    /// <summary>
    /// Registration must come first, because the values are then looked up by the function's id.
    /// The same object is returned, now holding its table.
    /// </summary>
    public static Modifier Attach(Modifier function)
    {
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(function);
        function.values = PreCalculatedValues.GetModifierValues(function.id);
        return function;
    }

    /// <summary>Two parts mirrored about y = 0; only the top part's bounds decide when they turn.</summary>
    private static void AddGate(GateLayout g, List<ModelObstacle> obstacles)
    {
        var half = new Vector2(g.Width / 2f, g.PartHeight / 2f);
        Vector2[] box = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        var top = new Vector2[MOTION_FRAMES];
        var bottom = new Vector2[MOTION_FRAMES];
        var topMax = g.StartingPoint + g.Length;
        var bottomMin = -g.StartingPoint - g.Length;
        var direction = g.Direction;
        float yTop = g.StartingPoint, yBottom = -g.StartingPoint;
        const float dt = PointParameters.FrameTime;
        for (var n = 0; n < MOTION_FRAMES; n++)
        {
            if (n > 0)
            {
                // Both parts share one direction and the top moves first, so the bottom already
                // obeys a turn in the frame the top makes it. With steps of 0.1 and a top limit of
                // 5, the top goes from 5.0 to 5.1 while the bottom goes from -5.0 back to -4.9.
                // Swapping the two calls would shift the bottom part's turns by a frame.
                yTop = MovePart(yTop, g.StartingPoint, topMax, ref direction, g.Speed, dt, 1);
                yBottom = MovePart(yBottom, bottomMin, -g.StartingPoint, ref direction, g.Speed, dt, -1);
            }
            // The stepped heights are the parts' inner edges, and half a part's height leads to
            // the centre: an edge at 2 with a part height of 10 puts the centre at 7.
            top[n] = new Vector2(0f, yTop + half.Y);
            bottom[n] = new Vector2(0f, yBottom - half.Y);
        }
        obstacles.Add(new ModelObstacle { Outline = box, Origin = new Vector2(g.X, 0f), Offsets = top });
        obstacles.Add(new ModelObstacle { Outline = [.. box], Origin = new Vector2(g.X, 0f), Offsets = bottom });
    }

    /// <summary>
    /// Sign -1 makes the bottom part run against the shared direction. The new height is not
    /// clamped, so a part may pass its bound by up to one step before turning. The bottom's own
    /// bound checks can only set the direction it already has.
    /// </summary>
    private static float MovePart(float y, float min, float max, ref int direction, float speed, float dt, int sign)
    {
        var d = direction * sign;
        var next = y + dt * d * speed;
        if (d > 0 && next > max) direction = -1;
        else if (d < 0 && next < min) direction = 1;
        return next;
    }

    private static Vector2[] MovingOffsets(MovingBlockLayout m)
    {
        var position = new Vector2(m.X, m.Y);
        var top = position + m.Direction * m.Length;
        var bottom = position - m.Direction * m.Length;
        // Maps a position offset of -100 to 0 (the top end), 0 to 0.5 (the middle) and 100 to 1
        // (the bottom end). Time starts at the matching point of the sweep, so frame 1 carries on
        // from frame 0, heading for the bottom.
        var c = (m.PositionOffset / 100f + 1f) * 0.5f;
        var doubleLength = 2f * m.Length;
        var time = doubleLength * c;
        var offsets = new Vector2[MOTION_FRAMES];
        offsets[0] = Vector2.Lerp(top, bottom, c) - position;
        for (var n = 1; n < MOTION_FRAMES; n++)
        {
            time += m.Speed * PointParameters.FrameTime;
            // With a length of 5, time 12 folds back to 8 of 10, a share of 0.8, which is 3 units
            // from the middle towards the bottom end.
            offsets[n] = Vector2.Lerp(top, bottom, PingPong(time, doubleLength) / doubleLength) - position;
        }
        return offsets;
    }

    private static Vector2[] RotatingOffsets(RotatingBlockLayout r)
    {
        const float twoPi = 6.2831855f;
        var angle = r.Offset;
        var offsets = new Vector2[MOTION_FRAMES];
        for (var n = 0; n < MOTION_FRAMES; n++)
        {
            if (n > 0)
            {
                angle += r.Speed * PointParameters.FrameTime;
                // Keeps the growing angle small; a negative speed just lets it fall below zero,
                // which sine and cosine accept.
                if (angle > twoPi) angle -= twoPi;
            }
            // The block circles its origin without turning its outline: radius 3 at angle 0 gives
            // the offset (3, 0).
            offsets[n] = new Vector2(r.Radius * MathF.Cos(angle), r.Radius * MathF.Sin(angle));
        }
        return offsets;
    }

    /// <summary>
    /// A triangle wave from 0 up to length and back, with a period of twice the length: for length
    /// 10, t 12 gives 8 and t 23 gives 3. Floor keeps negative t within the period too.
    /// </summary>
    private static float PingPong(float t, float length)
    {
        var period = length * 2f;
        var u = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(u - length);
    }
}
