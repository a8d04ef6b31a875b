using System.Numerics;
using Wyth.LevelTools.Model;
using Wyth.LevelTools.Search;

namespace Wyth.LevelTools.Design;

/// <summary>
/// The run a level is drafted around: a schedule of frequencies played on the model with no
/// blocks, kept frame by frame so that blocks can be set off it and orbs on it.
/// </summary>
public sealed class ReferencePath
{
    private readonly PointState[] frames;

    public ReferencePath(LevelModel model, float[] touch)
    {
        var list = new List<PointState>(touch.Length);
        var s = model.Start(touch[0]);
        list.Add(s);
        for (var i = 1; i < touch.Length && !s.Finished; i++)
        {
            model.Step(ref s, touch[i], 0f, 0f);
            if (!s.Finished) list.Add(s);
        }
        frames = [.. list];
    }

    public int Count => frames.Length;

    /// <summary>The first frame at or after x (the last frame when the path never gets there).</summary>
    public int FrameAt(float x)
    {
        int lo = 0, hi = frames.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (frames[mid].X < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public Vector2 PointAt(float x)
    {
        var f = FrameAt(x);
        return new Vector2(frames[f].X, frames[f].Y);
    }

    /// <summary>Frequency range over [x0, x1].</summary>
    public (float Min, float Max) FrequencyRange(float x0, float x1)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var f = Math.Max(0, FrameAt(x0) - 1); f < frames.Length && frames[f].X <= x1; f++)
        {
            min = MathF.Min(min, frames[f].Frequency);
            max = MathF.Max(max, frames[f].Frequency);
        }
        return (min, max);
    }

    /// <summary>
    /// Whether the path stays <paramref name="clearance"/> beyond the point's own radius from the
    /// obstacle on every frame near it, by the model's own contact test.
    /// </summary>
    public bool Clear(LevelModel model, ModelObstacle obstacle, float clearance)
    {
        obstacle.ComputeBounds();
        var radius = model.Parameters.PointRadius + clearance;
        var first = Math.Max(1, FrameAt(obstacle.MinX - radius - 1f));
        for (var f = first; f < frames.Length && frames[f - 1].X <= obstacle.MaxX + radius + 1f; f++)
        {
            ref readonly var s = ref frames[f];
            var offset = obstacle.Kind switch
            {
                ObstacleKind.Dodge => obstacle.DodgeOffset(s.Frame - TriggerFrame(obstacle)),
                _ => obstacle.OffsetAt(s.Frame),
            };
            if (obstacle.Kind == ObstacleKind.Filter)
            {
                var open = model.Parameters.NormalizedFrequency(s.Frequency);
                if (open >= obstacle.OpenMin && open < obstacle.OpenMax) continue;
            }
            var from = new Vector2(frames[f - 1].X, frames[f - 1].Y);
            var to = new Vector2(s.X, s.Y);
            if (Geometry.SegmentTouchesPolygon(from, to, obstacle.Outline, obstacle.Origin + offset, radius)) return false;
        }
        return true;
    }

    private int TriggerFrame(ModelObstacle dodge) => frames[FrameAt(dodge.DodgeTriggerX)].Frame;

    /// <summary>The touch positions of a schedule: frequency and duration (seconds) per stretch.</summary>
    public static float[] TouchOf(LevelModel model, IReadOnlyList<(float Frequency, float Seconds)> schedule, float anchorX, int rampFrames)
    {
        var anchor = TouchPath.ToHundredths(anchorX);
        var touch = new List<float> { TouchPath.Value(anchor) };
        var from = anchor;
        foreach (var (frequency, seconds) in schedule)
        {
            var to = TouchPath.ToHundredths(model.TouchFor(frequency, TouchPath.Value(anchor)));
            var count = Math.Max(1, (int)MathF.Round(seconds * 60f));
            for (var f = 1; f <= count; f++) touch.Add(TouchPath.Value(TouchPath.At(from, to, f, rampFrames)));
            from = to;
        }
        return [.. touch];
    }
}
