/*
 * Renders a level model and one played run as SVG text. Draw appends elements in painting order,
 * because SVG lets later elements cover earlier ones: background, guide lines, modifier bands,
 * obstacles, orbs, then the path. World coordinates are scaled by SCALE, heights also pass through
 * Y to flip the axis, and numbers are formatted through Inv. The run also decides at which frame
 * each obstacle's offset is read, so it must hold at least one state when the model has obstacles.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wyth.LevelTools.Model;

namespace Wyth.LevelTools.Design;

/// <summary>
/// A level drawn as a long SVG strip with a run through it: every block where it stands when the
/// run passes it (so moving pieces show the gap the run used), the orbs, and the run's path.
/// </summary>
public static class SvgPreview
{
    private const float SCALE = 10f;
    private const float HALF_HEIGHT = 14f;

    public static string Draw(LevelModel model, IReadOnlyList<PointState> run)
    {
        // The 20 extra units leave 10 on each side, since the view box starts at -100: a limit of
        // 300 gives a width of 3200, showing x from -10 to 310.
        var width = (model.Limit + 20f) * SCALE;
        var height = HALF_HEIGHT * 2f * SCALE;
        var svg = new StringBuilder();
        svg.Append(Inv($"<svg xmlns='http://www.w3.org/2000/svg' width='{width:0}' height='{height:0}' viewBox='-100 0 {width:0} {height:0}'>\n"));
        svg.Append(Inv($"<rect x='-100' y='0' width='{width:0}' height='{height:0}' fill='#0b1020'/>\n"));
        svg.Append(Inv($"<line x1='0' y1='{Y(6f)}' x2='{model.Limit * SCALE}' y2='{Y(6f)}' stroke='#223' /><line x1='0' y1='{Y(-6f)}' x2='{model.Limit * SCALE}' y2='{Y(-6f)}' stroke='#223' />\n"));
        svg.Append(Inv($"<line x1='{model.Limit * SCALE}' y1='0' x2='{model.Limit * SCALE}' y2='{height}' stroke='#fff' stroke-width='3'/>\n"));
        for (var x = 0; x < model.Limit; x += 50)
            svg.Append(Inv($"<text x='{x * SCALE}' y='16' fill='#667' font-size='14'>{x}</text>\n"));
        foreach (var m in model.Modifiers)
            svg.Append(Inv($"<rect x='{m.Start * SCALE}' y='0' width='{m.ValidFor * SCALE}' height='{height}' fill='#3a2' fill-opacity='0.12'/><text x='{m.Start * SCALE}' y='{height - 6}' fill='#7c6' font-size='14'>{m.Role} {m.Function?.id}</text>\n"));
        foreach (var o in model.Obstacles)
        {
            var frame = FrameAt(run, (o.MinX + o.MaxX) / 2f);
            var s = run[frame];
            // A dodge block's offset counts from the frame this run triggered it; other kinds
            // follow the running frame alone.
            var offset = o.Kind == ObstacleKind.Dodge ? o.DodgeOffset(s.Frame - s.DodgeTriggers[o.DodgeIndex]) : o.OffsetAt(s.Frame);
            var colour = o.Kind switch { ObstacleKind.Filter => "#c6f", ObstacleKind.Dodge => "#fc4", _ => o.Offsets is null ? "#4cf" : "#f84" };
            var points = string.Join(' ', o.Outline.Select(p => Inv($"{(o.Origin.X + offset.X + p.X) * SCALE:0.#},{Y(o.Origin.Y + offset.Y + p.Y):0.#}")));
            var opacity = o.Kind == ObstacleKind.Filter ? 0.35f : 0.8f;
            svg.Append(Inv($"<polygon points='{points}' fill='{colour}' opacity='{opacity}'/>\n"));
            if (o.Kind == ObstacleKind.Filter)
                svg.Append(Inv($"<text x='{o.Origin.X * SCALE - 20}' y='30' fill='#c6f' font-size='13'>{o.OpenMin:0.00}-{o.OpenMax:0.00}</text>\n"));
        }
        foreach (var orb in model.Orbs)
            svg.Append(Inv($"<circle cx='{orb.Position.X * SCALE}' cy='{Y(orb.Position.Y)}' r='{orb.Radius * SCALE}' fill='#f55'/>\n"));
        // Every second state is enough for the line and halves the point list.
        var path = string.Join(' ', run.Where((_, i) => i % 2 == 0).Select(s => Inv($"{s.X * SCALE:0.#},{Y(s.Y):0.#}")));
        svg.Append(Inv($"<polyline points='{path}' fill='none' stroke='#fff' stroke-width='2'/>\n"));
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    private static int FrameAt(IReadOnlyList<PointState> run, float x)
    {
        for (var i = 0; i < run.Count; i++)
            if (run[i].X >= x) return i;
        return run.Count - 1;
    }

    /// <summary>
    /// SVG's y grows downwards: world 6 lands at 80 and world -6 at 200.
    /// </summary>
    private static float Y(float y) => (HALF_HEIGHT - y) * SCALE;

    /// <summary>
    /// A culture with decimal commas would corrupt the point lists, where a comma separates x from
    /// y.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
