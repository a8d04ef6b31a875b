using System.Numerics;
using Wyth.Gameplay.Curves;

namespace Wyth.LevelTools.Model;

/// <summary>
/// A level reduced to what decides a run: the point's motion frame by frame (the game's own
/// formulas and curve tables), the outlines it must not touch and the orbs it may take. A run of
/// the model is a few hundred nanoseconds per frame and its state is a plain value, so a search
/// can branch anywhere; the real game then replays what the search found and has the last word.
/// </summary>
public sealed class LevelModel
{
    public const int MAX_DODGE_BLOCKS = 32;
    public const int MAX_MODIFIERS = 64;
    public const int MAX_ORBS = 64;
    private const float CELL = 2f;
    private const float TWO_PI = 6.2831855f;

    private readonly int[][] cells;
    private readonly int[] dodgeBlocks;
    private readonly float cellOrigin;
    private readonly int cellCount;

    public LevelModel(PointParameters parameters, FrameOrder order, Modifier baseCurve, IReadOnlyList<ModelModifier> modifiers,
        IReadOnlyList<ModelObstacle> obstacles, IReadOnlyList<ModelOrb> orbs, float limit)
    {
        if (modifiers.Count > MAX_MODIFIERS) throw new ArgumentException($"At most {MAX_MODIFIERS} modifiers, not {modifiers.Count}", nameof(modifiers));
        if (orbs.Count > MAX_ORBS) throw new ArgumentException($"At most {MAX_ORBS} orbs, not {orbs.Count}", nameof(orbs));
        Parameters = parameters;
        Order = order;
        BaseCurve = baseCurve;
        Modifiers = modifiers;
        Obstacles = obstacles;
        Orbs = orbs;
        Limit = limit;
        var dodges = new List<int>();
        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].ComputeBounds();
            if (obstacles[i].Kind == ObstacleKind.Dodge) dodges.Add(i);
        }
        dodgeBlocks = [.. dodges];
        if (dodges.Count > MAX_DODGE_BLOCKS) throw new ArgumentException($"At most {MAX_DODGE_BLOCKS} dodge blocks, not {dodges.Count}", nameof(obstacles));
        cellOrigin = -40f;
        cellCount = (int)((limit + 80f - cellOrigin) / CELL) + 1;
        var lists = new List<int>[cellCount];
        for (var i = 0; i < cellCount; i++) lists[i] = [];
        for (var i = 0; i < obstacles.Count; i++)
        {
            var first = CellOf(obstacles[i].MinX - 2f);
            var last = CellOf(obstacles[i].MaxX + 2f);
            for (var c = first; c <= last; c++) lists[c].Add(i);
        }
        cells = Array.ConvertAll(lists, l => l.ToArray());
    }

    public PointParameters Parameters { get; }

    public FrameOrder Order { get; }

    public Modifier BaseCurve { get; }

    /// <summary>In the order their components announce them (the file's order).</summary>
    public IReadOnlyList<ModelModifier> Modifiers { get; }

    public IReadOnlyList<ModelObstacle> Obstacles { get; }

    public IReadOnlyList<ModelOrb> Orbs { get; }

    public float Limit { get; }

    /// <summary>The frame of the first touch: the run starts, the finger is anchored, the point takes the curve's height.</summary>
    public PointState Start(float anchorX)
    {
        var p = Parameters;
        var s = new PointState
        {
            Frequency = p.MidFrequency,
            FrequencyAtAnchor = p.MidFrequency,
            AnchorX = anchorX,
        };
        s.BaseSpeed = s.Speed = p.SpeedOf(s.Frequency);
        for (var i = 0; i < MAX_DODGE_BLOCKS; i++) s.DodgeTriggers[i] = int.MaxValue;
        s.Y = Height(in s);
        return s;
    }

    /// <summary>One running frame with the finger at <paramref name="touchX"/>.</summary>
    public void Step(ref PointState s, float touchX, float blockMargin, float orbMargin)
    {
        if (s.Dead || s.Finished) return;
        var p = Parameters;
        const float dt = PointParameters.FrameTime;
        s.Frame++;
        if (Order.ControlsBeforeMotion) ApplyTouch(ref s, touchX);

        var from = new Vector2(s.X, s.Y);
        s.X += s.Speed * dt;
        if (Limit > 0f && s.X > Limit)
        {
            s.Finished = true;
            return;
        }
        if (Order.StateBeforeModifiersStore)
        {
            AdvancePhase(ref s);
            EndAndStartInStore(ref s);
        }
        else
        {
            EndAndStartInStore(ref s);
            AdvancePhase(ref s);
        }
        if (Order.DetectorAfterDefiner)
        {
            s.Y = Height(in s);
            StartReached(ref s);
        }
        else
        {
            StartReached(ref s);
            s.Y = Height(in s);
        }
        if (!Order.ControlsBeforeMotion) ApplyTouch(ref s, touchX);
        TriggerDodges(ref s);

        var to = new Vector2(s.X, s.Y);
        if (Hits(in s, from, to, p.PointRadius + blockMargin)) s.Dead = true;
        TakeOrbs(ref s, from, to, orbMargin);
        s.Speed += (s.BaseSpeed * SpeedUp(in s) - s.Speed) * Math.Clamp(dt * p.TransitionSpeed, 0f, 1f);
    }

    /// <summary>A whole run with the finger at the given positions (hundredths of a pixel), one state per frame.</summary>
    public List<PointState> Play(IReadOnlyList<int> touch)
    {
        var s = Start(Search.TouchPath.Value(touch[0]));
        var run = new List<PointState> { s };
        for (var i = 1; i < touch.Count && !s.Dead && !s.Finished; i++)
        {
            Step(ref s, Search.TouchPath.Value(touch[i]), 0f, 0f);
            run.Add(s);
        }
        return run;
    }

    /// <summary>Whether the orb is behind the point and was not taken: it can no longer be.</summary>
    public bool Missed(in PointState s, int orb) =>
        (s.TakenOrbs & (1UL << orb)) == 0 && Orbs[orb].Position.X + Orbs[orb].Radius + Parameters.PointRadius < s.X;

    public bool AnyMissed(in PointState s)
    {
        for (var i = 0; i < Orbs.Count; i++)
            if (Missed(in s, i)) return true;
        return false;
    }

    /// <summary>The finger's x that asks for <paramref name="frequency"/> with the anchor of the run's start.</summary>
    public float TouchFor(float frequency, float anchorX)
    {
        var p = Parameters;
        var range = p.MaxFrequency - p.MinFrequency;
        return anchorX + (p.MidFrequency - frequency) / range * p.MaxLength;
    }

    private void ApplyTouch(ref PointState s, float touchX)
    {
        var p = Parameters;
        var range = p.MaxFrequency - p.MinFrequency;
        var dx = touchX - s.AnchorX;
        var c = MathF.Abs(dx);
        var shift = c / p.MaxLength * range;
        var target = dx > 0f ? s.FrequencyAtAnchor - shift : s.FrequencyAtAnchor + shift;
        s.Frequency = Math.Clamp(s.Frequency + (target - s.Frequency), p.MinFrequency, p.MaxFrequency);
        s.BaseSpeed = p.SpeedOf(s.Frequency);
        if (c > p.MaxLength || s.Frequency == p.MinFrequency || s.Frequency == p.MaxFrequency)
        {
            s.AnchorX = touchX;
            s.FrequencyAtAnchor = s.Frequency;
        }
    }

    private void AdvancePhase(ref PointState s)
    {
        var a = (s.Phase + (s.X - s.LastX) * s.Frequency) % TWO_PI;
        if (a < 0f) a += TWO_PI;
        s.Phase = a;
        s.LastX = s.X;
    }

    private void Reset(ref PointState s, float travelled) => s.Phase = s.Frequency * MathF.Max(travelled, 0f);

    /// <summary>The modifiers store's part of a distance update: ends what the point left, starts reached base curves.</summary>
    private void EndAndStartInStore(ref PointState s)
    {
        // Ends are walked per list, base curves first, each list from its last entry; the last reset sent wins.
        EndRole(ref s, definers: true);
        EndRole(ref s, definers: false);
        for (var i = 0; i < Modifiers.Count; i++)
        {
            var m = Modifiers[i];
            var bit = 1UL << i;
            if (m.Role != ModifierRole.Definer || (s.StartedModifiers & bit) != 0 || m.Start > s.X) continue;
            s.StartedModifiers |= bit;
            Reset(ref s, s.X - m.Start);
        }
    }

    private void EndRole(ref PointState s, bool definers)
    {
        for (var i = Modifiers.Count - 1; i >= 0; i--)
        {
            var m = Modifiers[i];
            if ((m.Role == ModifierRole.Definer) != definers) continue;
            var bit = 1UL << i;
            if ((s.StartedModifiers & bit) == 0 || (s.EndedModifiers & bit) != 0) continue;
            if (m.Start <= s.X && s.X < m.End) continue;
            s.EndedModifiers |= bit;
            Reset(ref s, s.X - m.End);
        }
    }

    /// <summary>The collision detector's part: every reached modifier (not a base curve) starts and restarts the phase.</summary>
    private void StartReached(ref PointState s)
    {
        for (var i = 0; i < Modifiers.Count; i++)
        {
            var m = Modifiers[i];
            var bit = 1UL << i;
            if (m.Role == ModifierRole.Definer || (s.StartedModifiers & bit) != 0 || m.Start > s.X) continue;
            s.StartedModifiers |= bit;
            Reset(ref s, s.X - m.Start);
        }
    }

    /// <summary>The height the curve definer sets: the last active base curve, then active modifiers in start order.</summary>
    public float Height(in PointState s)
    {
        var curve = BaseCurve;
        var active = s.StartedModifiers & ~s.EndedModifiers;
        for (var i = 0; i < Modifiers.Count; i++)
            if ((active & (1UL << i)) != 0 && Modifiers[i].Role == ModifierRole.Definer && Modifiers[i].Function is { } f) curve = f;
        var y = curve.GetValue(s.Phase, 0f, PreCalculatedValues.amplitude, s.Frequency);
        for (var i = 0; i < Modifiers.Count; i++)
            if ((active & (1UL << i)) != 0 && Modifiers[i].Role == ModifierRole.Curve && Modifiers[i].Function is { } f)
                y = f.GetValue(s.Phase, y, PreCalculatedValues.amplitude, s.Frequency);
        return y;
    }

    private float SpeedUp(in PointState s)
    {
        var value = 1f;
        var counted = 0;
        var active = s.StartedModifiers & ~s.EndedModifiers;
        for (var i = 0; i < Modifiers.Count && counted < Parameters.SpeedUpCountLimit; i++)
        {
            if ((active & (1UL << i)) == 0 || Modifiers[i].Role != ModifierRole.Speed) continue;
            counted++;
            value *= Parameters.SpeedUpValue;
        }
        return value;
    }

    private void TriggerDodges(ref PointState s)
    {
        foreach (var index in dodgeBlocks)
        {
            var o = Obstacles[index];
            if (s.DodgeTriggers[o.DodgeIndex] != int.MaxValue || s.X < o.DodgeTriggerX) continue;
            s.DodgeTriggers[o.DodgeIndex] = s.Frame;
        }
    }

    private bool Hits(in PointState s, Vector2 from, Vector2 to, float radius)
    {
        var first = CellOf(MathF.Min(from.X, to.X) - radius);
        var last = CellOf(MathF.Max(from.X, to.X) + radius);
        var open = Parameters.NormalizedFrequency(s.Frequency);
        for (var c = first; c <= last; c++)
            foreach (var index in cells[c])
            {
                var o = Obstacles[index];
                Vector2 offset;
                switch (o.Kind)
                {
                    case ObstacleKind.Filter:
                        if (open >= o.OpenMin && open < o.OpenMax) continue;
                        offset = o.OffsetAt(s.Frame);
                        break;
                    case ObstacleKind.Dodge:
                        offset = o.DodgeOffset(s.Frame - s.DodgeTriggers[o.DodgeIndex]);
                        break;
                    default:
                        offset = o.OffsetAt(s.Frame);
                        break;
                }
                if (Geometry.SegmentTouchesPolygon(from, to, o.Outline, o.Origin + offset, radius)) return true;
            }
        return false;
    }

    private void TakeOrbs(ref PointState s, Vector2 from, Vector2 to, float orbMargin)
    {
        for (var i = 0; i < Orbs.Count; i++)
        {
            var bit = 1UL << i;
            if ((s.TakenOrbs & bit) != 0) continue;
            var orb = Orbs[i];
            if (MathF.Abs(orb.Position.X - to.X) > 4f) continue;
            var reach = Parameters.PointRadius + orb.Radius - orbMargin;
            if (reach <= 0f || Geometry.SegmentPointDistanceSquared(from, to, orb.Position) > reach * reach) continue;
            s.TakenOrbs |= bit;
            s.OrbCount++;
        }
    }

    private int CellOf(float x) => Math.Clamp((int)((x - cellOrigin) / CELL), 0, cellCount - 1);
}
